using System.Diagnostics;
using Tunepark.Game.Tests.EndToEnd;

namespace Tunepark.Game.Tests.Settings;

/// <summary>
/// The real game in a window (under Xvfb when there is no display), on a profile folder of the
/// test's own, so its screenshots can be read. $TUNEPARK_GAME_DLL points it at another build of
/// the program.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    public string Profile { get; } = Path.Combine(Path.GetTempPath(), "tunepark-window-" + Guid.NewGuid().ToString("N"));

    public WindowedGame() => Directory.CreateDirectory(Profile);

    public string Screenshot(string name) => Path.Combine(Profile, "screenshots", name);

    public (int ExitCode, string Output) RunScript(string name, IEnumerable<string> lines)
    {
        var script = Path.Combine(Profile, name);
        File.WriteAllLines(script, lines);
        var program = Environment.GetEnvironmentVariable("TUNEPARK_GAME_DLL") is { Length: > 0 } other ? other : GameProcess.Program;
        string[] game = ["dotnet", program, "--script", script, "--profile", Profile, "--window", "1280x720"];
        string[] command = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", .. game]
            : game;
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(GameProcess.Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish {name} within {GameProcess.Timeout.TotalSeconds} s.");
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
