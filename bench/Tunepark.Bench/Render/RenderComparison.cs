using System.Diagnostics;
using System.Globalization;

namespace Tunepark.Bench.Render;

/// <summary>
/// The game's scenes against the bare program with the same triangle count, on one virtual
/// screen, runs alternated (which goes first swaps every round) so the machine's load falls on
/// both alike. Prints each run, then per scene the medians and the median of the rounds' ratios,
/// for the steady frame and for the first frame. --cold runs without Mesa's shader cache, which
/// is where the loading screen's time is read.
/// Run: ./run --version, then dotnet run -c Release --project bench/Tunepark.Bench -- render
///      [--scenes MainMenu,Garage,Day_Car,City_Drive] [--rounds 5] [--frames 300] [--cold] [--game DLL]
/// </summary>
internal static class RenderComparison
{
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);

    public static int Run(string[] args)
    {
        var scenes = (Option(args, "--scenes") ?? "MainMenu,Garage,Day_Car,City_Drive").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var rounds = BareBoxes.IntOption(args, "--rounds", 5);
        var frames = BareBoxes.IntOption(args, "--frames", 300);
        var cold = args.Contains("--cold");
        var game = Option(args, "--game") ?? Path.Combine(RepositoryRoot(), "artifacts", "run", "Tunepark.Desktop.dll");
        if (!File.Exists(game)) throw new InvalidOperationException($"No game at {game}: build it with ./run --version, or name it with --game.");
        var self = typeof(RenderComparison).Assembly.Location;
        var profiles = Path.Combine(Path.GetTempPath(), "tunepark-render-" + Guid.NewGuid().ToString("N"));

        using var screen = new VirtualScreen();
        Console.WriteLine($"display {screen.Display}, {rounds} rounds of {frames} frames, shader cache {(cold ? "off (cold)" : "on (warm)")}");
        var results = new List<(string Scene, List<FrameFigures> Game, List<FrameFigures> Bare)>();
        try
        {
            foreach (var scene in scenes)
            {
                var ours = new List<FrameFigures>();
                var bare = new List<FrameFigures>();
                var profile = Path.Combine(profiles, scene);
                string[] GameArgs() => [game, "--profile", profile, "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--offline"];
                string[] BareArgs(int triangles) => [self, "render-bare", "--triangles", triangles.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture)];
                for (var round = 0; round < rounds; round++)
                {
                    // The first game run names the triangle count and warms the profile; after that the order swaps each round.
                    var gameFirst = round % 2 == 0;
                    if (gameFirst) ours.Add(Measure($"{scene} round {round + 1}", GameArgs(), screen.Display, cold));
                    bare.Add(Measure($"bare {ours[0].Triangles} triangles round {round + 1}", BareArgs(ours[0].Triangles), screen.Display, cold));
                    if (!gameFirst) ours.Add(Measure($"{scene} round {round + 1}", GameArgs(), screen.Display, cold));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {scene,-11} round {round + 1}: game {ours[^1].FrameMs:0.00} ms, first {ours[^1].FirstFrameMs:0} ms{Loading(ours[^1])} | bare {bare[^1].FrameMs:0.00} ms, first {bare[^1].FirstFrameMs:0} ms"));
                }
                results.Add((scene, ours, bare));
            }
        }
        finally
        {
            if (Directory.Exists(profiles)) Directory.Delete(profiles, recursive: true);
        }

        Console.WriteLine();
        Console.WriteLine("| scene | draws | triangles | frame | fps | bare frame | ratio | first frame | bare first | ratio | loading screen |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (scene, ours, bare) in results)
        {
            var frame = Median(ours.Select(f => f.FrameMs));
            var first = Median(ours.Select(f => f.FirstFrameMs));
            var loading = ours.All(f => f.LoadingScreenMs is not null) ? Median(ours.Select(f => f.LoadingScreenMs!.Value)).ToString("0' ms'", CultureInfo.InvariantCulture) : "none";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {scene} | {ours[0].DrawCalls} | {ours[0].Triangles} | {frame:0.00} ms | {1000 / frame:0} | {Median(bare.Select(f => f.FrameMs)):0.00} ms | {Median(ours.Zip(bare, (o, b) => o.FrameMs / b.FrameMs)):0.00} | {first:0} ms | {Median(bare.Select(f => f.FirstFrameMs)):0} ms | {Median(ours.Zip(bare, (o, b) => o.FirstFrameMs / b.FirstFrameMs)):0.00} | {loading} |"));
        }
        return 0;
    }

    private static string Loading(FrameFigures f) => f.LoadingScreenMs is { } ms ? string.Create(CultureInfo.InvariantCulture, $" (loading screen {ms:0} ms)") : "";

    private static FrameFigures Measure(string what, string[] args, string display, bool cold)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        if (cold) start.Environment["MESA_SHADER_CACHE_DISABLE"] = "true";
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{what}: dotnet did not start.");
        var lines = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} ran past {RunLimit.TotalMinutes} minutes; run it by hand to see why.");
        }
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{what} exited with {process.ExitCode}; run it by hand to see why.");
        lock (lines) return FrameFigures.Parse(lines, what);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) throw new ArgumentException("A median needs at least one value.", nameof(values));
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0) return null;
        return i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{name} needs a value after it.");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tunepark.sln"))) return dir.FullName;
        throw new InvalidOperationException("Run the benchmark from the repository's build, or name the game with --game.");
    }
}
