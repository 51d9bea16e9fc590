/*
 * Loads the Day_Car scene through MissionFixture and checks its parking levels as built. Theories
 * take their indices from LevelIndices, so a level added to ParkingLevels.All is tested without
 * further work. The fixture puts the level and car choice in an in-memory store before the scene
 * is built, and holds the car still, so the results depend on the layout and not on driving.
 */
using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Career;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Missions;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Missions;

/// <summary>The real levels of Day_Car: each one shown alone, its car at its start, its bay fit for every car of the game.</summary>
public sealed class DayCarSceneTests
{
    /// <summary>
    /// Passes plain indices, which the tests use both as the stored level id and as the position in
    /// ParkingLevels.All.
    /// </summary>
    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < ParkingLevels.All.Count; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void Levels_AreAtLeastEight_AndTheLaterOnesHaveAClock()
    {
        var levels = ParkingLevels.All;
        Assert.True(levels.Count >= 8);
        Assert.False(levels[0].HasClock);
        Assert.True(levels[^1].HasClock);
        // The last level must be harder in space as well as time, with a narrower bay than the
        // first.
        Assert.True(levels[^1].BayWidth < levels[0].BayWidth);
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Level_ShowsAloneWithTheCarAtItsStart_ClearOfEverythingAndNotParked(int index)
    {
        using var f = MissionFixture.Load(index);
        // Level objects are named by index and stay in the scene while hidden, so the lookup has
        // to include inactive ones, as f.Object does.
        for (var i = 0; i < ParkingLevels.All.Count; i++) Assert.Equal(i == index, f.Object("Level " + i).ActiveSelf);
        Assert.Single(f.World.FindGameObjectsWithTag(MissionKeys.ManagerTag));
        var level = ParkingLevels.All[index];
        var (start, _) = level.ToWorld(level.Start, level.StartHeading);
        f.Car.canControl = false;
        // Two seconds are 120 frames, time for the car to settle and for a contact with a badly
        // placed obstacle to be counted.
        f.RunSeconds(2f);
        var m = f.Manager!;
        // The tolerance of 0.6 leaves room for settling on the ground but not for a car that was
        // pushed away or rolled off.
        Assert.True(Vector3.Distance(start, f.Car.Transform.Position) < 0.6f, $"the car is at {f.Car.Transform.Position}, its start {start}");
        Assert.Equal(0, m.CollisionCount);
        Assert.False(m.isFinish);
        Assert.Equal(level.Title, f.Object(MissionHud.TitleName).GetComponent<Text>()!.Content);
        Assert.Equal(level.HasClock, f.Object(MissionHud.ClockPanelName).ActiveSelf);
        Assert.Equal(level.GuideShown, m.Helper!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void LevelBay_TakesTheShortestAndTheLongestCar(int index)
    {
        // Car 0 is the shortest and narrowest of the range, car 4 the longest, car 6 the widest.
        foreach (var car in new[] { 0, 4, 6 })
        {
            // The preference callback runs before the scene is built, so the level loads with this
            // car already chosen.
            using var f = MissionFixture.Load(index, prefs: p => p.SetInt(SharedKeys.CurrentCar, car));
            // Makes sure the stored number really selected the car; otherwise the same car could
            // be tried three times.
            Assert.Equal(car, f.Car.GetComponent<CarParts>()!.Model!.Number);
            // Park sets the car in the middle of the bay, so this checks whether the car fits, not
            // whether the bay can be reached.
            f.Park();
            f.Run(10);
            var m = f.Manager!;
            Assert.True(m.IsParked, $"level {index}, car {car}: t0={m.t0} t1={m.t1} t2={m.t2} t3={m.t3} front={m.tFront} back={m.tBack}");
            // Lists obstacles with their positions for the failure message only; the verdict rests
            // on CollisionCount.
            var hit = string.Join(",", f.World.FindObjectsOfType<CountedObstacle>().Where(o => o.CanCollid).Select(o => o.Name + "@" + o.Transform.Position));
            Assert.True(m.CollisionCount == 0, $"level {index}, car {car}: {hit}");
        }
    }

    [Fact]
    public void MissionCar_IsTheCurrentCarWithItsSavedParts()
    {
        using var f = MissionFixture.Load(0, prefs: p =>
        {
            p.SetInt(SharedKeys.CurrentCar, 2);
            // The key starts with the car's number: for car 2 the stored 1 must show FrontBumper_1
            // and hide FrontBumper_0.
            p.SetInt("2FrontBumperID", 1);
        });
        var car = f.Car.GameObject;
        Assert.Equal(2, car.GetComponent<CarParts>()!.Model!.Number);
        Assert.True(car.Transform.Find("Parts/FrontBumper_1")!.GameObject.ActiveSelf);
        Assert.False(car.Transform.Find("Parts/FrontBumper_0")!.GameObject.ActiveSelf);
        // A second object tagged as player would mean another car was left in the scene beside the
        // chosen one.
        Assert.Single(f.World.FindGameObjectsWithTag(SceneTags.Player));
    }

    [Fact]
    public void UnknownLevelId_ShowsNoLayoutAndNoCar()
    {
        // The count is one past the last valid index. LoadWithoutCar is needed because Load goes
        // on to hold the car and throws when there is none.
        using var f = MissionFixture.LoadWithoutCar(ParkingLevels.All.Count);
        Assert.Empty(f.World.FindGameObjectsWithTag(MissionKeys.ManagerTag));
        Assert.Empty(f.World.FindGameObjectsWithTag(SceneTags.Player));
        Assert.Equal("No such level", f.Object(MissionHud.TitleName).GetComponent<Text>()!.Content);
    }
}
