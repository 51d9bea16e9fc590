using Tunepark.Engine.Audio;

namespace Tunepark.Game.Content.Sounds;

/// <summary>The background sound of the menu and the maps, made in code.</summary>
public static class AmbientSounds
{
    public const float LoopSeconds = 8f;

    /// <summary>The chord's tones on A: frequency and amplitude.</summary>
    public static IReadOnlyList<(double Hertz, double Amplitude)> Tones { get; } = [(110, 0.05), (165, 0.035), (220, 0.025), (330, 0.012)];

    /// <summary>
    /// A soft open chord on A that swells and ebbs once in its eight seconds. Every tone and the
    /// swell complete whole periods in the loop, so its ends meet without a click. Every scene
    /// with a camera makes it while it is built, so each tone turns as a unit phasor stepped by
    /// its angle a sample (a few multiplies instead of a sine; in doubles it drifts by far less
    /// than a sample's rounding over the loop).
    /// </summary>
    public static AudioClip SoftLoop()
    {
        const int rate = ClipSynth.DefaultSampleRate;
        var frames = (int)MathF.Round(LoopSeconds * rate);
        var samples = new float[frames];
        var count = Tones.Count + 1;
        Span<double> cos = stackalloc double[count], sin = stackalloc double[count];
        Span<double> stepCos = stackalloc double[count], stepSin = stackalloc double[count];
        for (var t = 0; t < count; t++)
        {
            // The last phasor is the swell, one turn over the loop.
            var step = 2.0 * Math.PI * (t < Tones.Count ? Tones[t].Hertz / rate : 1.0 / frames);
            (cos[t], sin[t]) = (1.0, 0.0);
            (stepCos[t], stepSin[t]) = (Math.Cos(step), Math.Sin(step));
        }
        for (var i = 0; i < frames; i++)
        {
            var chord = 0.0;
            for (var t = 0; t < Tones.Count; t++) chord += sin[t] * Tones[t].Amplitude;
            samples[i] = (float)(chord * (0.7 + 0.3 * sin[Tones.Count]));
            for (var t = 0; t < count; t++)
                (cos[t], sin[t]) = (cos[t] * stepCos[t] - sin[t] * stepSin[t], sin[t] * stepCos[t] + cos[t] * stepSin[t]);
        }
        return new AudioClip("soft-loop", samples, 1, rate);
    }
}
