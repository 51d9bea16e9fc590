/*
 * Tests the TimeDown clock, which counts down by itself and fails the mission through the
 * controller on the same object. WithClock loads the Open level, whose own clock is off, so a
 * time-out can only come from the TimeDown under test. It hands the fixture to the caller, who
 * must dispose it.
 */
using Tunepark.Engine.UI;
using Tunepark.Game.Career.Missions;

namespace Tunepark.Game.Tests.Missions;

/// <summary>The stand-alone clock beside the mission controller.</summary>
public sealed class TimeDownTests
{
    private static (MissionFixture Fixture, TimeDown Clock, Text Label) WithClock(float minutes, float seconds)
    {
        var f = MissionFixture.Load(TestLevels.Open, TestLevels.All);
        var label = f.World.CreateObject("Clock Label").AddComponent<Text>();
        // The label and start time are set in the initialiser, so the clock has them before its
        // first frame.
        var clock = f.Manager!.GameObject.AddComponent<TimeDown>(t =>
        {
            t._text = label;
            t.minutes = minutes;
            t.seconds = seconds;
        });
        return (f, clock, label);
    }

    [Fact]
    public void RunningOut_WritesMinutesAndSecondsWithoutZeros_AndFailsTheMissionOnce()
    {
        var (f, clock, label) = WithClock(1f, 2f);
        using (f)
        {
            f.RunSeconds(1.5f);
            // 1:02 less 1.5 s leaves half a second, written as 1:0 because the fraction is cut and
            // nothing is padded.
            Assert.Equal("1:0", label.Content);
            f.RunSeconds(1f);
            // The seconds ran out with a minute left: 59 more seconds of it.
            Assert.Equal(0f, clock.minutes);
            Assert.Equal("0:58", label.Content);
            // The minute is used up at 2 s and refills the seconds with 59, so at 2.5 s there are
            // 58.5 left; 59 more run it out.
            f.RunSeconds(59f);
            Assert.False(f.Manager!.Enabled);
            Assert.True(f.Object("Failed Menu").ActiveSelf);
            f.RunSeconds(2f);
            Assert.Equal(1, f.Prefs.GetInt(MissionKeys.TotalFailed));
        }
    }

    [Fact]
    public void RunningOut_AfterTheLevelWasPassed_FailsNothing()
    {
        // Parking passes the level at four seconds and this clock ends at five, so the six-second
        // run covers a time-out that comes after the pass.
        var (f, _, _) = WithClock(0f, 5f);
        using (f)
        {
            f.Park();
            f.RunSeconds(6f);
            Assert.True(f.Manager!.FinisheD);
            Assert.Equal(0, f.Prefs.GetInt(MissionKeys.TotalFailed));
            Assert.False(f.Object("Failed Menu").ActiveSelf);
        }
    }
}
