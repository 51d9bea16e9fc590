/*
 * Checks traffic in loaded driving maps: which mode a driver is in at its distance from the
 * player, and what spawning a car costs in object searches. Both tests let the map run first and
 * then reach the traffic through the object named by DriveMapScene.TrafficName.
 */
using System.Numerics;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Maps;
using Tunepark.Vehicles.Traffic;

namespace Tunepark.Game.Tests.Maps;

public sealed class TrafficTests
{
    [Theory]
    [InlineData(GameBuildList.CityDrive)]
    [InlineData(GameBuildList.HighwayDrive)]
    public void Map_Traffic_NearCarsOnThePhysicsFarOnesOnTheirLanes(string scene)
    {
        using var f = MapFixture.Load(scene);
        f.Run(120);
        var director = f.World.Find(DriveMapScene.TrafficName)!.GetComponent<TrafficDirector>()!;
        var player = f.Car!.Transform.Position;

        var near = 0;
        var far = 0;
        foreach (var d in director.Drivers)
        {
            var distance = Vector3.Distance(d.Transform.Position, player);
            // Cars within 10 units of either switching distance are left out, as is the margin
            // between them, since they may be in either mode. With a radius of 100 and a margin of
            // 20, for example, those under 90 must be on physics and those over 130 on lanes.
            if (distance < director.physicsRadius - 10f)
            {
                near++;
                Assert.Equal(TrafficMode.Physics, d.Mode);
            }
            else if (distance > director.physicsRadius + director.radiusMargin + 10f)
            {
                far++;
                Assert.Equal(TrafficMode.Lane, d.Mode);
            }
        }
        // Without a car on both sides the loop could pass while checking nothing.
        Assert.True(near > 0 && far > 0, $"{near} cars near the player and {far} far");
    }

    [Fact]
    public void TrafficCarSpawn_TownOfThousandsOfObjects_SearchesNoObject()
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        f.Run(30);
        var traffic = f.World.Find(DriveMapScene.TrafficName)!;
        // The counter is cumulative, so the difference over one plain frame gives the baseline for
        // the frame with the spawn.
        var before = f.World.ObjectsSearched;
        f.Run(1);
        var aFrame = f.World.ObjectsSearched - before;

        // Read before Instantiate and AddComponent, so searches made by either of them count as
        // well as those of the frame that follows.
        before = f.World.ObjectsSearched;
        var car = f.World.Instantiate(DrivableCars.TrafficTemplate(2), new Vector3(0f, 0.4f, -153f), Quaternion.Identity, traffic.Transform);
        car.AddComponent<TrafficBody>();
        f.Run(1);

        // A small world could hide a costly search, so the town's size is checked too.
        Assert.True(f.World.ObjectCount > 3000, $"the town has only {f.World.ObjectCount} objects");
        Assert.Equal(aFrame, f.World.ObjectsSearched - before);
    }
}
