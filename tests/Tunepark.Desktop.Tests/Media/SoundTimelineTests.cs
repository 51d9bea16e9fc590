using Tunepark.Desktop.Media;

namespace Tunepark.Desktop.Tests.Media;

public sealed class SoundTimelineTests
{
    private const int Buffer = 100;

    /// <summary>Fills 0 to 3 took 100, 100, 40 (the stream ran short) and 100 frames of the stream.</summary>
    private static SoundTimeline FourFills()
    {
        var timeline = new SoundTimeline(Buffer);
        timeline.Mixed(0, 100);
        timeline.Mixed(1, 100);
        timeline.Mixed(2, 40);
        timeline.Mixed(3, 100);
        return timeline;
    }

    [Theory]
    [InlineData(1, 0, 0)] // fill 1 made: the device starts on fill 0
    [InlineData(1, 30, 30)]
    [InlineData(2, 0, 100)] // fill 2 made: fill 0 played
    [InlineData(3, 0, 200)]
    [InlineData(3, 30, 230)] // 30 frames into fill 2, which held 40 of the stream
    [InlineData(3, 70, 240)] // past the 40: the rest of fill 2 is silence for this stream
    [InlineData(3, 150, 290)]
    [InlineData(3, 1000, 340)] // never past the two fills the device holds
    public void Heard_AfterAFill_WhatTheDeviceHasPlayedOfTheStream(long newestFill, double framesSince, long expected)
    {
        Assert.Equal(expected, FourFills().Heard(newestFill, framesSince));
    }

    [Fact]
    public void Heard_StreamSkippedFills_StandsAtItsLastSamples()
    {
        var timeline = new SoundTimeline(Buffer);
        timeline.Mixed(0, 100);
        // Paused: fills 1 to 5 took none of it.
        Assert.Equal(100, timeline.Heard(5, 50));
    }

    [Fact]
    public void Heard_StreamAddedLate_CountsFromItsFirstFill()
    {
        var timeline = new SoundTimeline(Buffer);
        timeline.Mixed(10, 100);
        timeline.Mixed(11, 100);
        Assert.Equal(0, timeline.Heard(10, 50));
        Assert.Equal(60, timeline.Heard(11, 60));
    }

    [Fact]
    public void Heard_NeverMixed_Zero()
    {
        Assert.Equal(0, new SoundTimeline(Buffer).Heard(7, 20));
    }
}
