using Tunepark.Desktop.CommandLine;
using Tunepark.Desktop.Tour;
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Scenes;
using Tunepark.Game.Platform.Network;

namespace Tunepark.Desktop.Hosting;

/// <summary>
/// Turns the command line into a run: the dedicated room server, the headless loop, the demo
/// tour or the window. Test programs call it with their own build list.
/// </summary>
public static class GameLauncher
{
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
        if (options.ServerOnly) return DedicatedServer.Run(options);
        var withNetwork = WithMultiplayer(options, configure);

        var host = new HostOptions
        {
            ProfileFolder = options.Profile,
            Frames = options.Frames,
            ScriptPath = options.Script,
            DeveloperMode = options.Developer,
            StartScene = options.Scene,
            Headless = options.Headless,
            Realtime = options.Realtime,
            ConsoleLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info,
        };
        if (options.Headless) return HeadlessHost.Run(host, buildList, withNetwork);
        if (options.DemoTour) return DemoTour.Run(options, host, buildList, withNetwork);
        return WindowHost.Run(options, host, buildList, withNetwork).ExitCode;
    }

    /// <summary>
    /// The real multiplayer client, unless --offline: it reaches the server of --server, else of
    /// $TUNEPARK_SERVER, else one it finds on this machine, else one it hosts.
    /// </summary>
    private static Action<World> WithMultiplayer(LaunchOptions options, Action<World>? configure) => world =>
    {
        configure?.Invoke(world);
        if (options.Offline || world.Services.Has<IMultiplayerClient>()) return;
        var settings = RoomServiceSettings.From(options.Server, Environment.GetEnvironmentVariable);
        world.Services.Register<IMultiplayerClient>(new RoomServiceClient(settings, world.Log.Info));
    };
}
