/*
 * Checks when a frame's buffer is handed back through its release callback. Playing brings a
 * player to the playing state on a fake session; each test then sends frames whose callback adds
 * the buffer to a list, and looks at that list before or after a world step. The step is what
 * moves the waiting frame into the texture.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Media;
using Tunepark.Engine.Tests.Core;

namespace Tunepark.Engine.Tests.Media;

/// <summary>Frames lent from a decoder's pool come back once shown or passed over, never while the texture could still read them.</summary>
public sealed class VideoFrameReleaseTests
{
    private static readonly VideoInfo Info = new(8, 4, 30, 2);

    /// <summary>
    /// The order matters: the decoder must be registered before Play opens a session, and Prepared
    /// only takes effect in the step that follows it.
    /// </summary>
    private static (World World, VideoPlayer Player, FakeVideoSession Session) Playing(VideoSize? limit = null)
    {
        var decoder = new FakeVideoDecoder();
        var w = TestWorld.WithScene(world => world.CreateObject("Screen").AddComponent<VideoPlayer>(v =>
        {
            v.PlayOnAwake = false;
            if (limit is { } l) v.MaxPictureSize = l;
        }));
        w.Services.Register<IVideoDecoder>(decoder);
        w.Step(TestWorld.Frame);
        var player = w.Find("Screen")!.GetComponent<VideoPlayer>()!;
        player.Url = "/videos/a.mp4";
        player.Play();
        decoder.Last.Events.Prepared(Info);
        w.Step(TestWorld.Frame);
        return (w, player, decoder.Last);
    }

    [Fact]
    public void Frame_Shown_ReleasedAfterItsPixelsAreInTheTexture()
    {
        var (w, player, session) = Playing();
        var released = new List<byte[]>();
        var frame = FakeVideoSession.Solid(0, 8, 4, 90, released.Add);
        session.Events.Frame(frame);
        // No step has run, so the frame is still waiting and its buffer must stay lent.
        Assert.Empty(released);

        w.Step(TestWorld.Frame);
        Assert.Same(frame.Rgba, Assert.Single(released));
        Assert.Equal(90, player.Texture!.PixelData[0]);
    }

    [Fact]
    public void Frames_SeveralBeforeTheGameShowsOne_OnlyTheNewestShownAndEveryOneReleasedOnce()
    {
        var (w, player, session) = Playing();
        var released = new List<byte[]>();
        var frames = Enumerable.Range(0, 3).Select(i => FakeVideoSession.Solid(i / 30.0, 8, 4, (byte)(10 + i), released.Add)).ToArray();
        foreach (var f in frames) session.Events.Frame(f);
        // The first two are released as soon as a newer frame replaces them, without waiting for a
        // step.
        Assert.Equal([frames[0].Rgba, frames[1].Rgba], released);

        w.Step(TestWorld.Frame);
        // The newest frame has shade 10 + 2 = 12.
        Assert.Equal(12, player.Texture!.PixelData[0]);
        Assert.Equal(1, player.FramesShown);
        // Arrays compare by reference, so three distinct entries out of three mean no buffer came
        // back twice.
        Assert.Equal(3, released.Distinct().Count());
        Assert.Equal(3, released.Count);
    }

    [Fact]
    public void Frame_OfAFileSinceReplaced_StillReleased()
    {
        var (w, player, session) = Playing();
        var released = new List<byte[]>();
        session.Events.Frame(FakeVideoSession.Solid(0, 8, 4, 50, released.Add));
        // The file changes while the frame is waiting, so it is never shown but must still be
        // returned.
        player.Url = "/videos/b.mp4";
        w.Step(TestWorld.Frame);
        Assert.Single(released);
        Assert.Equal(0, player.FramesShown);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    public void Prepare_PictureLimit_GoesToTheDecoder(int width, int height)
    {
        var (_, _, session) = Playing(new VideoSize(width, height));
        Assert.Equal(new VideoSize(width, height), session.Limit);
    }
}
