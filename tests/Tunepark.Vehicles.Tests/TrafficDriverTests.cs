/*
 * Runs traffic drivers on the physics without a director and checks that they follow a lane, keep
 * behind slower cars, stop for obstacles and park at the end. Driver puts a TrafficDriver on a
 * test car and gives it a list of lane points and a target speed in km/h. The tests then step the
 * world at 50 Hz and compare positions, gaps and speeds with the driver's own distances.
 */
using System.Numerics;
using Tunepark.Engine.Physics;
using Tunepark.Vehicles.Traffic;

namespace Tunepark.Vehicles.Tests;

public class TrafficDriverTests
{
    private static List<Vector3> StraightLane(float fromZ = 0f, float toZ = 1500f)
    {
        var lane = new List<Vector3>();
        // Points lie 25 m apart and the end is included when it falls on that grid: 0 to 100 gives
        // five points.
        for (var z = fromZ; z <= toZ; z += 25f) lane.Add(new Vector3(0f, 0f, z));
        return lane;
    }

    private static TrafficDriver Driver(TestTrack t, float z, float speed, List<Vector3> lane, string name, bool loop = false)
    {
        var car = t.Car(new Vector3(0f, 0f, z), name: name);
        return car.GameObject.AddComponent<TrafficDriver>(d =>
        {
            d.path = lane;
            d.targetSpeed = speed;
            d.loop = loop;
        });
    }

    /// <summary>
    /// Positions are car centres, so one body length of 4.2 m, half for each car, is taken off to
    /// get the space between bumpers. It holds for cars heading along +Z.
    /// </summary>
    private static float Gap(TrafficDriver behind, TrafficDriver ahead) =>
        ahead.Transform.Position.Z - behind.Transform.Position.Z - 4.2f;

    [Fact]
    public void FreeLane_SquareLoop_DrivesRoundAtAboutTheTargetSpeed()
    {
        using var t = new TestTrack();
        var lane = new List<Vector3> { new(0f, 0f, 0f), new(0f, 0f, 80f), new(80f, 0f, 80f), new(80f, 0f, 0f) };
        var driver = Driver(t, -10f, 40f, lane, "Taxi", loop: true);
        var seen = new HashSet<int>();
        var top = 0f;
        var offLane = 0f;
        // 2500 steps are 50 s. At 40 km/h, about 11 m/s, that is up to 555 m on a 320 m loop,
        // enough to aim at all four corners.
        for (var i = 0; i < 2500; i++)
        {
            t.World.Step(TestTrack.Step);
            seen.Add(driver.TargetPoint);
            top = MathF.Max(top, driver.Car!.SpeedKmh);
            var p = driver.Transform.Position;
            // The lane's sides lie on the lines x = 0, x = 80, z = 0 and z = 80, so the smallest
            // of the four distances tells how far the car has strayed.
            offLane = MathF.Max(offLane, MathF.Min(MathF.Min(MathF.Abs(p.X), MathF.Abs(p.X - 80f)), MathF.Min(MathF.Abs(p.Z), MathF.Abs(p.Z - 80f))));
        }

        Assert.Equal(4, seen.Count);
        Assert.InRange(top, 34f, 44f);
        Assert.True(offLane < 15f, $"the car strayed {offLane:F1} m from the lane");
        Assert.Equal(4, driver.Car!.GroundedWheels);
    }

    [Fact]
    public void SlowerCarAhead_KeepsItsDistanceAndMatchesItsSpeed()
    {
        using var t = new TestTrack();
        var lane = StraightLane();
        var lead = Driver(t, 40f, 20f, lane, "Lead");
        var follower = Driver(t, 0f, 60f, lane, "Follower");
        var minGap = float.PositiveInfinity;
        for (var i = 0; i < 1500; i++)
        {
            t.World.Step(TestTrack.Step);
            // The smallest gap is kept over the whole run, because a follower that came too close
            // and then fell back would pass a check made at the end.
            minGap = MathF.Min(minGap, Gap(follower, lead));
        }

        Assert.True(minGap > follower.stopDistance * 0.6f, $"the follower closed to {minGap:F1} m");
        Assert.InRange(Gap(follower, lead), follower.stopDistance * 0.6f, follower.followDistance + 3f);
        Assert.InRange(follower.Car!.SpeedKmh, 14f, 24f);
        Assert.InRange(lead.Car!.SpeedKmh, 16f, 24f);
    }

    [Fact]
    public void ObstacleAhead_StopsBeforeIt_AndDrivesOnOnceItIsGone()
    {
        using var t = new TestTrack();
        var block = t.World.CreateObject("Fallen Crate");
        block.Transform.Position = new Vector3(0f, 0.75f, 90f);
        block.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 1.5f, 1f));
        var driver = Driver(t, 0f, 50f, StraightLane(), "Van");

        t.Seconds(15f);
        // The nose is half a body, 2.1 m, ahead of the centre. The crate is 1 m thick around z =
        // 90, so its near face is at 89.5.
        var nose = driver.Transform.Position.Z + 2.1f;

        Assert.True(driver.Car!.SpeedKmh < 1f);
        Assert.InRange(89.5f - nose, 1.5f, driver.stopDistance + 2f);

        block.Destroy();
        t.Seconds(6f);
        Assert.True(driver.Car.SpeedKmh > 25f);
        Assert.True(driver.Transform.Position.Z > 100f);
    }

    [Fact]
    public void LastPointOfAnOpenLane_StopsThereOnTheHandbrake()
    {
        using var t = new TestTrack();
        var driver = Driver(t, 0f, 40f, StraightLane(0f, 100f), "Bus");

        // The 100 m lane takes about 9 s at 40 km/h, which leaves plenty of time to brake and
        // settle.
        t.Seconds(25f);

        Assert.True(driver.Finished);
        Assert.True(driver.Car!.SpeedKmh < 1f);
        Assert.True(driver.Car.handbrakeInput);
        Assert.False(driver.Car.IsReversing);
        Assert.InRange(driver.Transform.Position.Z, 85f, 125f);
    }
}
