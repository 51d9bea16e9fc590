/*
 * Checks the parking controller from the car entering the bay to the saved result. Tests load a
 * level through MissionFixture, put the car in the bay with Park or elsewhere with Place, and step
 * time with Run or RunSeconds. Parking starts a four-second countdown that ends in a pass; leaving
 * the bay or running out of time cancels it. Many checks therefore run to either side of the four
 * seconds, such as 3.9 and then 0.2 more. Outcomes are read from the controller's fields, the HUD
 * objects and the preferences.
 */
using System.Numerics;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Content.Missions;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Missions;

/// <summary>The bay, the countdown, the award, the unlock, the record and the clock, on the real triggers with the car moved by hand.</summary>
public sealed class ParkingManagerTests
{
    [Fact]
    public void CleanPark_HeldStill_CountsDownThenAwardsThreeWithThreeStars()
    {
        using var f = MissionFixture.Load(prefs: p => p.SetInt(SharedKeys.Coins, 100));
        var m = f.Manager!;
        f.Park();
        var shown = new List<string>();
        // Steps frame by frame for at most five seconds and notes the countdown text only when it
        // changes, so 240 or so frames shrink to the four values shown. The frame limit ends the
        // loop if the level never finishes.
        for (var i = 0; i < 5 * 60 && !m.FinisheD; i++)
        {
            if (m.isFinish && (shown.Count == 0 || shown[^1] != m.CountDownText!.Content)) shown.Add(m.CountDownText!.Content);
            f.Run(1);
        }
        Assert.Equal(["3", "2", "1", "0"], shown);
        Assert.True(m.FinisheD);
        Assert.Equal("Awarded Coins : 3", f.Object(MissionHud.AwardTextName).GetComponent<Engine.UI.Text>()!.Content);
        Assert.Equal(3, f.Prefs.GetInt(MissionKeys.Star(0)));
        Assert.Equal(103, f.Prefs.GetInt(SharedKeys.Coins));
        Assert.Equal(4, f.Prefs.GetInt(SharedKeys.LevelXp));
        Assert.Equal(1, f.Prefs.GetInt(MissionKeys.TotalPassed));
        Assert.True(f.Object(MissionHud.FinishMenuName).ActiveSelf);
        // The star objects are alternatives, not a row that fills up: three stars means star3
        // alone is active.
        Assert.True(m.star3!.ActiveSelf);
        Assert.False(m.star1!.ActiveSelf || m.star2!.ActiveSelf);
        Assert.False(f.Object(MissionHud.CountdownPanelName).ActiveSelf);
        Assert.False(f.Object(MissionHud.ControlsName).ActiveSelf);
        Assert.True(f.Body.IsKinematic);
        Assert.Equal(1, f.Audio.CountPlays("mission-success"));
        Assert.Equal(ParkingManager.ParkedColor, m.ParkRenderer!.Material.Color);
    }

    [Fact]
    public void CleanPark_FinishesFourSecondsAfterParking_NotBefore()
    {
        using var f = MissionFixture.Load();
        var m = f.Manager!;
        f.Park();
        f.RunSeconds(3.9f);
        Assert.False(m.FinisheD);
        f.RunSeconds(0.2f);
        Assert.True(m.FinisheD);
    }

    [Fact]
    public void LeavingAtTheThirdSecond_CountdownStartsAgain_FinishesFourSecondsAfterReturn()
    {
        using var f = MissionFixture.Load();
        var m = f.Manager!;
        f.Park();
        // The third second of the countdown shows "1".
        f.RunSeconds(2.5f);
        Assert.Equal("1", m.CountDownText!.Content);
        // Nine metres back from the bay's centre is clear of it; the two frames let the triggers
        // notice that the car has left.
        f.Place(new Vector2(0f, -9f));
        f.Run(2);
        Assert.False(m.isFinish);
        Assert.False(m.HasPendingCheck);
        Assert.Equal("3", m.CountDownText.Content);
        Assert.False(f.Object(MissionHud.CountdownPanelName).ActiveSelf);
        Assert.Equal(ParkingManager.FreeColor, m.ParkRenderer!.Material.Color);
        // 2.5 s before leaving plus these 2 s exceed four seconds since the first parking, so a
        // check that had not been cancelled would have finished the level by now.
        f.RunSeconds(2f);
        Assert.False(m.FinisheD);

        f.Park();
        Assert.Equal("3", m.CountDownText.Content);
        // The wait starts from zero on return: 3.9 s is still too early, and the time spent in the
        // bay before does not count.
        f.RunSeconds(3.9f);
        Assert.False(m.FinisheD);
        f.RunSeconds(0.2f);
        Assert.True(m.FinisheD);
        Assert.Equal(1, f.Prefs.GetInt(MissionKeys.TotalPassed));
    }

