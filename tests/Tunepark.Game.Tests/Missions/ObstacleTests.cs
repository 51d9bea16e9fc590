/*
 * Rams the player's car into obstacles of the small Open test level and checks what the mission
 * controller counts, saves, shows and plays. The tests get a loaded level from MissionFixture,
 * start the car at a TestLevels.Approach point and drive it with Ram. Obstacles are picked by
 * index in the level's list order: 0 and 1 are the cones, 2 is the parked car. Tests that also
 * finish the level call Park and then run 4.2 seconds, just over the four-second wait. Collisions
 * have to come before that wait ends, because they decide its award.
 */
using Tunepark.Engine.Rendering;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Content.Missions;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Missions;

/// <summary>Collisions with cones and parked cars: the cooldown, the third collision's empty award and the fourth's failure.</summary>
public sealed class ObstacleTests
{
    /// <summary>
    /// The probe counts raw contacts, so two touches against one counted collision shows that the
    /// cooldown swallowed the second, not that the car missed the cone. CanCollid reads opposite to
    /// its name: it is true while the cone is cooling down and false once a touch would count
    /// again.
    /// </summary>
    [Fact]
    public void TwoQuickTouchesOfOneObstacle_CountOnce()
    {
        using var f = MissionFixture.Load(TestLevels.Open, TestLevels.All);
        var cone = f.Obstacles()[0];
        var probe = cone.AddComponent<TouchProbe>();
        f.Ram(cone, TestLevels.Approach(TestLevels.ConeA));
        f.Ram(cone, TestLevels.Approach(TestLevels.ConeA));
        Assert.Equal(2, probe.Touches);
        Assert.Equal(1, f.Manager!.CollisionCount);
        Assert.Equal(1, f.Prefs.GetInt(MissionKeys.TotalCollisions));
        Assert.Equal("1", f.Object(MissionHud.CollisionTextName).GetComponent<Engine.UI.Text>()!.Content);
        Assert.True(cone.GetComponent<CollisionItem>()!.CanCollid);

        // Once the cooldown is over the same cone counts again.
        f.RunSeconds(3.1f);
        Assert.False(cone.GetComponent<CollisionItem>()!.CanCollid);
        f.Ram(cone, TestLevels.Approach(TestLevels.ConeA));
        Assert.Equal(2, f.Manager.CollisionCount);
    }

    /// <summary>
    /// The cooldown belongs to the single obstacle, not to the manager: touching a second cone
    /// straight after the first still adds a collision, a saved total and a bump sound.
    /// </summary>
    [Fact]
    public void QuickTouchesOfTwoObstacles_CountTwice()
    {
        using var f = MissionFixture.Load(TestLevels.Open, TestLevels.All);
        var obstacles = f.Obstacles();
        f.Ram(obstacles[0], TestLevels.Approach(TestLevels.ConeA));
        f.Ram(obstacles[1], TestLevels.Approach(TestLevels.ConeB));
        Assert.Equal(2, f.Manager!.CollisionCount);
        Assert.Equal(2, f.Prefs.GetInt(MissionKeys.TotalCollisions));
        Assert.Equal(2, f.Audio.CountPlays("mission-bump"));
    }

    [Fact]
    public void ParkedCar_CountsAndSetsOffItsAlarm()
    {
        using var f = MissionFixture.Load(TestLevels.Open, TestLevels.All);
        var parked = f.Obstacles()[2];
        var item = parked.GetComponent<CollisionItemCar>()!;
        f.Ram(parked, TestLevels.Approach(TestLevels.Parked));
        Assert.Equal(1, f.Manager!.CollisionCount);
        Assert.Equal(1, f.Audio.CountPlays("car-alarm"));
        Assert.All(item.AlarmLights, l => Assert.True(l!.Enabled));
        // The lights flip once per AlarmDelay. The extra 0.05 s steps just past the first flip to
        // off, and the next full delay lands just past the second, back to on.
        f.RunSeconds(item.AlarmDelay + 0.05f);
        Assert.All(item.AlarmLights, l => Assert.False(l!.Enabled));
        f.RunSeconds(item.AlarmDelay);
        Assert.All(item.AlarmLights, l => Assert.True(l!.Enabled));
    }

