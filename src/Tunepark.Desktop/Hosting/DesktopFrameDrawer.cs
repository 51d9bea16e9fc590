using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tunepark.Desktop.Rendering;
using Tunepark.Desktop.Ui;
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Prefs;

namespace Tunepark.Desktop.Hosting;

/// <summary>
/// Draws one frame: the 3D scene through every camera (post effects included), the UI over it, then any screenshot
/// asked for, all between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class DesktopFrameDrawer : IFrameDrawer, IDisposable
{
    private static readonly Raylib_cs.Color Background = new(18, 20, 26, 255);

    private readonly ScreenshotQueue _screenshots;
    private readonly SceneRenderer _scene;
    private readonly UiPainter _ui;
    private readonly Log _log;
    private readonly FrameTimings? _timings;
    private readonly string? _memoryOnlyNotice;
    private LoadingScreen? _loading;
    private bool _firstFrameReported;

    /// <summary>The steps of a loading screen handed in: the window, the scene's building (the first step's frame), then the renderer's.</summary>
    public const int LoadingSteps = 2 + SceneRenderer.PrepareSteps;

    /// <param name="loading">Shown, step by step, while the first frame compiles the renderer's programs.</param>
    public DesktopFrameDrawer(World world, ScreenshotQueue screenshots, FrameTimings? timings = null, LoadingScreen? loading = null)
    {
        _timings = timings;
        _loading = loading;
        _log = world.Log;
        _screenshots = screenshots;
        // No settings of its own: the renderer follows the world's QualitySettings service.
        _scene = new SceneRenderer(null, world.Log);
        _ui = new UiPainter(world, _scene.Textures);
        if (world.Prefs is SqlitePrefs { MemoryOnlyReason: not null })
            _memoryOnlyNotice = $"Preferences are kept in memory only this session; {GameSession.LogFileName} says why.";
    }

    public void Draw(World world)
    {
        if (_loading is { } loading)
        {
            // The scene is built by now; its first frame waits for the programs, behind the loading screen.
            _loading = null;
            loading.Advance("Compiling shaders");
            _scene.Prepare(name => loading.Advance($"Shaders: {name} ready"));
            _log.Info($"Loading screen showed {loading.Progress.Done} of {loading.Progress.Steps} steps in {loading.Frames} frames.");
        }
        _timings?.DrawStarted();
        long sceneDone, uiDone;
        Raylib.BeginDrawing();
        try
        {
            // Cleared first: a scene with no camera (a menu) still starts from a clean screen.
            Raylib.ClearBackground(Background);
            _scene.Render(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            sceneDone = Stopwatch.GetTimestamp();
            _ui.Draw(world);
            if (_memoryOnlyNotice is not null) Raylib.DrawText(_memoryOnlyNotice, 12, 12, 20, Raylib_cs.Color.Orange);
            _screenshots.CaptureAll();
            uiDone = Stopwatch.GetTimestamp();
        }
        finally
        {
            Raylib.EndDrawing();
        }
        _timings?.DrawFinished(sceneDone, uiDone, Stopwatch.GetTimestamp(), _scene.Stats);
        if (_firstFrameReported) return;
        _firstFrameReported = true;
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        _log.Debug($"First frame drawn {sinceStart.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture)} ms after the process started.");
    }

    public void Dispose()
    {
        _ui.Dispose();
        _scene.Dispose();
    }
}