    /// <summary>
    /// Covering the corners is not enough. Turned by 180 degrees the car sets t0 to t3 but neither
    /// tFront nor tBack, so no countdown starts, even over six seconds.
    /// </summary>
    [Fact]
    public void CarFacingTheWrongWay_CoversTheCornersButNeverCountsAsParked()
    {
        using var f = MissionFixture.Load();
        var m = f.Manager!;
        f.Place(Vector2.Zero, 180f);
        f.RunSeconds(6f);
        Assert.True(m.t0 && m.t1 && m.t2 && m.t3, "the car covers the four corners");
        Assert.False(m.tFront || m.tBack);
        Assert.False(m.isFinish);
        Assert.False(m.FinisheD);
        Assert.Equal(0, f.Prefs.GetInt(MissionKeys.TotalPassed));
    }

    [Fact]
    public void FirstSuccessOfTheNewestLevel_UnlocksTheNext_AReplayUnlocksNothingMore()
    {
        using var f = MissionFixture.Load();
        f.Park();
        f.RunSeconds(4.2f);
        Assert.Equal(2, f.Prefs.GetInt(SharedKeys.LevelNum));
        Assert.Equal(1, f.Prefs.GetInt(MissionKeys.PassedLevels));

        f.World.Scenes.Load(f.World.Scenes.ActiveName);
        f.Run(2);
        f.HoldCar();
        f.Park();
        f.RunSeconds(4.2f);
        Assert.True(f.Manager!.FinisheD);
        // LevelNum and PassedLevels move only when the newest unlocked level is passed. Level 0 is
        // no longer the newest on the replay, so they stay at 2 and 1 while TotalPassed, which
        // counts all passes, reaches 2.
        Assert.Equal(2, f.Prefs.GetInt(SharedKeys.LevelNum));
        Assert.Equal(1, f.Prefs.GetInt(MissionKeys.PassedLevels));
        Assert.Equal(2, f.Prefs.GetInt(MissionKeys.TotalPassed));
    }

    /// <summary>
    /// More time left is the better record, and minutes are compared before seconds. So 2:00 beats
    /// 1:20.5 although its seconds are lower, and 0:59 loses to 1:20.5 although its seconds are
    /// higher. The last row is a profile with no record yet, where 0:59 beats the stored zeros.
    /// </summary>
    [Theory]
    [InlineData(1f, 20.5f, 1f, 30.2f, 1f, 30.2f)]
    [InlineData(1f, 20.5f, 2f, 0f, 2f, 0f)]
    [InlineData(1f, 20.5f, 1f, 10f, 1f, 20.5f)]
    [InlineData(1f, 20.5f, 0f, 59f, 1f, 20.5f)]
    [InlineData(0f, 0f, 0f, 59f, 0f, 59f)]
    public void Record_KeepsTheGreatestRemainingTime(float storedMinutes, float storedSeconds, float minutes, float seconds, float expectMinutes, float expectSeconds)
    {
        using var f = MissionFixture.Load(prefs: p =>
        {
            p.SetFloat(MissionKeys.Minutes(0), storedMinutes);
            p.SetFloat(MissionKeys.Seconds(0), storedSeconds);
        });
        var m = f.Manager!;
        // Level 1 has no clock, so the remaining time stays as set.
        m.minutes = minutes;
        m.seconds = seconds;
        f.Park();
        f.RunSeconds(4.2f);
        Assert.True(m.FinisheD);
        Assert.Equal(expectMinutes, f.Prefs.GetFloat(MissionKeys.Minutes(0)));
        Assert.Equal(expectSeconds, f.Prefs.GetFloat(MissionKeys.Seconds(0)));
        Assert.Equal("Best Time : " + MissionKeys.TimeText(expectMinutes, expectSeconds), f.Object(MissionHud.BestTimeTextName).GetComponent<Engine.UI.Text>()!.Content);
        // The current time shows this run's value even when the older record stands.
        Assert.Equal("CurrentTime : " + MissionKeys.TimeText(minutes, seconds), f.Object(MissionHud.CurrentTimeTextName).GetComponent<Engine.UI.Text>()!.Content);
    }

