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
    private bool _firstFrameReported;

    /// <summary>The steps of the window's loading screen: the profile, the renderer's programs, the scene's building, the start.</summary>
    public const int LoadingSteps = 3 + SceneRenderer.PrepareSteps;

    public DesktopFrameDrawer(World world, ScreenshotQueue screenshots, FrameTimings? timings = null)
    {
        _timings = timings;
        _log = world.Log;
        _screenshots = screenshots;
        // No settings of its own: the renderer follows the world's QualitySettings service.
        _scene = new SceneRenderer(null, world.Log);
        _ui = new UiPainter(world, _scene.Textures);
        if (world.Prefs is SqlitePrefs { MemoryOnlyReason: not null })
            _memoryOnlyNotice = $"Preferences are kept in memory only this session; {GameSession.LogFileName} says why.";
    }

    /// <summary>Compiles the renderer's programs with <paramref name="loading"/> showing each step; the first frame would otherwise wait for them.</summary>
    public void Prepare(LoadingScreen loading)
    {
        ArgumentNullException.ThrowIfNull(loading);
        loading.Advance("Compiling shaders");
        _scene.Prepare(name => loading.Advance($"Shaders: {name} ready"));
    }

    public void Draw(World world)
    {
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
