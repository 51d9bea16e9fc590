/*
 * Checks how a source's own volume is multiplied by the master level and the level of its channel.
 * Speaker builds a world with one silent source, and AudioMix.Of gives the mix that belongs to
 * that world, so a change of level there shows in the source's mixed volume and in what the sink
 * is told.
 */
using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;
using Tunepark.Engine.Tests.Core;

namespace Tunepark.Engine.Tests.Audio;

public class AudioMixTests
{
    private static readonly AudioClip Beep = ClipSynth.Sine("beep", 440f, 0.5f);

    /// <summary>
    /// PlayOnAwake is off so that the first step records no play of its own; Assert.Single below
    /// relies on that.
    /// </summary>
    private static (World World, AudioSource Source) Speaker(AudioChannel channel, float volume)
    {
        var w = TestWorld.WithScene(world => world.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = Beep;
            s.Volume = volume;
            s.Channel = channel;
        }));
        w.Step(TestWorld.Frame);
        return (w, w.Find("Speaker")!.GetComponent<AudioSource>()!);
    }

    [Theory]
    [InlineData(AudioChannel.Effects, 1f, 1f, 1f, 0.8f)]
    [InlineData(AudioChannel.Effects, 0.5f, 0.1f, 1f, 0.4f)]
    [InlineData(AudioChannel.Music, 0.5f, 0.25f, 1f, 0.1f)]
    [InlineData(AudioChannel.Music, 0f, 1f, 1f, 0f)]
    public void MixedVolume_OwnVolumeTimesMasterAndChannel(AudioChannel channel, float master, float music, float effects, float expected)
    {
        // With own volume 0.8, music gives 0.8 × 0.5 × 0.25 = 0.1, while effects give 0.8 × 0.5 =
        // 0.4 whatever the music level is.
        var (w, source) = Speaker(channel, 0.8f);
        var mix = AudioMix.Of(w);
        mix.Master = master;
        mix.Music = music;
        mix.Effects = effects;
        Assert.Equal(expected, source.MixedVolume, 0.0001f);
        Assert.Equal(expected, source.GainAt(Vector3.Zero), 0.0001f);
    }

    [Fact]
    public void Play_AfterAChangeOfMix_TheSinkGetsTheMixedVolume()
    {
        var (w, source) = Speaker(AudioChannel.Effects, 0.5f);
        AudioMix.Of(w).Master = 0.5f;
        source.Play();
        var play = Assert.Single(w.Services.Get<RecordingAudioSink>().Plays);
        Assert.Equal(0.25f, play.Volume, 0.0001f);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Levels_OutsideZeroToOne_AreKeptInside(float set, float expected)
    {
        var mix = new AudioMix { Master = set, Music = set, Effects = set };
        Assert.Equal(expected, mix.Master);
        // Master and music hold the same kept level, so the gain is its square: 0.3 gives 0.09.
        // NaN needs its own handling, since Math.Clamp would return it unchanged.
        Assert.Equal(expected * expected, mix.Gain(AudioChannel.Music), 0.0001f);
    }
}