    [Fact]
    public void ThirdCollision_StillPasses_WithNoAwardNoStarAndTheLosingSound()
    {
        using var f = MissionFixture.Load(TestLevels.Open, TestLevels.All, p =>
        {
            // Stars and coins start at non-zero values so that leaving them alone can be told from
            // writing 0: after a pass with three collisions they must still read 2 and 50.
            p.SetInt(MissionKeys.Star(0), 2);
            p.SetInt(SharedKeys.Coins, 50);
        });
        var o = f.Obstacles();
        f.Ram(o[0], TestLevels.Approach(TestLevels.ConeA));
        f.Ram(o[1], TestLevels.Approach(TestLevels.ConeB));
        f.Ram(o[2], TestLevels.Approach(TestLevels.Parked));
        var m = f.Manager!;
        Assert.Equal(3, m.CollisionCount);
        f.Park();
        f.RunSeconds(4.2f);
        Assert.True(m.FinisheD);
        Assert.Equal("Awarded Coins : 0", m.FinishScoreText!.Content);
        Assert.Equal(50, f.Prefs.GetInt(SharedKeys.Coins));
        Assert.Equal(2, f.Prefs.GetInt(MissionKeys.Star(0)));
        Assert.False(m.star1!.ActiveSelf || m.star2!.ActiveSelf || m.star3!.ActiveSelf);
        Assert.Equal(1, f.Audio.CountPlays("mission-lost"));
        Assert.Equal(0, f.Audio.CountPlays("mission-success"));
        // An empty award is still a pass: the total goes up and LevelNum moves from 1 to 2,
        // although the losing sound plays.
        Assert.Equal(1, f.Prefs.GetInt(MissionKeys.TotalPassed));
        Assert.Equal(2, f.Prefs.GetInt(SharedKeys.LevelNum));
        Assert.True(f.Object(MissionHud.FinishMenuName).ActiveSelf);
    }

    [Fact]
    public void FourthCollision_FailsAndRemovesTheController_EvenDuringTheFourSecondWait()
    {
        using var f = MissionFixture.Load(TestLevels.Open, TestLevels.All);
        var o = f.Obstacles();
        f.Ram(o[0], TestLevels.Approach(TestLevels.ConeA));
        f.Ram(o[1], TestLevels.Approach(TestLevels.ConeB));
        f.Ram(o[2], TestLevels.Approach(TestLevels.Parked));
        // The first cone is rammed again below, so its cooldown must run out first or the fourth
        // touch would not count.
        f.RunSeconds(3.1f);
        f.Park();
        // The bay's triggers see the placed car in the next physics step or so.
        for (var i = 0; i < 10 && !f.Manager!.HasPendingCheck; i++) f.Run(1);
        Assert.True(f.Manager!.HasPendingCheck);
        // The car is already parked with the finish pending, and this ram makes the fourth
        // collision inside that wait. Manager then comes back null because the controller has been
        // removed.
        f.Ram(o[0], TestLevels.Approach(TestLevels.ConeA));
        f.Run(2);
        Assert.Null(f.Manager);
        Assert.True(f.Object(MissionHud.FailedMenuName).ActiveSelf);
        Assert.False(f.Object(MissionHud.ControlsName).ActiveSelf);
        Assert.True(f.Body.IsKinematic);
        // Five seconds outlast the four-second wait, so a finish check that survived the failure
        // would show up here as an open finish menu or a counted pass.
        f.RunSeconds(5f);
        Assert.False(f.Object(MissionHud.FinishMenuName).ActiveSelf);
        Assert.Equal(1, f.Prefs.GetInt(MissionKeys.TotalFailed));
        Assert.Equal(0, f.Prefs.GetInt(MissionKeys.TotalPassed));
        Assert.Equal(4, f.Prefs.GetInt(MissionKeys.TotalCollisions));
    }

    /// <summary>
    /// The star key holds the latest award, not the best one. A clean first run stores 3, then two
    /// collisions leave 3 - 2 = 1, and that 1 replaces the 3.
    /// </summary>
    [Fact]
    public void LatestSuccess_SetsTheStarKey_EvenWhenLower()
    {
        using var f = MissionFixture.Load(TestLevels.Open, TestLevels.All);
        f.Park();
        f.RunSeconds(4.2f);
        Assert.Equal(3, f.Prefs.GetInt(MissionKeys.Star(0)));

        f.World.Scenes.Load(f.World.Scenes.ActiveName);
        f.Run(2);
        // The preferences survive the reload but the scene's objects are built anew, so the car is
        // held again and the obstacles are looked up again before any ramming.
        f.HoldCar();
        var o = f.Obstacles();
        f.Ram(o[0], TestLevels.Approach(TestLevels.ConeA));
        f.Ram(o[1], TestLevels.Approach(TestLevels.ConeB));
        f.Park();
        f.RunSeconds(4.2f);
        Assert.True(f.Manager!.FinisheD);
        Assert.True(f.Manager.star1!.ActiveSelf);
        Assert.Equal(1, f.Prefs.GetInt(MissionKeys.Star(0)));
    }
}
