/*
 * Checks the samples VoiceMixer.Mix writes and the state it leaves in each voice. The clips are
 * ramps, whose sample value tells which clip frame was read, or a constant level where only the
 * sum matters. Mix returns a fresh interleaved stereo buffer, left sample first, while the voices
 * themselves carry the cursor and the finished state from the call.
 */
using Tunepark.Desktop.Audio;
using Tunepark.Engine.Audio;

namespace Tunepark.Desktop.Tests.Audio;

public sealed class VoiceMixerTests
{
    private static AudioClip Ramp(int frames, int sampleRate = VoiceMixer.OutputRate) =>
        new("Ramp", Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray(), sampleRate: sampleRate);

    private static float[] Mix(int frames, params MixVoice[] voices)
    {
        var stereo = new float[frames * 2];
        VoiceMixer.Mix(voices, [], stereo);
        return stereo;
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f)] // full left
    [InlineData(1f, 0f, 1f)] // full right
    [InlineData(0.5f, 0.5f, 1f)] // leaning right: the left side turned halfway down
    public void Mix_MonoVoice_IsBalancedBySide(float side, float left, float right)
    {
        var stereo = Mix(10, new MixVoice(Ramp(100), loop: false, startFrame: 50) { Gain = 0.5f, Side = side });
        // Frame 50 of the ramp is 0.5, at gain 0.5.
        Assert.Equal(0.25f * left, stereo[0], 4);
        Assert.Equal(0.25f * right, stereo[1], 4);
    }

    [Fact]
    public void Mix_PitchAndSampleRate_ResampleTheClip()
    {
        // A 22,050 Hz clip at pitch 2 moves one clip frame per 44,100 Hz output frame.
        var voice = new MixVoice(Ramp(1000, sampleRate: VoiceMixer.OutputRate / 2), loop: true, startFrame: 0) { Gain = 1f, Pitch = 2f };
        Mix(100, voice);
        Assert.Equal(100, voice.Cursor, 6);
        var halfSpeed = new MixVoice(Ramp(1000), loop: true, startFrame: 0) { Gain = 1f, Pitch = 0.5f };
        // Index 2 is the left sample of the second output frame. The cursor stands at 0.5 there,
        // halfway between the ramp's 0 and 0.001, which gives 0.0005.
        var stereo = Mix(3, halfSpeed);
        // Between two clip frames the sample is interpolated.
        Assert.Equal(0.5f / 1000f, stereo[2], 6);
    }

    [Fact]
    public void Mix_ClipEnd_FinishesOrWraps()
    {
        var once = new MixVoice(Ramp(10), loop: false, startFrame: 5) { Gain = 1f };
        var looped = new MixVoice(Ramp(10), loop: true, startFrame: 5) { Gain = 1f };
        // Only clip frames 5 to 9 are left, so the voice fills 5 output frames, or 10 samples, and
        // the rest must stay silent.
        var stereo = Mix(20, once);
        Assert.True(once.Finished);
        Assert.All(stereo.Skip(10), s => Assert.Equal(0f, s));
        Mix(20, looped);
        Assert.False(looped.Finished);
        // From frame 5, 20 steps reach 25, which wraps in a clip of 10 frames to 5.
        Assert.Equal(5, looped.Cursor, 6);
    }

    [Fact]
    public void Mix_LoudVoicesTogether_AreClippedAndPausedOnesSilent()
    {
        var clip = new AudioClip("Loud", Enumerable.Repeat(0.9f, 50).ToArray());
        var stereo = Mix(10, new MixVoice(clip, true, 0) { Gain = 1f }, new MixVoice(clip, true, 0) { Gain = 1f });
        // The two voices add up to 1.8, which is held at 1.
        Assert.All(stereo, s => Assert.Equal(1f, s));
        var paused = new MixVoice(clip, true, 0) { Gain = 1f, Paused = true };
        Assert.All(Mix(10, paused), s => Assert.Equal(0f, s));
        Assert.Equal(0, paused.Cursor);
    }
}
