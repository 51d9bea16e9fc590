/*
 * Runs FfmpegDecoder on real clips and checks what its sessions report and deliver: pictures in
 * order and in step with the sound, pausing, replay, disposal, volume, refused inputs and scaling.
 * Open returns a session together with the RecordingEvents and the RecordingPcmOutput it reports
 * to. Work goes on in the background, so a test waits for a condition with WaitFor before it
 * asserts. A session prepares on opening, which sets Info or Error, and sends pictures after Play.
 */
using Tunepark.Desktop.Media;
using Tunepark.Engine.Media;

namespace Tunepark.Desktop.Tests.Media;

public sealed class FfmpegDecoderTests(TestClips clips) : IClassFixture<TestClips>
{
    private static (FfmpegSession Session, RecordingEvents Events, RecordingPcmOutput Output) Open(string path, double startLimit = 10)
    {
        var events = new RecordingEvents();
        // The output shares the events' stopwatch, so the times of sound writes and of pictures
        // can be compared directly.
        var output = new RecordingPcmOutput(events.Watch);
        var decoder = new FfmpegDecoder(() => output, TimeSpan.FromSeconds(startLimit));
        return ((FfmpegSession)decoder.Open(path, events, VideoSize.Largest), events, output);
    }

    /// <summary>
    /// The limits leave room because video compression does not bring back pure colours exactly.
    /// </summary>
    private static bool IsRed(RecordingEvents.Shown f) => f.R > 200 && f.G < 40 && f.B < 40;

    private static bool IsBlue(RecordingEvents.Shown f) => f.B > 200 && f.R < 40 && f.G < 40;

    [Fact]
    public void Play_RedThenBlueClip_EveryFrameInOrderInItsColourThenFinished()
    {
        var (session, events, _) = Open(clips.RedThenBlue);
        using var _ = session;
        events.WaitFor(e => e.Info is not null, "prepare");
        Assert.Equal((320, 240, 25.0), (events.Info!.Value.Width, events.Info.Value.Height, events.Info.Value.FrameRate));
        Assert.InRange(events.Info.Value.Duration, 1.9, 2.1);

        session.Play();
        events.WaitFor(e => e.Finished == 1, "end of file");

        var frames = events.Frames;
        // At 25 pictures a second the 2 s clip has 50. A slow machine may drop late ones, so the
        // sum is checked and not the number shown.
        Assert.Equal(50, frames.Count + session.FramesDropped);
        Assert.InRange(session.PictureBuffers, 1, 6);
        // Pairs each picture with the one after it; a repeated time fails as well as a step back.
        Assert.True(frames.Zip(frames.Skip(1)).All(p => p.First.Time < p.Second.Time), "the pictures came out of order");
        // The colour changes at about 1 s. Pictures within 0.05 s of that are left out here and in
        // the check for blue.
        Assert.All(frames.Where(f => f.Time < 0.95), f => Assert.True(IsRed(f), $"the picture at {f.Time:0.00} s is {f.R},{f.G},{f.B}, not red"));
        Assert.All(frames.Where(f => f.Time > 1.05), f => Assert.True(IsBlue(f), $"the picture at {f.Time:0.00} s is {f.R},{f.G},{f.B}, not blue"));
        Assert.Null(events.Error);
    }

    [Fact]
    public void Play_ClipWithSound_SoundAndPictureInStepWithin50Ms()
    {
        var (session, events, output) = Open(clips.RedThenBlue);
        using var _ = session;
        session.Play();
        events.WaitFor(e => e.Finished == 1, "end of file");

        var samples = output.Samples;
        Assert.Equal(2, output.Channels);
        // The samples are interleaved in two channels, so half their number is the count of
        // frames, and 44,100 frames make a second.
        Assert.InRange(samples.Length / 2 / 44100.0, 1.9, 2.1);
        // The clip is silent until its tone begins near the change to blue, so the first sample
        // above 0.05 marks the onset. An index of -1 means no tone, and 0 would mean sound from
        // the very start.
        var onset = Array.FindIndex(samples, s => Math.Abs(s) > 0.05f);
        Assert.True(onset > 0, "the tone is missing from the sound");
        var onsetTime = onset / 2 / 44100.0;
        Assert.InRange(onsetTime, 0.95, 1.05);

        var firstBlue = events.Frames.First(IsBlue);
        Assert.InRange(firstBlue.Time, 0.95, 1.05);
        // WrittenAt gives the time of the write that holds the onset, and the remainder adds how
        // far into a run of 882 frames, or 20 ms, the onset lies. For frame 44,500 the remainder
        // is 400, which adds about 9 ms.
        var heard = output.WrittenAt(onset) + (onset / 2 % 882) / 44100.0;
        Assert.True(Math.Abs(firstBlue.At - heard) < 0.05,
            $"the tone was written at {heard:0.000} s and the first blue picture sent at {firstBlue.At:0.000} s");
    }

