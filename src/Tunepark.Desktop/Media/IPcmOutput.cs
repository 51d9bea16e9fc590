namespace Tunepark.Desktop.Media;

/// <summary>Where a video's sound goes: interleaved float samples, written ahead of when they are heard.</summary>
internal interface IPcmOutput : IDisposable
{
    /// <summary>Seconds of sound to keep written ahead of what is heard, so the device never runs dry.</summary>
    double Lead { get; }

    /// <summary>
    /// Seconds of this output's sound the device has played out so far (across every write), or
    /// null when there is no device to play it: the picture then keeps wall time.
    /// </summary>
    double? HeardSeconds { get; }

    /// <summary>Called once before the first write.</summary>
    void Begin(int sampleRate, int channels);

    /// <summary>Blocks until the output has room; never longer than a buffer's worth.</summary>
    void Write(ReadOnlySpan<float> samples);

    void Pause();

    void Resume();

    /// <summary>0 (silent) to 1.</summary>
    void SetVolume(float volume);
}
