using System.Diagnostics;

namespace Tunepark.Engine.Hosting;

/// <summary>
/// Holds a loop of fixed frames to the wall clock: each wait ends when the next frame is due. A
/// loop that fell far behind starts counting again instead of racing to catch up.
/// </summary>
public sealed class FramePacer
{
    private const int FramesBehindBeforeReset = 6;
    private readonly double _frameSeconds;
    private long _origin;
    private long _frames;
    private bool _running;

    public FramePacer(double frameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        _frameSeconds = frameSeconds;
    }

    /// <summary>Waits until one more frame's time has passed since the last wait (or since pacing began).</summary>
    public void WaitForNextFrame()
    {
        if (!_running)
        {
            _running = true;
            _origin = Stopwatch.GetTimestamp();
            _frames = 0;
        }
        _frames++;
        var due = _frames * _frameSeconds;
        var now = Stopwatch.GetElapsedTime(_origin).TotalSeconds;
        if (now - due > FramesBehindBeforeReset * _frameSeconds)
        {
            Reset();
            return;
        }
        var wait = due - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    /// <summary>Forgets the schedule; the next wait starts a new one.</summary>
    public void Reset() => _running = false;
}
