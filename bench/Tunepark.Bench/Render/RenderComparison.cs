using System.Diagnostics;
using System.Globalization;
using Tunepark.Game.Platform.Ads.House;

namespace Tunepark.Bench.Render;

/// <summary>
/// The game's scenes against the bare program with the same triangle count, on one virtual
/// screen, runs alternated (which goes first swaps every round) so the machine's load falls on
/// both alike. Prints each run, then per scene the medians and the median of the rounds' ratios,
/// for the steady frame and for the first frame. --cold runs without Mesa's shader cache, which
/// is where the loading screen's time is read. --baseline DLL runs a second build of the game
/// (the one before a change) in the same rounds, so before and after are measured side by side.
/// Run: ./run --version, then dotnet run -c Release --project bench/Tunepark.Bench -- render
///      [--scenes MainMenu,Garage,Day_Car,City_Drive] [--rounds 5] [--frames 300] [--cold] [--game DLL] [--baseline DLL]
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
        var games = new List<(string Label, string Dll)> { ("game", game) };
        if (Option(args, "--baseline") is { } baseline) games.Add(("baseline", baseline));
        foreach (var (label, dll) in games)
            if (!File.Exists(dll)) throw new InvalidOperationException($"No {label} at {dll}: build the game with ./run --version, or name it with --game / --baseline.");
        var self = typeof(RenderComparison).Assembly.Location;
        var profiles = Path.Combine(Path.GetTempPath(), "tunepark-render-" + Guid.NewGuid().ToString("N"));

        using var screen = new VirtualScreen();
        Console.WriteLine($"display {screen.Display}, {rounds} rounds of {frames} frames, shader cache {(cold ? "off (cold)" : "on (warm)")}, load average {LoadAverage()}");
        var results = new List<(string Scene, string Label, List<FrameFigures> Game, List<FrameFigures> Bare)>();
        try
        {
            foreach (var scene in scenes)
            {
                var runs = games.Select(_ => new List<FrameFigures>()).ToArray();
                var bare = new List<FrameFigures>();
                string Frames() => frames.ToString(CultureInfo.InvariantCulture);
                for (var round = 0; round < rounds; round++)
                {
                    // Each game and the bare program in turn, the order turning by one each round; the
                    // first game goes first in the first round, as its triangle count sizes the bare program.
                    var count = games.Count + 1;
                    for (var k = 0; k < count; k++)
                    {
                        var i = (round + k) % count;
                        if (i == games.Count)
                        {
                            var triangles = runs[0][0].Triangles.ToString(CultureInfo.InvariantCulture);
                            bare.Add(Measure($"bare {triangles} triangles round {round + 1}", [self, "render-bare", "--triangles", triangles, "--frames", Frames()], screen.Display, cold));
                            continue;
                        }
                        var (label, dll) = games[i];
                        var profile = Path.Combine(profiles, label, scene);
                        // Answered as a player does once: a fresh profile's garage would otherwise measure the first-run ads question on top.
                        new HouseConsentStore(profile).Write(HouseConsent.Granted);
                        runs[i].Add(Measure($"{label} {scene} round {round + 1}", [dll, "--profile", profile, "--scene", scene, "--frames", Frames(), "--offline", "--verbose"], screen.Display, cold));
                    }
                    var line = string.Join(" | ", games.Select((g, i) => string.Create(CultureInfo.InvariantCulture,
                        $"{g.Label} {runs[i][^1].FrameMs:0.00} ms, first {runs[i][^1].FirstFrameMs:0} ms{Loading(runs[i][^1])}")));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {scene,-11} round {round + 1}: {line} | bare {bare[^1].FrameMs:0.00} ms, first {bare[^1].FirstFrameMs:0} ms"));
                }
                for (var i = 0; i < games.Count; i++) results.Add((scene, games[i].Label, runs[i], bare));
            }
        }
        finally
        {
            if (Directory.Exists(profiles)) Directory.Delete(profiles, recursive: true);
        }

        Console.WriteLine();
        // Other work on the machine moves the start-up figures most; the load says how much there was.
        Console.WriteLine($"load average at the end {LoadAverage()}");
        Console.WriteLine("| scene | build | draws | triangles | frame | fps | bare frame | ratio | first frame | bare first | ratio | loading screen |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (scene, label, ours, bare) in results)
        {
            var frame = Median(ours.Select(f => f.FrameMs));
            var first = Median(ours.Select(f => f.FirstFrameMs));
            var loading = ours.All(f => f.LoadingScreenMs is not null) ? Median(ours.Select(f => f.LoadingScreenMs!.Value)).ToString("0' ms'", CultureInfo.InvariantCulture) : "none";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {scene} | {label} | {ours[0].DrawCalls} | {ours[0].Triangles} | {frame:0.00} ms | {1000 / frame:0} | {Median(bare.Select(f => f.FrameMs)):0.00} ms | {Median(ours.Zip(bare, (o, b) => o.FrameMs / b.FrameMs)):0.00} | {first:0} ms | {Median(bare.Select(f => f.FirstFrameMs)):0} ms | {Median(ours.Zip(bare, (o, b) => o.FirstFrameMs / b.FirstFrameMs)):0.00} | {loading} |"));
        }
        return 0;
    }

    /// <summary>The 1, 5 and 15 minute load averages, or "unknown" off Linux.</summary>
    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(" / ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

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
