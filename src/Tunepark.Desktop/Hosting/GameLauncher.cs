using Tunepark.Desktop.CommandLine;
using Tunepark.Desktop.Tour;
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Scenes;

namespace Tunepark.Desktop.Hosting;

/// <summary>
/// Turns the command line into a run: the dedicated room server, the headless loop, the demo
/// tour or the window. Test programs call it with their own build list.
/// </summary>
public static class GameLauncher
{
    /// <summary>Where the room service reads a server address from, when --server gives one.</summary>
    public const string ServerVariable = "TUNEPARK_SERVER";

    /// <param name="buildList">Makes the scenes (the game's, or a test program's).</param>
    /// <param name="configure">Registers the game's services in each new world.</param>
    public static int Run(string[] args, Func<BuildList> buildList, Action<World>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(buildList);
        return new GameCommandLine(o => Launch(o, buildList, configure)).Invoke(args);
    }

    internal static int Launch(LaunchOptions options, Func<BuildList> buildList, Action<World>? configure)
    {
        // The room service reads --server and $TUNEPARK_SERVER the same way: the switch wins.
        if (options.Server is { } server) Environment.SetEnvironmentVariable(ServerVariable, server);
        if (options.ServerOnly) return DedicatedServer.Run(options);

        var host = new HostOptions
        {
            ProfileFolder = options.Profile,
            Frames = options.Frames,
            ScriptPath = options.Script,
            DeveloperMode = options.Developer,
            StartScene = options.Scene,
            Headless = options.Headless,
        };
        if (options.Headless) return HeadlessHost.Run(host, buildList, configure);
        if (options.DemoTour) return DemoTour.Run(options, host, buildList, configure);
        return WindowHost.Run(options, host, buildList, configure).ExitCode;
    }
}
