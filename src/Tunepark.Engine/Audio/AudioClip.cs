/*
 * Holds a block of samples with its channel count and rate, and works out frame count and duration
 * from them on each read, so these cannot drift from the data.
 */
namespace Tunepark.Engine.Audio;

/// <summary>An immutable sound: interleaved float PCM samples in -1..1, made in code.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = 44100)
    {
        if (channels is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is above 0.");
        // The remainder needs channels checked above zero first; an empty span passes and gives a
        // clip of length 0.
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not split into frames of {channels} channels.", nameof(samples));
        Name = name ?? string.Empty;
        Channels = channels;
        SampleRate = sampleRate;
        // The copy keeps the clip unchanged when the caller later reuses its buffer.
        _samples = samples.ToArray();
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Interleaved samples: frame 0's channels, then frame 1's…</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Samples per channel.</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
