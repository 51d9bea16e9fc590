/*
 * Builds AudioClip objects by filling a float array and handing it to the clip's constructor,
 * which copies it. Sine, Square and Saw give Tone a wave function over one period, while Noise and
 * Silence prepare their arrays themselves; these generators make one channel and size their arrays
 * through FrameCount. Envelope, Sequence and Mix read finished clips and return new ones, so calls
 * can be nested and one clip used several times. No state is kept between calls.
 */
namespace Tunepark.Engine.Audio;

/// <summary>Makes the game's sounds in code: tones, noise, envelopes, sequences and mixes of mono clips.</summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 44100;

    public static AudioClip Sine(string name, float frequency, float seconds, float amplitude = 0.5f, int sampleRate = DefaultSampleRate) =>
        Tone(name, frequency, seconds, amplitude, sampleRate, static phase => MathF.Sin(phase * MathF.Tau));

    public static AudioClip Square(string name, float frequency, float seconds, float amplitude = 0.5f, int sampleRate = DefaultSampleRate) =>
        Tone(name, frequency, seconds, amplitude, sampleRate, static phase => phase < 0.5f ? 1f : -1f);

    /// <summary>A rising ramp each period: the buzz of an engine or an error sound.</summary>
    public static AudioClip Saw(string name, float frequency, float seconds, float amplitude = 0.5f, int sampleRate = DefaultSampleRate) =>
        Tone(name, frequency, seconds, amplitude, sampleRate, static phase => phase * 2f - 1f);

    /// <summary>White noise; the same seed gives the same clip.</summary>
    public static AudioClip Noise(string name, float seconds, float amplitude = 0.5f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var random = new Random(seed);
        var samples = new float[FrameCount(seconds, sampleRate)];
        // NextSingle lies from 0 to just under 1, so 0.75 becomes 0.5 and, at amplitude 0.5, a
        // sample of 0.25.
        for (var i = 0; i < samples.Length; i++) samples[i] = (random.NextSingle() * 2f - 1f) * amplitude;
        return new AudioClip(name, samples, 1, sampleRate);
    }

    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) =>
        new(name, new float[FrameCount(seconds, sampleRate)], 1, sampleRate);

    /// <summary>
    /// Shapes <paramref name="clip"/>'s loudness: up from 0 over <paramref name="attack"/> seconds,
    /// down to <paramref name="sustain"/> over <paramref name="decay"/>, and to 0 over the last
    /// <paramref name="release"/> seconds.
    /// </summary>
    public static AudioClip Envelope(AudioClip clip, float attack, float decay = 0f, float sustain = 1f, float release = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var src = clip.Samples;
        var samples = new float[src.Length];
        var frames = clip.Frames;
        var rate = (float)clip.SampleRate;
        for (var f = 0; f < frames; f++)
        {
            var t = f / rate;
            // Counted from the clip's end, so the last frame still has one frame left and the
            // release brings it near 0, not onto it.
            var left = (frames - f) / rate;
            float gain;
            // A zero attack or decay skips its branch and so its division. With attack 0.1, decay
            // 0.2 and sustain 0.5, t = 0.2 gives 1 - 0.5 * 0.5 = 0.75.
            if (attack > 0f && t < attack) gain = t / attack;
            else if (decay > 0f && t < attack + decay) gain = 1f + (sustain - 1f) * ((t - attack) / decay);
            else gain = sustain;
            // Multiplying, rather than replacing, lets the release overlap the attack or decay of
            // a short clip without a jump.
            if (release > 0f && left < release) gain *= left / release;
            for (var c = 0; c < clip.Channels; c++)
            {
                var i = f * clip.Channels + c;
                samples[i] = src[i] * gain;
            }
        }
        return new AudioClip(clip.Name, samples, clip.Channels, clip.SampleRate);
    }

    /// <summary>The clips one after another; they must share channels and sample rate.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        var (channels, rate) = CheckCompatible(clips);
        var length = 0;
        foreach (var c in clips) length += c.Samples.Length;
        var samples = new float[length];
        var at = 0;
        foreach (var c in clips)
        {
            // Whole frames are joined, since each clip's length is a multiple of the shared
            // channel count.
            c.Samples.CopyTo(samples.AsSpan(at));
            at += c.Samples.Length;
        }
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>The clips played together, as long as the longest, clipped to -1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        var (channels, rate) = CheckCompatible(clips);
        var length = 0;
        foreach (var c in clips) length = Math.Max(length, c.Samples.Length);
        var samples = new float[length];
        foreach (var c in clips)
        {
            var src = c.Samples;
            for (var i = 0; i < src.Length; i++) samples[i] += src[i];
        }
        // Limited only after all clips are added: 0.8 + 0.7 - 0.6 stays 0.9, whereas limiting at
        // each step would give 0.4.
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, channels, rate);
    }

    private static AudioClip Tone(string name, float frequency, float seconds, float amplitude, int sampleRate, Func<float, float> wave)
    {
        if (!(frequency > 0f)) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A tone's frequency is above 0 Hz.");
        var samples = new float[FrameCount(seconds, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            // Worked out from i each time, in double, so rounding errors do not add up along the
            // clip. At 441 Hz and 44100 samples per second, i = 25 gives 0.25 and i = 100 wraps to
            // 0.
            var phase = (float)(i * (double)frequency / sampleRate % 1.0);
            samples[i] = wave(phase) * amplitude;
        }
        return new AudioClip(name, samples, 1, sampleRate);
    }

    private static int FrameCount(float seconds, int sampleRate)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts 0 seconds or more.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is above 0.");
        // Rounds to the nearest frame: 0.5 s at 44100 gives 22050, and a duration under half a
        // frame gives an empty clip.
        return (int)MathF.Round(seconds * sampleRate);
    }

    /// <summary>
    /// Sequence and Mix call this before they combine raw sample indices, which line up in time and
    /// channel only when both values match.
    /// </summary>
    private static (int Channels, int SampleRate) CheckCompatible(AudioClip[] clips)
    {
        if (clips is null || clips.Length == 0) throw new ArgumentException("Give at least one clip.", nameof(clips));
        var first = clips[0];
        foreach (var c in clips)
            if (c.Channels != first.Channels || c.SampleRate != first.SampleRate)
                throw new ArgumentException($"Clip '{c.Name}' has {c.Channels} channels at {c.SampleRate} Hz, '{first.Name}' {first.Channels} at {first.SampleRate} Hz; make them alike first.", nameof(clips));
        return (first.Channels, first.SampleRate);
    }
}
