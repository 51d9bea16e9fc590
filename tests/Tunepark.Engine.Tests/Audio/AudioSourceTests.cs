/*
 * Checks when a source counts as playing, what it reports to the audio sink, and how distance and
 * direction shape its sound. Scene builds a world with one source holding a half-second clip, and
 * tests then step whole frames to move playback along. Nothing is heard: unless a test registers
 * its own sink, the first play registers a recorder in the world's services, and the tests read
 * its events back.
 */
using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;
using Tunepark.Engine.Tests.Core;

namespace Tunepark.Engine.Tests.Audio;

public class AudioSourceTests
{
    // Exact in binary, so clip ends fall on frame boundaries.
    private const float Frame = 0.125f;

    /// <summary>
    /// At 0.125 s a frame this clip lasts exactly four frames, the number that the step counts
    /// below are built on.
    /// </summary>
    private static readonly AudioClip HalfSecond = ClipSynth.Sine("beep", 440f, 0.5f);

    /// <summary>
    /// The configure callback runs after the defaults, so a test can override any of them, and
    /// before the first step wakes the source.
    /// </summary>
    private static (World World, AudioSource Source) Scene(Action<AudioSource>? configure = null)
    {
        var w = TestWorld.WithScene(world => world.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = HalfSecond;
            configure?.Invoke(s);
        }));
        w.Step(Frame);
        return (w, w.Find("Speaker")!.GetComponent<AudioSource>()!);
    }

    [Fact]
    public void Play_Clip_IsPlayingUntilItsLengthHasPassed()
    {
        var (w, source) = Scene();
        Assert.False(source.IsPlaying);

        source.Play();
        w.Steps(3, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.375f, source.PlaybackTime, 0.0001f);

        // The fourth frame brings the time to 0.5 s, which equals the clip's length; reaching the
        // end is enough to stop.
        w.Step(Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_Looping_PlaysUntilStopped()
    {
        var (w, source) = Scene(s => s.Loop = true);
        source.Play();
        // Eleven frames are 1.375 s, which is two full rounds of 0.5 s and 0.375 s into the third.
        w.Steps(11, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.375f, source.PlaybackTime, 0.0001f);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioSinkEventKind.Stop, w.Services.Get<RecordingAudioSink>().Events[^1].Kind);
    }

    [Theory]
    [InlineData(2f, 2)]
    [InlineData(0.5f, 8)]
    public void Play_Pitch_ChangesHowLongItLasts(float pitch, int framesToEnd)
    {
        var (w, source) = Scene(s => s.Pitch = pitch);
        source.Play();
        // Pitch divides the duration: 0.5 s at pitch 2 lasts 0.25 s or two frames, and at pitch
        // 0.5 one second or eight frames. The source must still play one frame before that.
        w.Steps(framesToEnd - 1, Frame);
        Assert.True(source.IsPlaying);
        w.Step(Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_GamePaused_SoundStillRunsInRealTime()
    {
        var (w, source) = Scene();
        // Game time stands still here, so only a playback clock that ignores the time scale can
        // end the clip after four frames.
        w.Time.TimeScale = 0f;
        source.Play();
        w.Steps(4, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_HoldsThePlaceUntilUnPause()
    {
        var (w, source) = Scene();
        source.Play();
        w.Steps(2, Frame);
        source.Pause();
        // Ten frames are longer than the whole clip, so a pause that let the time run on would be
        // caught.
        w.Steps(10, Frame);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.25f, source.PlaybackTime, 0.0001f);

        source.UnPause();
        // From 0.25 s, one frame reaches 0.375 s and the second reaches the end at 0.5 s.
        w.Steps(1, Frame);
        Assert.True(source.IsPlaying);
        w.Steps(1, Frame);
        Assert.False(source.IsPlaying);
        var kinds = w.Services.Get<RecordingAudioSink>().Events.Select(e => e.Kind);
        // A clip that runs out by itself sends no Stop event; the sink hears only what was asked
        // of the source.
        Assert.Equal([AudioSinkEventKind.Play, AudioSinkEventKind.Pause, AudioSinkEventKind.Resume], kinds);
    }

    [Fact]
    public void PlayOneShot_Twice_RecordsBothOverlappingWithTimeObjectAndClip()
    {
        var (w, source) = Scene(s => s.Volume = 0.8f);
        var buy = ClipSynth.Sine("buy", 880f, 0.25f);
        // Moves the clock off its starting point so that the recorded time is a telling value.
        w.Steps(3, Frame);

        source.PlayOneShot(buy);
        source.PlayOneShot(buy, 0.5f);
        // A null clip is ignored: the count below stays at two.
        source.PlayOneShot(null);

        var sink = w.Services.Get<RecordingAudioSink>();
        Assert.Equal(2, sink.CountPlays("buy"));
        var first = sink.Plays[0];
        Assert.Equal(AudioSinkEventKind.OneShot, first.Kind);
        Assert.Equal("Speaker", first.ObjectName);
        Assert.Equal(w.Time.TimeAsDouble, first.Time);
        Assert.Equal(0.8f, first.Volume, 0.0001f);
        // The scale passed to the call multiplies the source's volume: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, sink.Plays[1].Volume, 0.0001f);

        // One-shots count towards IsPlaying although Play was never called; both end after 0.25 s,
        // or two frames.
        Assert.True(source.IsPlaying);
        w.Steps(2, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void NoSinkRegistered_FirstPlay_RegistersOneRecorder()
    {
        var (w, source) = Scene();
        Assert.False(w.Services.Has<IAudioSink>());

        source.Play();

        // The fallback recorder is one instance found under both the interface and its own type.
        Assert.Same(w.Services.Get<IAudioSink>(), w.Services.Get<RecordingAudioSink>());
        Assert.Same(AudioSinks.Of(w), w.Services.Get<RecordingAudioSink>());
    }

    [Fact]
    public void RegisteredSink_Play_GoesToIt()
    {
        var w = TestWorld.WithScene(world => world.CreateObject("Speaker").AddComponent<AudioSource>(s => s.Clip = HalfSecond));
        var device = new RecordingAudioSink(w.Time);
        // The sink must be registered before the first step, because this source plays on awake
        // during it and would otherwise cause the fallback recorder to be made.
        w.Services.Register<IAudioSink>(device);

        w.Step(Frame);

        Assert.Equal(1, device.CountPlays("beep"));
        Assert.False(w.Services.Has<RecordingAudioSink>());
    }

    [Fact]
    public void PlayOnAwake_SceneStartAndDisable_PlaysThenStops()
    {
        var w = TestWorld.WithScene(world => world.CreateObject("Ambient").AddComponent<AudioSource>(s =>
        {
            s.Clip = HalfSecond;
            s.Loop = true;
        }));
        w.Step(Frame);
        var source = w.Find("Ambient")!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);

        // Deactivating stops the sound at once, with no frame in between.
        source.GameObject.SetActive(false);

        Assert.False(source.IsPlaying);
        var kinds = w.Services.Get<RecordingAudioSink>().Events.Select(e => e.Kind);
        Assert.Equal([AudioSinkEventKind.Play, AudioSinkEventKind.Stop], kinds);
    }

    [Theory]
    [InlineData(false, 50f, 0.6f)]
    [InlineData(true, 0.5f, 0.6f)]
    [InlineData(true, 4f, 0.3f)]
    [InlineData(true, 8f, 0.15f)]
    [InlineData(true, 100f, 0.075f)]
    public void GainAt_Distance_FallsOffForSpatialSources(bool spatial, float distance, float expected)
    {
        // Up to MinDistance the gain is full; beyond it the gain is volume × 2 / distance, so 4
        // gives 0.3 and 8 gives 0.15. Past MaxDistance the distance counts as 16, which leaves 0.6
        // × 2 / 16 = 0.075 instead of silence.
        var (_, source) = Scene(s =>
        {
            s.Volume = 0.6f;
            s.Spatial = spatial;
            s.MinDistance = 2f;
            s.MaxDistance = 16f;
        });
        Assert.Equal(expected, source.GainAt(source.Transform.Position + new Vector3(0f, 0f, distance)), 0.0001f);
    }

    [Fact]
    public void PanFor_SourceOnTheListenersRight_IsPositive()
    {
        var w = TestWorld.WithScene(world =>
        {
            world.CreateObject("Ears").AddComponent<AudioListener>();
            var s = world.CreateObject("Horn");
            s.Transform.Position = new Vector3(5f, 0f, 0f);
            s.AddComponent<AudioSource>(a => a.Spatial = true);
        });
        w.Step(TestWorld.Frame);
        var ears = AudioListener.FindActive(w)!.Transform;
        var horn = w.Find("Horn")!.GetComponent<AudioSource>()!;
        Assert.Equal(1f, horn.PanFor(ears), 0.0001f);

        // Turned to face +X, the horn is straight ahead.
        ears.Rotation = Mathf.Euler(0f, 90f, 0f);
        Assert.Equal(0f, horn.PanFor(ears), 0.0001f);
    }
}
