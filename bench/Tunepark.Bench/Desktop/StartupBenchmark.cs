/*
 * Times one launch of the built program per iteration. Setup builds it, picks a profile folder and
 * settles on a display; each measured run then starts a process and returns as soon as the
 * first-frame line arrives on its output. The process is left in a field so that the iteration
 * cleanup, outside the timing, can wait for it to end before the next launch. The global cleanup
 * stops the display server and deletes the profile.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Tunepark.Bench.Desktop;

/// <summary>
/// Start-up of the desktop program: from starting the process to its first drawn frame (the line
/// the window host logs once it has drawn), under the display in DISPLAY or an Xvfb of its own.
/// The program is built in Release first; a warm build, as ./run leaves it.
/// Run: dotnet run -c Release --project bench/Tunepark.Bench -- --filter '*Startup*'
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class StartupBenchmark
{
    private const string FirstFrameLine = "First frame drawn";

    private string _program = "";
    private string _profile = "";
    private Process? _xvfb;
    private Process? _game;
    private string _display = "";

    [GlobalSetup]
    public void Setup()
    {
        var root = RepositoryRoot();
        var output = Path.Combine(root, "artifacts", "bench-desktop");
        Exec("dotnet", $"build \"{Path.Combine(root, "src", "Tunepark.Desktop", "Tunepark.Desktop.csproj")}\" -c Release -o \"{output}\" -nologo -v quiet");
        _program = Path.Combine(output, "Tunepark.Desktop.dll");
        // The name is unique to this run, but all its launches share the folder, so later ones
        // find whatever earlier ones stored there.
        _profile = Path.Combine(Path.GetTempPath(), "tunepark-bench-" + Guid.NewGuid().ToString("N"));
        _display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        // With a display given, _xvfb stays null and Cleanup has no server to stop.
        if (_display.Length > 0) return;
        _xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException("Xvfb did not start; run scripts/setup.");
        // Drains the error pipe; left unread it could fill up and block the server.
        _xvfb.BeginErrorReadLine();
        // With -displayfd 1 the server picks a free display and writes its number to standard
        // output once ready, so this read also waits for start-up: "99" becomes ":99".
        _display = ":" + _xvfb.StandardOutput.ReadLine()?.Trim();
    }

    /// <summary>Process start to the first frame on the screen.</summary>
    [Benchmark]
    public void StartToFirstFrame()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { _program, "--profile", _profile, "--frames", "1" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display;
        _game = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        _game.BeginErrorReadLine();
        // Returning at the matching line ends the timing there; a null line means the output
        // closed without it.
        for (var line = _game.StandardOutput.ReadLine(); line is not null; line = _game.StandardOutput.ReadLine())
            if (line.Contains(FirstFrameLine, StringComparison.Ordinal)) return;
        throw new InvalidOperationException($"The program ended without drawing a frame (exit {_game.ExitCode}).");
    }

    [IterationCleanup]
    public void WaitForExit()
    {
        // Reads the rest of the output first, since a process blocked on a full pipe would never
        // exit.
        _game?.StandardOutput.ReadToEnd();
        _game?.WaitForExit();
        _game?.Dispose();
        _game = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_xvfb is { HasExited: false }) _xvfb.Kill();
        _xvfb?.Dispose();
        if (Directory.Exists(_profile)) Directory.Delete(_profile, recursive: true);
    }

    private static void Exec(string file, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args)) ?? throw new InvalidOperationException($"{file} did not start.");
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {args} failed with exit code {p.ExitCode}.");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the working directory to the folder holding the solution file, then tries
        // again from the program's own folder.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tunepark.sln"))) return dir.FullName;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tunepark.sln"))) return dir.FullName;
        throw new InvalidOperationException("Run the benchmark from inside the repository.");
    }
}
