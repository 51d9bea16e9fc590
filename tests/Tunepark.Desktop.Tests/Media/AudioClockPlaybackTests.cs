/*
 * Checks that the picture follows the position the sound device has played to, not wall time. Open
 * joins a decoder to a HeldPcmOutput, whose heard position moves only when Hear is called, and a
 * Pacer thread calls it at a chosen rate once its event is set. RecordingEvents notes when each
 * picture came, and the tests compare those moments with the sound's progress. The figures rest on
 * a clip of 50 pictures, 0.04 s apart.
 */
using System.Diagnostics;
using Tunepark.Desktop.Media;
using Tunepark.Engine.Media;

namespace Tunepark.Desktop.Tests.Media;

/// <summary>The decoder on a real clip with a sound device whose played-out position the test sets.</summary>
public sealed class AudioClockPlaybackTests(TestClips clips) : IClassFixture<TestClips>
{
    private static (FfmpegSession Session, RecordingEvents Events, HeldPcmOutput Device) Open(string path)
    {
        var events = new RecordingEvents();
        var device = new HeldPcmOutput();
        var decoder = new FfmpegDecoder(() => device, TimeSpan.FromSeconds(10));
        return ((FfmpegSession)decoder.Open(path, events, VideoSize.Largest), events, device);
    }

    /// <summary>Plays the device at <paramref name="rate"/> of wall time from when <paramref name="from"/> is set, until disposed.</summary>
    private sealed class Pacer : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread _thread;

        public Pacer(HeldPcmOutput device, double rate, ManualResetEventSlim from)
        {
            _thread = new Thread(() =>
            {
                from.Wait(_stop.Token);
                var watch = Stopwatch.StartNew();
                while (!_stop.IsCancellationRequested)
                {
                    // The position is worked out afresh from the elapsed time, so an uneven sleep
                    // does not add up to drift. At rate 0.5, one second of wall time has played
                    // 0.5 s of sound.
                    device.Hear(watch.Elapsed.TotalSeconds * rate);
                    Thread.Sleep(2);
                }
            });
            _thread.Start();
        }

        public void Dispose()
        {
            // The loop ends only on this signal, so cancelling must come before the join.
            _stop.Cancel();
            _thread.Join();
        }
    }

    [Fact]
    public void Play_DeviceStalls_PictureStandsUntilTheSoundGoesOnThenFollowsIt()
    {
        var (session, events, device) = Open(clips.RedThenBlue);
        using var _ = session;
        var go = new ManualResetEventSlim();
        // Declared after the session and so disposed before it: the pacer's thread has ended by
        // the time the session goes.
        using var pacer = new Pacer(device, 1.0, go);
        session.Play();
        events.WaitFor(e => e.Frames.Count > 0 && device.WrittenSeconds > 0, "first picture and sound");
        var first = events.Frames[0].At;
        // Long enough that a picture on wall time would be well into the clip.
        events.WaitFor(e => e.Now > first + 1.0, "1 s of stall");
        var resumed = events.Now;
        go.Set();
        events.WaitFor(e => e.Frames[^1].Time >= 0.4, "the picture of 0.4 s");

        var frames = events.Frames;
        // The first picture may be shown while the sound stands still; every later one must wait
        // for it.
        Assert.DoesNotContain(frames.Skip(1), f => f.At < resumed);
        // The second picture is still the one of 0.04 s, so the stall made the decoder skip
        // nothing.
        Assert.Equal(0.04, frames[1].Time, 6);
        // The sound needs 0.4 s to get there, and 0.02 s is left for timing error.
        Assert.True(frames[^1].At >= resumed + 0.38, $"the picture of 0.4 s came {frames[^1].At - resumed:0.000} s after the sound went on");
    }

    [Fact]
    public void Play_DecoderHitch_LatePicturesDroppedNotQueued()
    {
        var (session, events, device) = Open(clips.RedThenBlue);
        using var _ = session;
        var go = new ManualResetEventSlim();
        using var pacer = new Pacer(device, 1.0, go);
        // The sound starts with the first picture. The sleep at 0.2 s holds up delivery while the
        // pacer keeps going, so the sound is near 0.5 s when pictures can flow again.
        events.BeforeFrame = time =>
        {
            if (time == 0) go.Set();
            if (Math.Abs(time - 0.2) < 1e-6) Thread.Sleep(300);
        };
        session.Play();
        events.WaitFor(e => e.Finished == 1, "end of file", 30);

        var frames = events.Frames;
        var hitch = frames.ToList().FindIndex(f => Math.Abs(f.Time - 0.2) < 1e-6);
        Assert.True(frames[hitch + 1].Time >= 0.44, $"after the hitch the picture of {frames[hitch + 1].Time:0.00} s was sent, which was late");
        // If the next picture is the one of 0.44 s, those of 0.24, 0.28, 0.32, 0.36 and 0.40 s
        // were left out, which makes 5.
        Assert.True(session.FramesDropped >= 5, $"only {session.FramesDropped} late pictures were dropped");
        // Each of the clip's 50 pictures is either sent or counted as dropped.
        Assert.Equal(50, frames.Count + session.FramesDropped);
        Assert.Null(events.Error);
    }

    [Fact]
    public void Play_DeviceAtHalfSpeed_PictureKeepsWithTheSoundNotTheWall()
    {
        var (session, events, device) = Open(clips.RedThenBlue);
        using var _ = session;
        var go = new ManualResetEventSlim();
        using var pacer = new Pacer(device, 0.5, go);
        events.BeforeFrame = time =>
        {
            if (time == 0) go.Set();
        };
        session.Play();
        events.WaitFor(e => e.Frames.Count > 0, "first picture");
        var first = events.Frames[0].At;
        events.WaitFor(e => e.Frames[^1].Time >= 0.4, "the picture of 0.4 s");
        var shownAfter = events.Frames[^1].At - first;
        // At half speed 0.4 s of sound takes 0.8 s of wall time, and 0.02 s is left for timing
        // error.
        Assert.True(shownAfter >= 0.78, $"the picture of 0.4 s came {shownAfter:0.000} s in, ahead of the sound at half speed");
    }
}
