using Tunepark.Engine.Audio;

namespace Tunepark.Game.Content.Sounds;

/// <summary>The garage's sounds, made in code: nothing is loaded from disk.</summary>
public static class GameSounds
{
    /// <summary>A bright rising two-note chime: a purchase went through.</summary>
    public static AudioClip Buy() => ClipSynth.Sequence("buy",
        Note("buy-1", 880f, 0.09f, 0.35f),
        Note("buy-2", 1318.5f, 0.22f, 0.35f));

    /// <summary>A low buzz falling by a fifth: not enough money.</summary>
    public static AudioClip Error() => ClipSynth.Sequence("error",
        ClipSynth.Envelope(ClipSynth.Saw("error-1", 220f, 0.12f, 0.22f), 0.005f, release: 0.03f),
        ClipSynth.Envelope(ClipSynth.Saw("error-2", 146.8f, 0.2f, 0.22f), 0.005f, release: 0.08f));

    /// <summary>A parcel set down: a soft thump with a rattle, after a part is bought.</summary>
    public static AudioClip Box() => ClipSynth.Mix("box",
        ClipSynth.Envelope(ClipSynth.Sine("box-thump", 90f, 0.25f, 0.6f), 0.003f, 0.12f, 0.1f, 0.1f),
        ClipSynth.Envelope(ClipSynth.Noise("box-rattle", 0.18f, 0.18f, seed: 7), 0.002f, 0.06f, 0.2f, 0.1f));

    /// <summary>A short tick for every press of a button.</summary>
    public static AudioClip Click() =>
        ClipSynth.Envelope(ClipSynth.Mix("click",
            ClipSynth.Sine("click-tone", 1800f, 0.035f, 0.25f),
            ClipSynth.Noise("click-noise", 0.035f, 0.08f, seed: 3)), 0.001f, release: 0.03f);

    /// <summary>
    /// The showroom's air: a quiet hum of lights and a faint hiss, four seconds long, whose ends
    /// meet so that it loops without a click.
    /// </summary>
    public static AudioClip AmbientLoop()
    {
        // Whole periods of 50 Hz, 100 Hz and 150 Hz in four seconds, so the loop seam is continuous.
        var hum = ClipSynth.Mix("ambient-hum",
            ClipSynth.Sine("hum-50", 50f, 4f, 0.05f),
            ClipSynth.Sine("hum-100", 100f, 4f, 0.025f),
            ClipSynth.Sine("hum-150", 150f, 4f, 0.012f));
        var hiss = Smoothed(ClipSynth.Noise("ambient-hiss", 4f, 0.05f, seed: 11));
        return ClipSynth.Mix("ambient", hum, hiss);
    }

    private static AudioClip Note(string name, float frequency, float seconds, float amplitude) =>
        ClipSynth.Envelope(ClipSynth.Sine(name, frequency, seconds, amplitude), 0.004f, seconds * 0.3f, 0.6f, seconds * 0.5f);

    // A gentle low-pass (a running average) turns white noise into a softer air sound.
    private static AudioClip Smoothed(AudioClip noise)
    {
        var src = noise.Samples;
        var samples = new float[src.Length];
        var average = 0f;
        for (var i = 0; i < src.Length; i++)
        {
            average += (src[i] - average) * 0.08f;
            samples[i] = average * 2.5f;
        }
        return new AudioClip(noise.Name, samples, noise.Channels, noise.SampleRate);
    }
}
