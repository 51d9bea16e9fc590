using System.Diagnostics;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>
/// Runs a built program (the game, or the test program with its known scenes) as a child process:
/// raylib keeps one window per process in global state, so every window test gets its own.
/// </summary>
internal static class ChildProgram
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>The whole demo tour runs in real time on a software renderer, several minutes on a busy machine.</summary>
    public static readonly TimeSpan TourTimeout = TimeSpan.FromMinutes(8);

    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>The test program with the scenes of <c>TestScenes</c>, built in Release with this project.</summary>
    public static string TestApp => Built("tests/Tunepark.Desktop.TestApp", "Tunepark.Desktop.TestApp.dll");

    /// <summary>The game itself.</summary>
    public static string Game => Built("src/Tunepark.Desktop", "Tunepark.Desktop.dll");

    public static ChildResult Run(string program, string? display, IEnumerable<string> args, IDictionary<string, string>? environment = null, TimeSpan? timeout = null,
        string? workingFolder = null)
    {
        var limit = timeout ?? Timeout;
        var start = StartInfo(program, display, args, environment);
        if (workingFolder is not null) start.WorkingDirectory = workingFolder;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', args)} did not end within {limit.TotalSeconds} s.");
        }
        return new ChildResult(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts a program that runs until it is told to stop (the room server).</summary>
    public static RunningChild Start(string program, string? display, IEnumerable<string> args) =>
        new(Process.Start(StartInfo(program, display, args, null)) ?? throw new InvalidOperationException("dotnet did not start."));

    private static ProcessStartInfo StartInfo(string program, string? display, IEnumerable<string> args, IDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        return start;
    }

    private static string Built(string projectFolder, string dll)
    {
        var path = Path.Combine(RepositoryRoot, projectFolder, "bin", "Release", "net10.0", dll);
        if (!File.Exists(path))
            throw new FileNotFoundException($"{path} is missing: build it with dotnet build {projectFolder} -c Release (the test project does).", path);
        return path;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tunepark.sln"))) return dir.FullName;
        throw new InvalidOperationException($"No Tunepark.sln above {AppContext.BaseDirectory}; run the tests from the repository.");
    }
}
