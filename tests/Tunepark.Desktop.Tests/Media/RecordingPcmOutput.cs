/*
 * Stands in for a sound device by keeping what is written in memory, together with the time of
 * each write on the caller's stopwatch. Write may run on another thread than the test's reads, so
 * the samples and the write list are guarded by one lock, and Samples gives a copy.
 */
using System.Diagnostics;
using Tunepark.Desktop.Media;

namespace Tunepark.Desktop.Tests.Media;

/// <summary>A sound output without a device: keeps every sample and when it was written.</summary>
internal sealed class RecordingPcmOutput(Stopwatch watch) : IPcmOutput
{
    private readonly object _gate = new();
    private readonly List<float> _samples = new();
    private readonly List<(long FirstSample, double At)> _writes = new();

    public double Lead => 0;
    public double? HeardSeconds => null;
    public int Channels { get; private set; }
    public float Volume { get; private set; } = 1f;

    public float[] Samples
    {
        get { lock (_gate) return _samples.ToArray(); }
    }

    /// <summary>When (on the watch) the sample at <paramref name="index"/> was written.</summary>
    public double WrittenAt(long index)
    {
        // Takes the last write that begins at or before the index: with writes beginning at 0 and
        // 100, sample 150 belongs to the second.
        lock (_gate) return _writes.Last(w => w.FirstSample <= index).At;
    }

    public void Begin(int sampleRate, int channels) => Channels = channels;

    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_gate)
        {
            // Recorded before the samples are added, while the count is still the index of this
            // write's first sample.
            _writes.Add((_samples.Count, watch.Elapsed.TotalSeconds));
            foreach (var s in samples) _samples.Add(s);
        }
    }

    public void Pause() { }

    public void Resume() { }

    public void SetVolume(float volume) => Volume = volume;

    public void Dispose() { }
}
