using Tunepark.Engine.Audio;

namespace Tunepark.Game.Content.Sounds;

/// <summary>The background sound of the menu and the maps, made in code.</summary>
public static class AmbientSounds
{
    public const float LoopSeconds = 8f;

    /// <summary>
    /// A soft open chord on A that swells and ebbs once in its eight seconds. Every tone and the
    /// swell complete whole periods in the loop, so its ends meet without a click.
    /// </summary>
    public static AudioClip SoftLoop()
    {
        var chord = ClipSynth.Mix("soft-chord",
            ClipSynth.Sine("soft-110", 110f, LoopSeconds, 0.05f),
            ClipSynth.Sine("soft-165", 165f, LoopSeconds, 0.035f),
            ClipSynth.Sine("soft-220", 220f, LoopSeconds, 0.025f),
            ClipSynth.Sine("soft-330", 330f, LoopSeconds, 0.012f));
        var src = chord.Samples;
        var samples = new float[src.Length];
        var frames = src.Length / chord.Channels;
        for (var i = 0; i < src.Length; i++)
        {
            var phase = (i / chord.Channels) / (float)frames;
            samples[i] = src[i] * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * phase));
        }
        return new AudioClip("soft-loop", samples, chord.Channels, chord.SampleRate);
    }
}
