/*
 * Checks PlaybackClock against a HeldPcmOutput, whose played-out position each test sets by hand,
 * and against real wall time. The clock follows the device while there is sound to follow, is held
 * back by wall time when the device runs ahead, and goes by wall time alone without sound or
 * device. Tests start their stopwatch before the clock, so the watch reading is an upper bound for
 * the clock.
 */
using System.Diagnostics;
using Tunepark.Desktop.Media;

namespace Tunepark.Desktop.Tests.Media;

public sealed class PlaybackClockTests
{
    /// <summary>
    /// Reset comes before Start and takes the seconds of sound already written, from which the run
    /// counts; null means that there is no sound to follow.
    /// </summary>
    private static (PlaybackClock Clock, HeldPcmOutput Device) Running(double? soundWritten = 0)
    {
        var device = new HeldPcmOutput();
        var clock = new PlaybackClock(device);
        clock.Reset(soundWritten);
        clock.Start();
        return (clock, device);
    }

    /// <summary>Waits until <paramref name="seconds"/> of wall time have passed on <paramref name="watch"/>.</summary>
    private static void Until(Stopwatch watch, double seconds)
    {
        while (watch.Elapsed.TotalSeconds < seconds) Thread.Sleep(5);
    }

    [Fact]
    public void Seconds_DeviceBehindTheWall_IsWhatTheDeviceHasPlayed()
    {
        var watch = Stopwatch.StartNew();
        var (clock, device) = Running();
        // Wall time must be well past 0.12 first, or the wall-time limit could hold the clock
        // below the device's position.
        Until(watch, 0.3);
        device.Hear(0.12);
        Assert.Equal(0.12, clock.Seconds, 6);
    }

    [Fact]
    public void Seconds_DeviceStalls_StandsWhileWallTimeGoesOn()
    {
        var watch = Stopwatch.StartNew();
        var (clock, device) = Running();
        device.Hear(0.05);
        Until(watch, 0.1);
        Assert.Equal(0.05, clock.Seconds, 6);
        Until(watch, 0.4);
        Assert.Equal(0.05, clock.Seconds, 6);
    }

    [Fact]
    public void Seconds_DeviceWithoutAClockRunsAhead_HeldToWallTime()
    {
        var watch = Stopwatch.StartNew();
        var (clock, device) = Running();
        device.Hear(50);
        Until(watch, 0.2);
        var seconds = clock.Seconds;
        // The watch is read after the clock, so the time between the two reads can only widen the
        // upper bound.
        Assert.InRange(seconds, 0.0, watch.Elapsed.TotalSeconds * PlaybackClock.MaxRate);
    }

    [Fact]
    public void Seconds_NoSoundToFollow_KeepsWallTime()
    {
        var watch = Stopwatch.StartNew();
        var (clock, device) = Running(soundWritten: null);
        device.Hear(0);
        Until(watch, 0.2);
        Assert.InRange(clock.Seconds, 0.15, watch.Elapsed.TotalSeconds);
    }

    [Fact]
    public void Seconds_NoDevice_KeepsWallTime()
    {
        var watch = Stopwatch.StartNew();
        var clock = new PlaybackClock(new SilentPcmOutput());
        clock.Reset(0);
        clock.Start();
        Until(watch, 0.2);
        Assert.InRange(clock.Seconds, 0.15, watch.Elapsed.TotalSeconds);
    }

    [Fact]
    public void Seconds_SoundOfAnEarlierRun_CountsFromThisRunsStart()
    {
        var watch = Stopwatch.StartNew();
        var (clock, device) = Running(soundWritten: 2.0);
        Until(watch, 0.3);
        device.Hear(2.1);
        // The device had 2.0 s written before this run, so a position of 2.1 s is 0.1 s into it.
        Assert.Equal(0.1, clock.Seconds, 6);
    }

    [Fact]
    public void Seconds_SoundHasEnded_WallTimeGoesOnFromItsEnd()
    {
        var watch = Stopwatch.StartNew();
        var (clock, device) = Running();
        Until(watch, 0.3);
        device.Hear(0.2);
        // Without this the clock would stand at 0.2, as it does for a stalled device.
        clock.SoundEnds(0.2);
        var ended = clock.Seconds;
        var at = watch.Elapsed.TotalSeconds;
        Until(watch, at + 0.2);
        // The lower bound leaves 0.05 s of slack under the 0.2 s waited.
        Assert.InRange(clock.Seconds, ended + 0.15, ended + (watch.Elapsed.TotalSeconds - at) + 0.01);
    }

    [Fact]
    public void Seconds_Stopped_StandsThoughTheDevicePlaysOutWhatItHolds()
    {
        var watch = Stopwatch.StartNew();
        var (clock, device) = Running();
        Until(watch, 0.3);
        device.Hear(0.1);
        var before = clock.Seconds;
        clock.Stop();
        // 0.25 is still below the 0.3 s of wall time passed, so only the stop can keep the clock
        // from following the device here.
        device.Hear(0.25);
        var stopped = clock.Seconds;
        Assert.InRange(stopped, before, before + 0.01);
        Until(watch, watch.Elapsed.TotalSeconds + 0.1);
        Assert.Equal(stopped, clock.Seconds);
        Assert.False(clock.IsRunning);
    }

    [Fact]
    public void Seconds_DeviceFallsBack_NeverGoesBackwards()
    {
        var watch = Stopwatch.StartNew();
        var (clock, device) = Running();
        Until(watch, 0.3);
        device.Hear(0.2);
        var first = clock.Seconds;
        // The device now reports less than was already shown, and the clock must hold the earlier
        // value.
        device.Hear(0.18);
        Assert.Equal(first, clock.Seconds, 6);
    }
}
