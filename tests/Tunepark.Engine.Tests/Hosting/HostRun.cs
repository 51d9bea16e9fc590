/*
 * Runs a headless game to its end with in-memory writers and returns its exit code and output;
 * Script writes the script into the profile first and hands over to Options.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Tests.Hosting;

/// <summary>What a headless run printed and returned.</summary>
internal sealed record HostRun(int ExitCode, string Out, string Error)
{
    /// <summary>Runs <paramref name="script"/> headless in <paramref name="profile"/> over <paramref name="scenes"/>.</summary>
    public static HostRun Script(TempProfile profile, string script, BuildList scenes, int? frames = null, Action<World>? configure = null) =>
        Options(new HostOptions { ProfileFolder = profile.Folder, ScriptPath = profile.Script(script), Frames = frames }, scenes, configure);

    public static HostRun Options(HostOptions options, BuildList scenes, Action<World>? configure = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The log is kept off the console, so its lines do not mix with the error text that tests
        // compare whole.
        var code = HeadlessHost.Run(options, () => scenes, configure, new HostOutput(stdout, stderr, LogToConsole: false));
        // The line break at the end of the error is dropped, so tests can compare with the bare
        // message; the output stays as printed.
        return new HostRun(code, stdout.ToString(), stderr.ToString().TrimEnd());
    }

    /// <summary>The JSON lines of the output.</summary>
    public IEnumerable<string> JsonLines => Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(l => l.StartsWith('{'));
}
