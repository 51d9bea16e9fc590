using System.Diagnostics;
using System.Globalization;
using Tunepark.Desktop.Rendering;

namespace Tunepark.Desktop.Hosting;

/// <summary>
/// Where the window's frames went: the game's own step, the 3D scene, the UI and the buffer swap
/// (which waits for the rasteriser to finish the frame). Summed over the run and logged once at
/// the end, so a slow map can be told apart from a slow renderer without a profiler.
/// The first frames (start-up, first uploads) are left out.
/// </summary>
internal sealed class FrameTimings
{
    public const int WarmUpFrames = 30;

    private long _frameStart;
    private long _drawStart;
    private long _frames;
    private long _total;
    private long _draw;
    private long _scene;
    private long _ui;
    private long _present;
    private long _drawCalls;
    private long _triangles;
    private int _seen;

    public void FrameStarted() => _frameStart = Stopwatch.GetTimestamp();

    public void DrawStarted() => _drawStart = Stopwatch.GetTimestamp();

    /// <summary>The draw's phases as time stamps (scene done, UI done, swap done) and what the scene drew.</summary>
    public void DrawFinished(long sceneDone, long uiDone, long presented, RenderStats stats)
    {
        if (_seen < WarmUpFrames) return;
        _drawCalls += stats.DrawCalls;
        _triangles += stats.Triangles;
        _scene += sceneDone - _drawStart;
        _ui += uiDone - sceneDone;
        _present += presented - uiDone;
        _draw += presented - _drawStart;
    }

    public void FrameFinished()
    {
        if (_seen++ < WarmUpFrames) return;
        _total += Stopwatch.GetTimestamp() - _frameStart;
        _frames++;
    }

    /// <summary>One line for the log; empty when too few frames ran to say anything.</summary>
    public string Summary()
    {
        if (_frames == 0) return "";
        var perFrame = 1000.0 / Stopwatch.Frequency / _frames;
        var mean = _total * perFrame;
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame time over {_frames} frames: {mean:0.00} ms ({1000.0 / mean:0} fps): game {(_total - _draw) * perFrame:0.00} ms, scene {_scene * perFrame:0.00} ms, UI {_ui * perFrame:0.00} ms, swap {_present * perFrame:0.00} ms; {_drawCalls / (double)_frames:0} draw calls, {_triangles / (double)_frames:0} triangles a frame.");
    }
}
