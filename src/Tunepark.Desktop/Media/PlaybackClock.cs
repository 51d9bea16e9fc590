using System.Diagnostics;

namespace Tunepark.Desktop.Media;

/// <summary>
/// Seconds into a video, read and set from the decoder's threads. While the file's sound plays on
/// a device, this is the sound as heard (what the device has played out), so the picture keeps
/// with the sound even when the device runs slow or stalls. It never runs ahead of wall time by
/// more than a device clock drifts: a device with no clock of its own (ALSA's null device) takes
/// sound as fast as it is given. Without a device, without sound, or once the sound has ended,
/// it keeps wall time. It runs while started and stands while stopped.
/// </summary>
internal sealed class PlaybackClock(IPcmOutput output)
{
    /// <summary>The fastest a device's clock is believed against the wall's.</summary>
    public const double MaxRate = 1.01;

    private readonly object _gate = new();
    private readonly Stopwatch _sinceAnchor = new();
    private double _anchor, _last, _heardBefore;
    private double _soundEnd = double.PositiveInfinity;
    private bool _followSound;

    public double Seconds
    {
        get
        {
            lock (_gate)
            {
                var elapsed = _sinceAnchor.Elapsed.TotalSeconds;
                var value = _anchor + elapsed;
                if (_followSound && output.HeardSeconds is { } total && total - _heardBefore < _soundEnd)
                {
                    var heard = total - _heardBefore;
                    var limit = _anchor + elapsed * MaxRate;
                    if (heard <= limit) Anchor(heard);
                    value = Math.Min(heard, limit);
                }
                _last = Math.Max(_last, value);
                return _last;
            }
        }
    }

    public bool IsRunning
    {
        get { lock (_gate) return _sinceAnchor.IsRunning; }
    }

    public void Start() { lock (_gate) _sinceAnchor.Start(); }

    public void Stop()
    {
        lock (_gate)
        {
            _anchor += _sinceAnchor.Elapsed.TotalSeconds;
            _sinceAnchor.Reset();
        }
    }

    /// <summary>
    /// Back to 0, stopped, for a new run through the file. <paramref name="soundWritten"/> is the
    /// seconds of sound written to the output before this run (all heard before this run's), or
    /// null when this run has no sound to follow.
    /// </summary>
    public void Reset(double? soundWritten)
    {
        lock (_gate)
        {
            _sinceAnchor.Reset();
            _anchor = _last = 0;
            _followSound = soundWritten is not null;
            _heardBefore = soundWritten ?? 0;
            _soundEnd = double.PositiveInfinity;
        }
    }

    /// <summary>This run's sound ends <paramref name="seconds"/> in: once that is heard, wall time goes on.</summary>
    public void SoundEnds(double seconds)
    {
        lock (_gate) _soundEnd = seconds;
    }

    private void Anchor(double seconds)
    {
        _anchor = seconds;
        if (_sinceAnchor.IsRunning) _sinceAnchor.Restart();
        else _sinceAnchor.Reset();
    }
}
