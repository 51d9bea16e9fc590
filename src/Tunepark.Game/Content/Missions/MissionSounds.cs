using Tunepark.Engine.Audio;

namespace Tunepark.Game.Content.Missions;

/// <summary>The parking missions' sounds, made in code.</summary>
public static class MissionSounds
{
    /// <summary>A rising major arpeggio: the level is passed.</summary>
    public static AudioClip Success() => ClipSynth.Sequence("mission-success",
        Note("success-1", 523.25f, 0.12f),
        Note("success-2", 659.25f, 0.12f),
        Note("success-3", 783.99f, 0.12f),
        Note("success-4", 1046.5f, 0.4f));

    /// <summary>Two falling notes: the level is lost (or passed with no star).</summary>
    public static AudioClip Lost() => ClipSynth.Sequence("mission-lost",
        ClipSynth.Envelope(ClipSynth.Saw("lost-1", 311.1f, 0.22f, 0.25f), 0.005f, 0.05f, 0.7f, 0.06f),
        ClipSynth.Envelope(ClipSynth.Saw("lost-2", 207.7f, 0.45f, 0.25f), 0.005f, 0.1f, 0.6f, 0.2f));

    /// <summary>A short double beep for every counted collision.</summary>
    public static AudioClip Bump() => ClipSynth.Sequence("mission-bump",
        ClipSynth.Envelope(ClipSynth.Square("bump-1", 880f, 0.08f, 0.18f), 0.002f, release: 0.02f),
        ClipSynth.Silence("bump-gap", 0.05f),
        ClipSynth.Envelope(ClipSynth.Square("bump-2", 880f, 0.08f, 0.18f), 0.002f, release: 0.02f));

    /// <summary>A parked car's siren: a whoop up and down, twice.</summary>
    public static AudioClip CarAlarm()
    {
        const int rate = 22050;
        const float seconds = 2.4f;
        var samples = new float[(int)(rate * seconds)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)rate;
            // The pitch sweeps 600-1200 Hz in a triangle, 1.2 s a cycle.
            var sweep = 1.0 - Math.Abs(t % 1.2 / 0.6 - 1.0);
            phase += 2.0 * Math.PI * (600.0 + 600.0 * sweep) / rate;
            var fade = Math.Min(1.0, Math.Min(t / 0.02, (seconds - t) / 0.05));
            samples[i] = (float)(Math.Sign(Math.Sin(phase)) * 0.16 * fade);
        }
        return new AudioClip("car-alarm", samples, 1, rate);
    }

    private static AudioClip Note(string name, float frequency, float seconds) =>
        ClipSynth.Envelope(ClipSynth.Sine(name, frequency, seconds, 0.35f), 0.004f, seconds * 0.3f, 0.6f, seconds * 0.5f);
}
