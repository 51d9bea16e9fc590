/*
 * Compares the generated ambient loop with a direct calculation of the same sound, then checks
 * that its end runs smoothly into its start.
 */
using Tunepark.Engine.Audio;
using Tunepark.Game.Content.Sounds;

namespace Tunepark.Game.Tests.Sounds;

public sealed class AmbientSoundsTests
{
    [Fact]
    public void SoftLoop_MatchesTheChordItsSinesDescribeAcrossTheWholeLoop()
    {
        var clip = AmbientSounds.SoftLoop();
        var frames = (int)MathF.Round(AmbientSounds.LoopSeconds * ClipSynth.DefaultSampleRate);
        Assert.Equal((1, ClipSynth.DefaultSampleRate, frames), (clip.Channels, clip.SampleRate, clip.Samples.Length));
        var worst = 0.0;
        // Checking every seventh frame keeps the test quick while still reaching the end of the
        // loop, where accumulated error would show.
        for (var i = 0; i < frames; i += 7)
        {
            var seconds = i / (double)ClipSynth.DefaultSampleRate;
            var chord = AmbientSounds.Tones.Sum(t => t.Amplitude * Math.Sin(2.0 * Math.PI * t.Hertz * seconds));
            // The chord's level swings between 0.4 and 1.0, completing one cycle over the loop.
            var expected = chord * (0.7 + 0.3 * Math.Sin(2.0 * Math.PI * i / frames));
            worst = Math.Max(worst, Math.Abs(clip.Samples[i] - expected));
        }
        // A 16-bit sample's step is 3e-5: the stepped phasors stay well inside it to the loop's end.
        Assert.True(worst < 3e-6, $"off by {worst} at worst");
    }

    [Fact]
    public void SoftLoop_EndsWhereItStarts_SoTheLoopHasNoClick()
    {
        var samples = AmbientSounds.SoftLoop().Samples;
        // Continues the line through the last two samples by one step and compares it with the
        // first. With -0.004 and -0.002 at the end, the next value should be 0.
        var seam = Math.Abs(samples[0] - (2 * samples[^1] - samples[^2]));
        Assert.True(seam < 1e-4, $"the loop jumps by {seam} at its seam");
    }
}
