using Tunepark.Desktop.Media;

namespace Tunepark.Desktop.Tests.Media;

/// <summary>A sound output whose played-out position the test sets, as a device would report it; counts what is written.</summary>
internal sealed class HeldPcmOutput : IPcmOutput
{
    private double _heard;
    private long _written;

    public double Lead => 0.1;

    public double? HeardSeconds => Volatile.Read(ref _heard);

    /// <summary>Seconds of sound written so far.</summary>
    public double WrittenSeconds => Interlocked.Read(ref _written) / 2 / 44100.0;

    public void Hear(double seconds) => Volatile.Write(ref _heard, seconds);

    public void Begin(int sampleRate, int channels) { }

    public void Write(ReadOnlySpan<float> samples) => Interlocked.Add(ref _written, samples.Length);

    public void Pause() { }

    public void Resume() { }

    public void SetVolume(float volume) { }

    public void Dispose() { }
}
