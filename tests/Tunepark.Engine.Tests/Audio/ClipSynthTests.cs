/*
 * Checks generated clips by reading their samples: tone frequency and peak, envelope shape,
 * joining, overlaying and seeded noise. Low sample rates keep the sample indexes easy to relate to
 * time; at 1000 Hz, index 500 is half a second.
 */
using Tunepark.Engine.Audio;

namespace Tunepark.Engine.Tests.Audio;

public class ClipSynthTests
{
    [Theory]
    [InlineData("sine", 100f)]
    [InlineData("square", 250f)]
    public void Tone_Frequency_GivesThatManyCyclesASecond(string wave, float frequency)
    {
        var clip = wave == "sine" ? ClipSynth.Sine("t", frequency, 1f, 0.5f, 8000) : ClipSynth.Square("t", frequency, 1f, 0.5f, 8000);
        var s = clip.Samples;
        // Counts upward zero crossings, one per cycle. A cycle that begins on the first sample has
        // no sample before it to rise from, hence the range allows one fewer.
        var rising = 0;
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) rising++;

        Assert.Equal(8000, clip.Frames);
        Assert.Equal(1f, clip.Length, 0.0001f);
        Assert.InRange(rising, frequency - 1, frequency);
        Assert.InRange(s.ToArray().Max(), 0.45f, 0.5f);
    }

    [Fact]
    public void Envelope_AttackAndRelease_StartAndEndSilent()
    {
        var clip = ClipSynth.Envelope(ClipSynth.Square("s", 200f, 1f, 1f, 1000), attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        var s = clip.Samples;
        Assert.Equal(0f, s[0]);
        // A full-scale square wave has magnitude 1, so each magnitude is the envelope itself:
        // sample 50 is halfway through the 100-sample attack, and sample 500 lies in the sustain
        // between decay and release.
        Assert.Equal(0.5f, MathF.Abs(s[50]), 0.01f);
        Assert.Equal(0.5f, MathF.Abs(s[500]), 0.001f);
        Assert.True(MathF.Abs(s[^1]) < 0.01f);
    }

    [Fact]
    public void SequenceAndMix_Clips_JoinAndOverlay()
    {
        var a = ClipSynth.Square("a", 100f, 0.5f, 0.8f, 1000);
        var b = ClipSynth.Square("b", 100f, 0.25f, 0.8f, 1000);

        var seq = ClipSynth.Sequence("ab", a, b);
        Assert.Equal(0.75f, seq.Length, 0.0001f);
        Assert.Equal(b.Samples[10], seq.Samples[a.Samples.Length + 10]);

        var mix = ClipSynth.Mix("a+b", a, b);
        Assert.Equal(0.5f, mix.Length, 0.0001f);
        // 0.8 + 0.8 is cut to 1. At sample 400 the 250-sample clip is over, so only the longer one
        // is heard.
        Assert.Equal(1f, mix.Samples[0]);
        Assert.Equal(a.Samples[400], mix.Samples[400]);

        var other = ClipSynth.Sine("c", 100f, 0.1f, 0.5f, 2000);
        var e = Assert.Throws<ArgumentException>(() => ClipSynth.Mix("x", a, other));
        Assert.Contains("2000 Hz", e.Message);
    }

    [Fact]
    public void Noise_Seed_RepeatsExactly()
    {
        Assert.Equal(ClipSynth.Noise("n", 0.1f, seed: 7).Samples.ToArray(), ClipSynth.Noise("n", 0.1f, seed: 7).Samples.ToArray());
        Assert.NotEqual(ClipSynth.Noise("n", 0.1f, seed: 7).Samples.ToArray(), ClipSynth.Noise("n", 0.1f, seed: 8).Samples.ToArray());
    }

    [Fact]
    public void AudioClip_SamplesNotWholeFrames_IsRefused()
    {
        Assert.Throws<ArgumentException>(() => new AudioClip("stereo", new float[5], channels: 2));
    }
}