    [Fact]
    public void PauseThenPlay_Playing_NoPictureWhilePausedAndTheClipGoesOnFromThere()
    {
        var (session, events, _) = Open(clips.RedThenBlue);
        using var _ = session;
        session.Play();
        events.WaitFor(e => e.Frames.Count > 0 && e.Frames[^1].Time >= 0.4, "picture at 0.4 s");
        session.Pause();
        var pausedAt = events.Now;
        // Read after the pause, so it can already include a picture sent while the call was under
        // way.
        var pausedTime = events.Frames[^1].Time;
        events.WaitFor(e => e.Now > pausedAt + 0.6, "pause of 0.6 s");
        var resumedAt = events.Now;
        session.Play();
        events.WaitFor(e => e.Finished == 1, "end of file");

        var frames = events.Frames;
        // A picture already on its way may still arrive in the first 0.1 s after the pause.
        Assert.DoesNotContain(frames, f => f.At > pausedAt + 0.1 && f.At < resumedAt);
        var next = frames.First(f => f.At >= resumedAt);
        // The clip goes on from where it stood: had its clock run through the pause of 0.6 s, the
        // next picture would be well past the 0.2 s allowed.
        Assert.InRange(next.Time, pausedTime, pausedTime + 0.2);
        Assert.Null(events.Error);
    }

    [Fact]
    public void Play_AfterTheEnd_StartsAgainFromTheFirstPicture()
    {
        var (session, events, _) = Open(clips.Large);
        using var _ = session;
        session.Play();
        events.WaitFor(e => e.Finished == 1, "end of file");
        // The list keeps growing over both runs, so this count is the index of the second run's
        // first picture.
        var before = events.Frames.Count;

        session.Play();
        // Finished counts ends of file over the session's life, so the second run brings it to 2.
        events.WaitFor(e => e.Finished == 2, "second end of file");
        Assert.Equal(0.0, events.Frames[before].Time);
    }

    [Fact]
    public void Open_VideoLargerThanTheScreen_ScaledDownTo1280x720()
    {
        var (session, events, _) = Open(clips.Large);
        using var _ = session;
        session.Play();
        events.WaitFor(e => e.Frames.Count > 0, "picture");
        // The announced size and the size of the pictures are checked apart, since a receiver may
        // set up its picture from the first before any of the second arrive.
        Assert.Equal((1280, 720), (events.Info!.Value.Width, events.Info.Value.Height));
        var f = events.Frames[0];
        Assert.Equal((1280, 720), (f.Width, f.Height));
        Assert.True(f.G > 100 && f.R < 40 && f.B < 40, $"the picture is {f.R},{f.G},{f.B}, not green");
    }

    [Fact]
    public void Dispose_WhilePlaying_EndsAtOnceAndANewFilePlays()
    {
        var (first, events, _) = Open(clips.Red);
        first.Play();
        events.WaitFor(e => e.Frames.Count > 0, "picture of the first file");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Must cut playback short and return, not wait for the clip to play out.
        first.Dispose();
        Assert.True(watch.Elapsed.TotalSeconds < 2, $"the first file took {watch.Elapsed.TotalSeconds:0.0} s to end");

        var (second, next, _) = Open(clips.RedThenBlue);
        using var _ = second;
        second.Play();
        next.WaitFor(e => e.Frames.Any(IsBlue), "blue picture of the second file");
        Assert.Null(events.Error);
        // Ending a session by disposal is neither an error nor an end of file, so a listener must
        // not be told that the clip finished.
        Assert.Equal(0, events.Finished);
    }

    [Fact]
    public void SetVolume_Session_ReachesTheSoundOutputClamped()
    {
        var (session, _, output) = Open(clips.Red);
        using var _ = session;
        session.SetVolume(0.25f);
        Assert.Equal(0.25f, output.Volume);
        // Values above 1 are brought down to 1 before they reach the output.
        session.SetVolume(3f);
        Assert.Equal(1f, output.Volume);
    }

