/*
 * Checks the limit on how many events the recording sink holds. Recorder registers a sink of a
 * chosen size before the first step, and the tests fill it with one-shots without stepping
 * further, so each call adds one event.
 */
using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;
using Tunepark.Engine.Tests.Core;

namespace Tunepark.Engine.Tests.Audio;

public class RecordingAudioSinkTests
{
    private static (World World, AudioSource Source, RecordingAudioSink Sink) Recorder(int capacity)
    {
        var w = TestWorld.WithScene(world => world.CreateObject("Speaker").AddComponent<AudioSource>(s => s.PlayOnAwake = false));
        var sink = new RecordingAudioSink(w.Time, capacity);
        w.Services.Register<IAudioSink>(sink);
        w.Step(TestWorld.Frame);
        return (w, w.Find("Speaker")!.GetComponent<AudioSource>()!, sink);
    }

    [Theory]
    [InlineData(8, 5, 5, 0)]
    [InlineData(8, 8, 8, 0)]
    [InlineData(8, 9, 5, 4)]
    [InlineData(8, 20, 8, 12)]
    [InlineData(9, 10, 6, 4)]
    public void Record_PastItsCapacity_KeepsTheLatestInOrder(int capacity, int plays, int kept, int dropped)
    {
        // A full sink drops its older half, rounded down, before it adds the next event. With room
        // for 8, the ninth play drops 4 and leaves 5; twenty plays drop 4 three times and leave 8.
        // With room for 9, the tenth drops 4 and leaves 6.
        var (w, source, sink) = Recorder(capacity);
        for (var i = 0; i < plays; i++) source.PlayOneShot(ClipSynth.Sine("clip " + i, 440f, 0.1f));

        Assert.Equal(kept, sink.Events.Count);
        Assert.Equal(dropped, sink.Dropped);
        Assert.Equal(Enumerable.Range(plays - kept, kept).Select(i => "clip " + i), sink.Events.Select(e => e.ClipName));
        w.Dispose();
    }

    [Fact]
    public void Clear_AfterDropping_StartsTheCountAgain()
    {
        var (w, source, sink) = Recorder(4);
        var clip = ClipSynth.Sine("beep", 440f, 0.1f);
        for (var i = 0; i < 6; i++) source.PlayOneShot(clip);

        sink.Clear();
        source.PlayOneShot(clip);

        Assert.Equal(0, sink.Dropped);
        Assert.Equal(1, sink.CountPlays("beep"));
        w.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void Constructor_RoomForFewerThanTwo_Throws(int capacity)
    {
        // Half of one, rounded down, is zero, so a smaller sink could not make room by dropping.
        using var w = TestWorld.Create();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new RecordingAudioSink(w.Time, capacity));
        Assert.Contains("at least 2", e.Message);
    }
}
