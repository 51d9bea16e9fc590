using System.Diagnostics;

namespace Tunepark.Desktop.Media;

/// <summary>Seconds into a video: runs while playing, stands while paused. Read and set from the decoder's threads.</summary>
internal sealed class PlaybackClock
{
    private readonly object _gate = new();
    private readonly Stopwatch _watch = new();

    public double Seconds
    {
        get { lock (_gate) return _watch.Elapsed.TotalSeconds; }
    }

    public bool IsRunning
    {
        get { lock (_gate) return _watch.IsRunning; }
    }

    public void Start() { lock (_gate) _watch.Start(); }

    public void Stop() { lock (_gate) _watch.Stop(); }

    public void Reset() { lock (_gate) _watch.Reset(); }
}
