namespace Tunepark.Desktop.Media;

/// <summary>Where a video's sound goes: interleaved float samples, written ahead of when they are heard.</summary>
internal interface IPcmOutput : IDisposable
{
    /// <summary>Seconds between a write and when it is heard (the device's own buffer).</summary>
    double Latency { get; }

    /// <summary>Called once before the first write.</summary>
    void Begin(int sampleRate, int channels);

    /// <summary>Blocks until the output has room; never longer than a buffer's worth.</summary>
    void Write(ReadOnlySpan<float> samples);

    void Pause();

    void Resume();

    /// <summary>0 (silent) to 1.</summary>
    void SetVolume(float volume);
}
