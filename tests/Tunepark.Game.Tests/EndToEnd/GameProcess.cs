using Tunepark.Engine.Core;
using System.Diagnostics;

namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>The real game, run headless as a child process on a profile folder of the test's own.</summary>
internal sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public string Profile { get; } = Path.Combine(Path.GetTempPath(), "tunepark-e2e-" + Guid.NewGuid().ToString("N"));

    public GameProcess() => Directory.CreateDirectory(Profile);

    /// <summary>The game program, built with this test project (same configuration).</summary>
    public static string Program
    {
        get
        {
            // Tests run from tests/Tunepark.Game.Tests/bin/<Configuration>/<framework>/.
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!.Name;
            var root = framework.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            var path = Path.Combine(root, "src", "Tunepark.Desktop", "bin", configuration, framework.Name, "Tunepark.Desktop.dll");
            return File.Exists(path)
                ? path
                : throw new FileNotFoundException($"{path} is missing: build src/Tunepark.Desktop -c {configuration} (building this test project does).", path);
        }
    }

    /// <summary>Runs a script (one command a line) and returns the exit code and everything printed.</summary>
    public (int ExitCode, string Output) RunScript(string name, IEnumerable<string> lines)
    {
        var script = Path.Combine(Profile, name);
        File.WriteAllLines(script, lines);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Program, "--headless", "--script", script, "--profile", Profile }) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish {name} within {Timeout.TotalSeconds} s.");
        }
        return (process.ExitCode, $"--- stdout ---\n{stdout.Result}\n--- stderr ---\n{stderr.Result}");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Profile, recursive: true);
        }
        catch (IOException)
        {
            // The system clears its temporary folder later.
        }
    }
}
