using Raylib_cs;
using Tunepark.Desktop.CommandLine;
using Tunepark.Desktop.Input;
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Input;
using Tunepark.Game.Settings;

namespace Tunepark.Desktop.Hosting;

/// <summary>
/// The raylib window: opens it (resizable, no MSAA: it cannot change at run time and shows nothing
/// under Xvfb), and runs the frame loop, feeding the world's input and screen size before each
/// frame and stepping with the real frame time, clamped so a stall does not become a jump.
/// raylib keeps one window per process in global state, so only one of these lives at a time.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const float MaxFrameSeconds = 0.1f;
    public const string Title = "Tunepark";

    private const string NoWindowHint =
        "Could not open a window: there is no display. Set DISPLAY to a running X server, or start the game with ./run, which uses a virtual screen when there is none.";

    private readonly RaylibInputFeeder _input = new();
    private WindowSize _windowedSize;
    private bool _open;

    public GameWindow(WindowSize size, bool fullScreen)
    {
        // GLFW crashes the process rather than failing when there is no display at all.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException(NoWindowHint);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(size.Width, size.Height, Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException(NoWindowHint);
        _open = true;
        // Escape belongs to the game (menus, cancelling a text field), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        RaylibScreenshotKey.TurnOff();
        Raylib.SetWindowMinSize(WindowSize.MinSide, WindowSize.MinSide * 9 / 16);
        _windowedSize = size;
        if (fullScreen) EnterFullScreen();
    }

    /// <summary>Asked for with F12; the host saves the next drawn frame into the profile.</summary>
    public event Action? ScreenshotKeyPressed;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>
    /// Runs frames until the window is closed or <paramref name="frame"/> returns false.
    /// <paramref name="frame"/> gets the frame time (<see cref="FrameSeconds"/>) and steps the world, which draws.
    /// </summary>
    public void Run(World world, Func<float, bool> frame)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(frame);
        var first = true;
        while (!Raylib.WindowShouldClose())
        {
            PrepareFrame(world);
            if (!frame(FrameSeconds(Raylib.GetFrameTime(), first))) break;
            first = false;
        }
    }

    /// <summary>Input, host keys and screen size for the coming frame (raylib polled at the last EndDrawing).</summary>
    public void PrepareFrame(World world)
    {
        _input.Poll(world.Input.Feed);
        foreach (var key in _input.PressedThisFrame)
        {
            if (key == Key.F11) ChooseFullScreen(world, !Raylib.IsWindowFullscreen());
            else if (key == Key.F12) ScreenshotKeyPressed?.Invoke();
        }
        if (world.Screen.TakeRequest() is { } mode) Apply(mode, world.Log);
        world.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        world.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        world.Screen.FullScreen = Raylib.IsWindowFullscreen();
        var monitor = Raylib.GetCurrentMonitor();
        world.Screen.MonitorWidth = Raylib.GetMonitorWidth(monitor);
        world.Screen.MonitorHeight = Raylib.GetMonitorHeight(monitor);
    }

    /// <summary>F11 is the full-screen option's key: the choice is stored as if made in the options.</summary>
    private void ChooseFullScreen(World world, bool on)
    {
        var windowed = Raylib.IsWindowFullscreen() ? _windowedSize : new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DisplayOptions.Choose(world, new DisplayMode(windowed.Width, windowed.Height, on));
    }

    /// <summary>A mode the game asked for: the size becomes the windowed size, kept for leaving full screen.</summary>
    private void Apply(DisplayMode mode, Log log)
    {
        var size = new WindowSize(Math.Max(mode.Width, WindowSize.MinSide), Math.Max(mode.Height, WindowSize.MinSide * 9 / 16));
        _windowedSize = size;
        log.Debug($"Window {size}{(mode.FullScreen ? ", full screen" : "")}");
        if (mode.FullScreen)
        {
            if (!Raylib.IsWindowFullscreen()) EnterFullScreen();
            return;
        }
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(size.Width, size.Height);
    }

    /// <summary>
    /// The time a frame steps the world by. The first frame's measured time is the loading
    /// screen's last frame, which the scene never lived through: it steps one nominal frame, as
    /// the headless loop's first does, instead of physics steps that hold back the first picture.
    /// </summary>
    internal static float FrameSeconds(float measured, bool first) => first ? HeadlessHost.FrameSeconds : ClampFrameTime(measured);

    internal static float ClampFrameTime(float seconds) =>
        float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MaxFrameSeconds) : 0f;

    /// <summary>Full screen at the monitor's own size, not the window's, so nothing is stretched.</summary>
    private static void EnterFullScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