    /// <summary>
    /// In order: a network address, ffmpeg's concat protocol, a text ffmpeg would read as an
    /// option, a relative path, a file that does not exist and a path with a quote in it.
    /// </summary>
    public static TheoryData<string> RefusedPaths => new()
    {
        "http://127.0.0.1:9/clip.mp4",
        "concat:a.mp4|b.mp4",
        "-i",
        "clip.mp4",
        "/nowhere/missing.mp4",
        "/tmp/quote\"d.mp4",
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void Open_NotAnAbsolutePathOfAFile_RefusedWithTheReason(string path)
    {
        var (session, events, _) = Open(path);
        using var _ = session;
        events.WaitFor(e => e.Error is not null, "refusal");
        // The prefix marks an input turned down by the decoder's own check, and the missing Info
        // shows that nothing was prepared.
        Assert.StartsWith("refused: ", events.Error);
        Assert.Null(events.Info);
    }

    [Fact]
    public void Open_Folder_RefusedAsAFolder()
    {
        var (session, events, _) = Open(clips.Folder);
        using var _ = session;
        events.WaitFor(e => e.Error is not null, "refusal");
        Assert.Contains("is a folder", events.Error);
    }

    /// <summary>
    /// The list is a playlist in ffmpeg's concat format and names a clip that would play. Info
    /// staying null shows that the decoder did not follow it.
    /// </summary>
    [Fact]
    public void Open_ConcatListFile_NeverPlaysTheFilesItNames()
    {
        var list = Path.Combine(clips.Folder, "list.txt");
        File.WriteAllText(list, $"ffconcat version 1.0\nfile '{clips.Red}'\n");
        var (session, events, _) = Open(list);
        using var _ = session;
        events.WaitFor(e => e.Error is not null, "refusal");
        Assert.Null(events.Info);
    }

    /// <summary>
    /// Attribute arguments must be constants and the clips' paths are known only at run time, so a
    /// word picks the file.
    /// </summary>
    [Theory]
    [InlineData("sound", "has no video stream")]
    [InlineData("text", "cannot be played")]
    public void Open_FileWithoutPictures_EndsWithTheReason(string which, string reason)
    {
        var (session, events, _) = Open(which == "sound" ? clips.SoundOnly : clips.NotAVideo);
        using var _ = session;
        events.WaitFor(e => e.Error is not null, "error");
        Assert.Contains(reason, events.Error);
        Assert.Null(events.Info);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios, and each side comes out even. For 3000x500 in
    /// 1280x720 the width decides: 500 * 1280 / 3000 is 213.3, half of that is 106.7, which rounds
    /// to 107 and gives 214. The square of 1000 in 333 cannot use the odd limit and gets 332.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 1280, 720, 640, 360)]
    [InlineData(1920, 1080, 1280, 720, 1280, 720)]
    [InlineData(1080, 1920, 1280, 720, 404, 720)]
    [InlineData(3000, 500, 1280, 720, 1280, 214)]
    [InlineData(1920, 1080, 640, 360, 640, 360)] // the dash screen's size
    [InlineData(640, 360, 640, 360, 640, 360)]
    [InlineData(320, 240, 640, 360, 320, 240)] // never scaled up
    [InlineData(1920, 1080, 4000, 4000, 1280, 720)] // never past the largest
    [InlineData(1000, 1000, 333, 333, 332, 332)]
    public void FitSize_AnyVideo_FitsTheScreenAnd1280x720WithEvenSides(int w, int h, int maxW, int maxH, int fw, int fh)
        => Assert.Equal((fw, fh), FfmpegDecoder.FitSize(w, h, new VideoSize(maxW, maxH)));

    [Fact]
    public void Open_ScreenSmallerThanTheVideo_PicturesComeAtTheScreensSize()
    {
        var events = new RecordingEvents();
        // Built without Open, which always passes VideoSize.Largest and so cannot ask for a
        // smaller screen.
        var decoder = new FfmpegDecoder(() => new RecordingPcmOutput(events.Watch), TimeSpan.FromSeconds(10));
        using var session = decoder.Open(clips.Large, events, new VideoSize(640, 360));
        events.WaitFor(e => e.Info is not null, "prepare");
        Assert.Equal((640, 360), (events.Info!.Value.Width, events.Info.Value.Height));
        session.Play();
        events.WaitFor(e => e.Frames.Count > 0, "picture");
        Assert.Equal((640, 360), (events.Frames[0].Width, events.Frames[0].Height));
    }

    /// <summary>
    /// FitSize predicts a size that ffmpeg works out for itself, and the two must agree to the
    /// pixel. For 1080x1920 the width comes to 405, whose half is 202.5; rounding to even gives 202
    /// and a width of 404, where rounding up would give 406.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1280, 720)] // a half to round: 202.5 goes to even
    [InlineData(3000, 500, 1280, 720)]
    [InlineData(1000, 1000, 333, 333)] // an odd screen
    [InlineData(320, 240, 640, 360)]
    public void Open_SizesWhereRoundingDecides_FfmpegMakesTheSizeOfFitSize(int w, int h, int maxW, int maxH)
    {
        var events = new RecordingEvents();
        var decoder = new FfmpegDecoder(() => new RecordingPcmOutput(events.Watch), TimeSpan.FromSeconds(10));
        using var session = decoder.Open(clips.Sized(w, h), events, new VideoSize(maxW, maxH));
        session.Play();
        events.WaitFor(e => e.Frames.Count > 0, "picture");
        var fit = FfmpegDecoder.FitSize(w, h, new VideoSize(maxW, maxH));
        Assert.Equal(fit, (events.Info!.Value.Width, events.Info.Value.Height));
        // The pictures themselves are measured too, because Info alone could repeat FitSize's
        // answer without showing what ffmpeg produced.
        Assert.Equal(fit, (events.Frames[0].Width, events.Frames[0].Height));
    }
}
