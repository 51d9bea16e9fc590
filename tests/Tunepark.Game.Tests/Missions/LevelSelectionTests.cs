/*
 * Checks that the level grid and statistics reflect the stored progress, and that choosing a level
 * stores it and loads the mission. The garage tests fill the store through PanelFixture's callback
 * before they look at the window. The last test reaches the same selection from a running mission,
 * where it must also undo the pause. Level numbers are zero-based, while "LevelNum" is a count, so
 * a value of 3 opens levels 0, 1 and 2.
 */
using Tunepark.Engine.UI;
using Tunepark.Game.Career.LevelSelection;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Missions;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Missions;

/// <summary>The level selection and the statistics in the garage's missions window, and the level selection in a mission's pause menu.</summary>
public sealed class LevelSelectionTests
{
    [Fact]
    public void Garage_ThreeLevelsOpen_LocksStarsAndBestTimesFollowTheStore()
    {
        using var f = new PanelFixture(p =>
        {
            p.SetInt(SharedKeys.LevelNum, 3);
            p.SetInt(MissionKeys.Star(0), 3);
            p.SetInt(MissionKeys.Star(1), 2);
            p.SetInt(MissionKeys.Star(2), 1);
            // Minutes and seconds are stored apart, and the fraction is dropped: 1 and 7.9 show as
            // "01:07", not "01:08".
            p.SetFloat(MissionKeys.Minutes(1), 1f);
            p.SetFloat(MissionKeys.Seconds(1), 7.9f);
        });
        f.Open();
        for (var i = 0; i < ParkingLevels.All.Count; i++) Assert.Equal(i >= 3, f.Active(LevelGrid.LockName(i)));
        Assert.Equal("01:07", f.TextOf(LevelGrid.BestTimeName(1)));
        // Never finished: no time and no stars.
        Assert.Equal("00:00", f.TextOf(LevelGrid.BestTimeName(3)));
        // Row by row, the stars expected for levels 0 to 3: a stored 2 lights stars 1 and 2, and
        // level 3 has nothing stored and lights none.
        int[][] lit = [[1, 2, 3], [1, 2], [1], []];
        for (var level = 0; level < lit.Length; level++)
            for (var star = 1; star <= 3; star++)
                Assert.Equal(lit[level].Contains(star), f.Active(LevelGrid.StarName(level, star)));
    }

    [Fact]
    public void Garage_LockedLevel_DoesNothing_OpenLevel_AsksThenLoadsTheMission()
    {
        using var f = new PanelFixture(p => p.SetInt(SharedKeys.LevelNum, 3));
        f.Open();
        // Index 3 is the first locked level when three are open, so it tests the boundary.
        f.Click(LevelGrid.ButtonName(3));
        Assert.False(f.Active(LevelGrid.DialogName));

        f.Click(LevelGrid.ButtonName(2));
        Assert.True(f.Active(LevelGrid.DialogName));
        Assert.Equal("Start " + ParkingLevels.All[2].Title + "?", f.TextOf(LevelGrid.DialogTextName));
        // Opening the dialog must not store the choice yet; the id changes only on confirmation.
        Assert.Equal(0, f.Prefs.GetInt(SharedKeys.LevelId));
        f.Click(LevelGrid.ConfirmName);
        Assert.Equal(2, f.Prefs.GetInt(SharedKeys.LevelId));
        // The scene change is seen after a frame has run, not straight after the click.
        f.Run(1);
        Assert.Equal(GameBuildList.DayCar, f.World.Scenes.ActiveName);
    }

    [Fact]
    public void Garage_StatisticsShowTheTotals_ExperienceAboveTheBarIsCappedAtItsMaximum()
    {
        using var f = new PanelFixture(p =>
        {
            p.SetInt(MissionKeys.TotalPassed, 12);
            p.SetInt(MissionKeys.TotalFailed, 4);
            p.SetInt(MissionKeys.PassedLevels, 6);
            p.SetInt(MissionKeys.TotalCollisions, 31);
            p.SetInt(SharedKeys.Coins, 5230);
            p.SetInt(SharedKeys.LevelXp, 250);
        });
        f.Open();
        Assert.Equal("12", f.TextOf(MissionsPanel.TotalPassedName));
        Assert.Equal("4", f.TextOf(MissionsPanel.TotalFailedName));
        Assert.Equal("6", f.TextOf(MissionsPanel.PassedLevelsName));
        Assert.Equal("31", f.TextOf(MissionsPanel.TotalCollisionsName));
        Assert.Equal("5230 $", f.TextOf(MissionsPanel.TotalScoresName));
        var bar = f.Object(MissionsPanel.LevelXpSliderName).GetComponent<Slider>()!;
        // The stored 250 exceeds the bar's range, so the slider stands at its maximum and the text
        // shows the capped 100 as well.
        Assert.Equal(bar.Max, bar.Value);
        Assert.Equal("100", f.TextOf(MissionsPanel.LevelXpTextName));
    }

    [Theory]
    [InlineData(-5, "0")]
    [InlineData(37, "37")]
    public void Statistics_ExperienceWithinTheBar_ShowsAsStored(int xp, string shown)
    {
        using var f = new PanelFixture(p => p.SetInt(SharedKeys.LevelXp, xp));
        f.Open();
        Assert.Equal(shown, f.TextOf(MissionsPanel.LevelXpTextName));
    }

    [Fact]
    public void Garage_AfterTheLastLevel_OpensTheMissionsWindowOnce()
    {
        // Open is not called here: the stored key alone must bring the window up.
        using var f = new PanelFixture(p => p.SetInt(Success.ShowLevelSelectKey, 1));
        Assert.True(f.Active(MissionsPanel.WindowName));
        // The key is removed once used, which is why the garage loaded again below starts with the
        // window closed.
        Assert.False(f.Prefs.HasKey(Success.ShowLevelSelectKey));
        f.World.Scenes.Load(GameBuildList.Garage);
        f.Run(2);
        Assert.False(f.Active(MissionsPanel.WindowName));
    }

    [Fact]
    public void PauseMenu_ChoosingLevelTwo_StoresIt_ResumesTheClock_AndLoadsTheMissionAgain()
    {
        // Overrides the fixture's "LevelNum" of 1, with which level 2 would still be locked.
        using var f = MissionFixture.Load(prefs: p => p.SetInt(SharedKeys.LevelNum, 4));
        var pause = f.World.FindObjectOfType<Tunepark.Game.Driving.PauseMenu>()!;
        pause.Pause();
        Assert.Equal(0f, f.World.Time.TimeScale);
        pause.OpenOptions();
        f.Run(1);
        var select = f.World.FindObjectOfType<LevelSelect>()!;
        Assert.False(select.inGarage);
        Assert.Equal(4, select.temp);
        // Kept to prove the reload: the scene has the same name before and after, so only the
        // destruction of this old manager shows that it was built anew.
        var marker = f.World.FindObjectOfType<ParkingManager>()!;
        select.SelectLevel(2);
        Assert.True(f.Object(LevelGrid.DialogName).ActiveSelf);
        select.SelectLevelNow();
        // Checked before another frame runs, so the clock must be released by the choice itself; a
        // scale left at 0 would carry the pause into the new mission.
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(2, f.Prefs.GetInt(SharedKeys.LevelId));
        f.Run(2);
        Assert.Equal(GameBuildList.DayCar, f.World.Scenes.ActiveName);
        Assert.True(marker.IsDestroyed);
        Assert.Equal(ParkingLevels.All[2].Title, f.Object(MissionHud.TitleName).GetComponent<Text>()!.Content);
    }
}
