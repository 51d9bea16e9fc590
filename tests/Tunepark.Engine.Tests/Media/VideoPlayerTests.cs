/*
 * Covers the life of a VideoPlayer from opening a file to ending its session. Scene supplies a
 * stepped world with a player and a fake decoder; the test calls the player, raises decoder events
 * by hand and steps the world. Calls on the player reach the session at once, whereas decoder
 * events wait for the next World.Step, so a test must step before it checks their effect.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Media;
using Tunepark.Engine.Tests.Core;

namespace Tunepark.Engine.Tests.Media;

public class VideoPlayerTests
{
    private static readonly VideoInfo Info = new(8, 4, 30, 12.5);

    /// <summary>
    /// PlayOnAwake is off so that the first step opens nothing. The decoder is returned even when
    /// it is not registered, which lets the missing decoder case share this setup.
    /// </summary>
    private static (World World, VideoPlayer Player, FakeVideoDecoder Decoder) Scene(bool withDecoder = true)
    {
        var decoder = new FakeVideoDecoder();
        var w = TestWorld.WithScene(world => world.CreateObject("MusicManager").AddComponent<VideoPlayer>(v => v.PlayOnAwake = false));
        if (withDecoder) w.Services.Register<IVideoDecoder>(decoder);
        w.Step(TestWorld.Frame);
        return (w, w.Find("MusicManager")!.GetComponent<VideoPlayer>()!, decoder);
    }

    [Fact]
    public void Prepare_DecoderAnswers_PreparedOnTheNextFrameWithATextureOfItsSize()
    {
        var (w, player, decoder) = Scene();
        var completed = 0;
        player.PrepareCompleted += _ => completed++;
        player.Url = "/storage/emulated/0/Movies/trip.mp4";

        player.Prepare();
        Assert.Equal("/storage/emulated/0/Movies/trip.mp4", decoder.Last.Path);
        decoder.Last.Events.Prepared(Info);
        // Prepared has been raised but no step has run, so the player must not have changed yet.
        Assert.False(player.IsPrepared);

        w.Step(TestWorld.Frame);
        Assert.True(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, completed);
        Assert.Equal((8, 4), (player.Texture!.Width, player.Texture.Height));
        Assert.Equal(12.5, player.Info.Duration);
    }

    [Fact]
    public void PlayPausePlay_Prepared_DrivesTheSession()
    {
        var (w, player, decoder) = Scene();
        player.Url = "a.mp4";
        player.Play();
        // Play before preparation is remembered: the player is not playing now, but starts by
        // itself in the step that handles Prepared.
        Assert.False(player.IsPlaying);
        decoder.Last.Events.Prepared(Info);
        w.Step(TestWorld.Frame);
        Assert.True(player.IsPlaying);

        player.Pause();
        Assert.False(player.IsPlaying);
        Assert.True(player.IsPaused);
        player.Play();
        Assert.True(player.IsPlaying);

        Assert.Single(decoder.Sessions);
        // The volume is sent before the first Play, and resuming uses the same session instead of
        // opening another.
        Assert.Equal(["Volume 1", "Play", "Pause", "Play"], decoder.Last.Calls);
    }

    [Fact]
    public async Task Frames_SeveralBetweenFrames_OnlyTheNewestIsShown()
    {
        var (w, player, decoder) = Scene();
        player.Url = "a.mp4";
        player.Play();
        var events = decoder.Last.Events;
        // The decoder runs on its own thread.
        await Task.Run(() =>
        {
            events.Prepared(Info);
            // Frame i carries time i / 30 and shade i * 10, so the newest has time 5 / 30 and
            // shade 50, the values checked below.
            for (var i = 1; i <= 5; i++) events.Frame(FakeVideoSession.Solid(i / 30.0, 8, 4, (byte)(i * 10)));
        });

        w.Step(TestWorld.Frame);

        Assert.Equal(1, player.FramesShown);
        Assert.Equal(5 / 30.0, player.PlaybackTime, 6);
        Assert.Equal(50, player.Texture!.PixelData[0]);
        // The older frames must not stay queued as work for later steps.
        Assert.Equal(0, w.MainThread.Pending);
    }

    [Fact]
    public void Error_WhilePreparing_IsReportedLoggedAndStops()
    {
        var (w, player, decoder) = Scene();
        var errors = new List<string>();
        player.ErrorReceived += (_, message) => errors.Add(message);
        player.Url = "broken.mp4";
        player.Play();

        decoder.Last.Events.Error("Invalid data found when processing input");
        w.Step(TestWorld.Frame);

        Assert.Equal(["Invalid data found when processing input"], errors);
        // The log line names the object that holds the player, so the source can be told apart
        // when a scene has several.
        Assert.True(w.Log.Contains("VideoPlayer on 'MusicManager': Invalid data found when processing input"));
        Assert.True(decoder.Last.Disposed);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// These failures are reported during Play itself, with no step needed, and exactly once. In
    /// the "open throws" case the IOException from the decoder must become an error event and not
    /// escape to the caller.
    /// </summary>
    [Theory]
    [InlineData("no url", "there is no Url to play")]
    [InlineData("no decoder", "no video decoder is registered")]
    [InlineData("open throws", "cannot open 'a.mp4': no such file")]
    public void Prepare_CannotStart_ReportsWhy(string scenario, string reason)
    {
        var (_, player, decoder) = Scene(withDecoder: scenario != "no decoder");
        var errors = new List<string>();
        player.ErrorReceived += (_, message) => errors.Add(message);
        if (scenario != "no url") player.Url = "a.mp4";
        if (scenario == "open throws") decoder.RefuseWith = "no such file";

        player.Play();

        Assert.Contains(reason, Assert.Single(errors));
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Url_NewFileWhilePlaying_EndsTheOldSessionAndIgnoresItsEvents()
    {
        var (w, player, decoder) = Scene();
        player.Url = "first.mp4";
        player.Play();
        var first = decoder.Last;
        first.Events.Prepared(Info);
        w.Step(TestWorld.Frame);

        player.Url = "second.mp4";
        player.Play();
        // The old session still speaks after it was replaced. Its frame and error must be dropped;
        // as the second file never answers Prepared, any sign of progress or error would come from
        // the first.
        first.Events.Frame(FakeVideoSession.Solid(1, 8, 4, 99));
        first.Events.Error("late error from the old file");
        w.Step(TestWorld.Frame);

        Assert.True(first.Disposed);
        Assert.Equal("second.mp4", decoder.Last.Path);
        Assert.False(player.IsPrepared);
        Assert.Equal(0, player.FramesShown);
        Assert.False(w.Log.Contains("late error"));
    }

    [Fact]
    public void SetDirectAudioVolume_Track0_ReachesTheSessionClamped()
    {
        var (w, player, decoder) = Scene();
        player.Url = "a.mp4";
        player.Prepare();
        decoder.Last.Events.Prepared(Info);
        w.Step(TestWorld.Frame);

        player.SetDirectAudioVolume(0, 0.25f);
        player.SetDirectAudioVolume(0, 3f);

        // The first entry is the volume sent on preparation. 0.25 passes unchanged and 3 is
        // clamped to 1, which is also the value read back.
        Assert.Equal(["Volume 1", "Volume 0.25", "Volume 1"], decoder.Last.Calls);
        Assert.Equal(1f, player.GetDirectAudioVolume(0));
    }

    [Fact]
    public void Finished_Playing_StopsPlayingAndRaisesLoopPoint()
    {
        var (w, player, decoder) = Scene();
        var ended = 0;
        player.LoopPointReached += _ => ended++;
        player.Url = "a.mp4";
        player.Play();
        decoder.Last.Events.Prepared(Info);
        w.Step(TestWorld.Frame);

        decoder.Last.Events.Finished();
        w.Step(TestWorld.Frame);

        Assert.False(player.IsPlaying);
        // Reaching the end stops playback but keeps the file prepared, unlike an error, which
        // clears both states.
        Assert.True(player.IsPrepared);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Disable_Playing_EndsTheSession()
    {
        var (w, player, decoder) = Scene();
        player.Url = "a.mp4";
        player.Play();
        decoder.Last.Events.Prepared(Info);
        w.Step(TestWorld.Frame);

        // Disabling takes effect at once; no step runs before the session is checked.
        player.Enabled = false;

        Assert.True(decoder.Last.Disposed);
        Assert.False(player.IsPlaying);
    }
}
