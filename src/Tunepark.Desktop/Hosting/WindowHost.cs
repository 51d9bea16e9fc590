using Raylib_cs;
using Tunepark.Desktop.Audio;
using Tunepark.Desktop.CommandLine;
using Tunepark.Desktop.Platform;
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Settings;
using Tunepark.Engine.Scenes;

namespace Tunepark.Desktop.Hosting;

/// <summary>
/// The game in a window: the shared session core stepped with real frame times, drawn by the
/// renderer and the UI painter, with F11 (full screen) and F12 (screenshot into the profile).
/// </summary>
internal static class WindowHost
{
    /// <summary>The loading screen is drawn again this often while it waits, so the window keeps answering.</summary>
    private static readonly TimeSpan LoadingRedraw = TimeSpan.FromMilliseconds(100);

    public static WindowRunResult Run(LaunchOptions launch, HostOptions options, Func<BuildList> buildList, Action<World>? configure)
    {
        // raylib's own start-up chatter stays out of the game's output; warnings still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The profile, the world and the sound device open on a worker while this thread opens the
        // window (which must be this thread's), and the worker goes on to build the start scene
        // while this thread compiles the renderer's programs: the long waits before the first
        // frame overlap. The world is this thread's once the scene is built; its first frame is here.
        var opening = Task.Run(() => Open(options, buildList, configure));
        var building = opening.ContinueWith(static t => t.Result.Session.World.Scenes.LoadPendingNow(),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        GameWindow window;
        try
        {
            // Then the loading screen is up while the scene and the renderer's programs are made.
            window = new GameWindow(launch.Window ?? WindowSize.Default, launch.FullScreen);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            try
            {
                // Still opening or building, perhaps: closed before the process ends, so the profile is freed.
                using var opened = opening.GetAwaiter().GetResult();
                Finished(building);
            }
            catch (Exception failed) when (failed is ScriptException or HostStartException)
            {
                // The missing window is what the player must fix first; it is what was said.
            }
            return new WindowRunResult(1, null, []);
        }
        using (window)
        {
            var loading = new LoadingScreen(new LoadingProgress(DesktopFrameDrawer.LoadingSteps, "Opening the profile"));
            loading.Draw();
            OpenedSession opened;
            try
            {
                opened = opening.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is ScriptException or HostStartException)
            {
                Console.Error.WriteLine(e.Message);
                return new WindowRunResult((e as HostStartException)?.ExitCode ?? 1, null, []);
            }
            using (opened)
            {
                try
                {
                    return Play(window, loading, opened.Session, opened.Screenshots, launch, building);
                }
                finally
                {
                    // The session is not closed under the worker, whatever went wrong here.
                    Finished(building);
                }
            }
        }
    }

    /// <summary>
    /// The window's first size and state: --window or --fullscreen for this run, else the stored
    /// options, else 1280x720 in a window. A stored size is kept within what --window takes.
    /// </summary>
    internal static (WindowSize Size, bool FullScreen) StartMode(LaunchOptions launch, IPrefs prefs)
    {
        if (launch.Window is { } asked) return (asked, false);
        var size = DisplayOptions.StoredSize(prefs) is { } stored && stored.Width <= WindowSize.MaxSide && stored.Height <= WindowSize.MaxSide
            ? new WindowSize(stored.Width, stored.Height)
            : WindowSize.Default;
        return (size, launch.FullScreen || DisplayOptions.StoredFullScreen(prefs));
    }

    private static OpenedSession Open(HostOptions options, Func<BuildList> buildList, Action<World>? configure)
    {
        // The sound device needs no world: it opens beside the profile and the world.
        var device = Task.Run(AudioOutput.OpenDevice);
        ScreenshotQueue? screenshots = null;
        AudioOutput? audio = null;
        try
        {
            var session = GameSession.Open(options with { Headless = false }, buildList, world =>
            {
                configure?.Invoke(world);
                screenshots = new ScreenshotQueue(world.Log);
                world.Services.Register<IScreenshotService>(screenshots);
                audio = AudioOutput.Open(world, device.GetAwaiter().GetResult());
                PlatformServices.Register(world, audio);
            });
            return new OpenedSession(session, screenshots!, audio);
        }
        catch when (audio is null)
        {
            // No world took the device over: it is closed here, once it is open.
            if (device.GetAwaiter().GetResult()) AudioOutput.CloseDevice();
            throw;
        }
    }

    private static WindowRunResult Play(GameWindow window, LoadingScreen loading, GameSession session, ScreenshotQueue queue, LaunchOptions launch, Task building)
    {
        var world = session.World;
        world.Log.Debug(loading.FirstDrawnLine);
        var timings = new FrameTimings();
        // Made and compiled while the worker builds the scene; it touches nothing of the world but the log.
        using var drawer = new DesktopFrameDrawer(world, queue, timings);
        drawer.Prepare(loading);
        loading.Advance("Building the scene");
        while (!building.Wait(LoadingRedraw)) loading.Draw();
        building.GetAwaiter().GetResult();
        loading.Advance("Starting");
        world.Log.Info($"Loading screen showed {loading.Progress.Done} of {loading.Progress.Steps} steps in {loading.Frames} frames.");
        // The window opened before the profile was read: the stored size and full screen take
        // over before the scene's first frame.
        var (size, fullScreen) = StartMode(launch, world.Prefs);
        if (size != (launch.Window ?? WindowSize.Default) || fullScreen != launch.FullScreen)
            world.Screen.Request(new DisplayMode(size.Width, size.Height, fullScreen));
        world.Drawer = drawer;
        var shotFolder = Path.Combine(session.ProfileFolder, "screenshots");
        window.ScreenshotKeyPressed += () => queue.Request(ScreenCapture.TimestampedPath(shotFolder, DateTime.Now), announce: true);

        window.Run(world, dt =>
        {
            timings.FrameStarted();
            DroppedFiles.Deliver(world);
            session.Frame(dt);
            timings.FrameFinished();
            return !session.IsOver;
        });
        if (timings.Summary() is { Length: > 0 } summary) world.Log.Debug(summary);
        var exitCode = Finish(session);
        if (launch.Screenshot is { } last)
        {
            // The world does not step again: this draws the last frame's state once more.
            var request = queue.Request(last, announce: true);
            drawer.Draw(world);
            if (request.Error is not null) exitCode = 1;
        }
        world.Drawer = null;
        return new WindowRunResult(exitCode, session.ProfileFolder, queue.Saved.ToArray());
    }

    /// <summary>Waits for the worker to be done with the world, without raising what it failed with.</summary>
    private static void Finished(Task building) => ((IAsyncResult)building).AsyncWaitHandle.WaitOne();

    /// <summary>The exit code; a window closed in the middle of a script fails that script.</summary>
    private static int Finish(GameSession session)
    {
        if (session.IsOver) return session.ExitCode;
        if (session.Script is { IsOver: false } script)
        {
            script.Stop("the window was closed before the script ended");
            Console.Error.WriteLine(script.Failure?.Message);
            return 1;
        }
        session.World.Log.Info($"The window was closed after {session.FramesRun} frames.");
        return 0;
    }
}