    /// <summary>
    /// The fraction is cut, not rounded: 30.99 seconds gives 30, and 5.7 gives 05.
    /// </summary>
    [Theory]
    [InlineData(2f, 5.7f, "02:05")]
    [InlineData(0f, 59f, "00:59")]
    [InlineData(12f, 30.99f, "12:30")]
    [InlineData(0f, 0f, "00:00")]
    public void TimeText_PadsBelowTenAndDropsTheFraction(float minutes, float seconds, string expected) =>
        Assert.Equal(expected, MissionKeys.TimeText(minutes, seconds));

    [Fact]
    public void DefaultClock_FailsInTheFrameTheSecondsPassZero_AfterFiftyNineSeconds()
    {
        using var f = MissionFixture.Load(TestLevels.DefaultClock, TestLevels.All);
        var m = f.Manager!;
        Assert.True(f.Object(MissionHud.ClockPanelName).ActiveSelf);
        var frames = 0;
        // Failing disables the controller, which ends the loop; 70 seconds of frames is the upper
        // limit if that never happens.
        while (m.Enabled && frames < 70 * 60)
        {
            f.Run(1);
            frames++;
        }
        Assert.False(m.Enabled);
        // 59 s at 60 frames a second; the first frame of the level already counted.
        Assert.InRange(frames, 59 * 60 - 2, 59 * 60 + 1);
        Assert.Equal("00:00", f.Object(MissionHud.ClockTextName).GetComponent<Engine.UI.Text>()!.Content);
        Assert.True(f.Object(MissionHud.FailedMenuName).ActiveSelf);
        Assert.Equal(1, f.Audio.CountPlays("mission-lost"));
        Assert.True(f.Body.IsKinematic);
        // Three more seconds show that the failure is counted once and not again in later frames.
        f.RunSeconds(3f);
        Assert.Equal(1, f.Prefs.GetInt(MissionKeys.TotalFailed));
    }

    [Fact]
    public void Clock_ShowsTheRemainingTimeAsItRuns()
    {
        using var f = MissionFixture.Load(TestLevels.DefaultClock, TestLevels.All);
        f.RunSeconds(10.5f);
        // 59 - 10.5 leaves 48.5 s, shown as 48. The half second keeps the check away from a change
        // of digit, so one frame more or less does not matter.
        Assert.Equal("00:48", f.Object(MissionHud.ClockTextName).GetComponent<Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void LevelWithoutClock_HidesTheClockPanel()
    {
        using var f = MissionFixture.Load(TestLevels.Open, TestLevels.All);
        Assert.False(f.Object(MissionHud.ClockPanelName).ActiveSelf);
    }

    /// <summary>
    /// The clock of this level holds 3 s, less than the four-second wait, so time runs out while
    /// the finish is pending. Six seconds pass both moments, and only the failure may leave a
    /// trace: no pass, no unlock, no coins.
    /// </summary>
    [Fact]
    public void TimeOutDuringTheFourSecondWait_CancelsTheFinish()
    {
        using var f = MissionFixture.Load(TestLevels.ShortClock, TestLevels.All);
        var m = f.Manager!;
        f.Park();
        Assert.True(m.HasPendingCheck);
        f.RunSeconds(6f);
        Assert.False(m.Enabled);
        Assert.False(m.FinisheD);
        Assert.False(f.Object(MissionHud.FinishMenuName).ActiveSelf);
        Assert.True(f.Object(MissionHud.FailedMenuName).ActiveSelf);
        Assert.Equal(0, f.Prefs.GetInt(MissionKeys.TotalPassed));
        Assert.Equal(1, f.Prefs.GetInt(MissionKeys.TotalFailed));
        Assert.Equal(1, f.Prefs.GetInt(SharedKeys.LevelNum));
        Assert.Equal(0, f.Prefs.GetInt(SharedKeys.Coins));
    }
}
