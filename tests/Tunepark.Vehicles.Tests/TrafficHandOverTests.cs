/*
 * Checks that traffic cars can change between following their lane and driving on the physics
 * without a visible or audible break, and that they keep their distance in both modes. Town sets
 * up the track, a director and one watcher; moving the watcher near a car or away from it is how a
 * test chooses the car's mode, which takes effect when the world steps. Cars that should react to
 * each other are given the same route object. Lanes start at z = 0 and the straight ones run along
 * +Z, so there the distance along the lane equals the car's Z.
 */
using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Physics;
using Tunepark.Vehicles.Traffic;

namespace Tunepark.Vehicles.Tests;

/// <summary>Traffic under a director: cars far from the watcher follow their lanes, near ones drive on the physics.</summary>
public class TrafficHandOverTests
{
    /// <summary>
    /// Far enough from the lanes to leave every car in lane mode, yet still on Town's 12000 m
    /// track, which reaches from -6000 to 6000.
    /// </summary>
    private const float Far = -5000f;

    /// <summary>A track with a director made first (so it runs before the drivers) and a watcher standing for the player.</summary>
    private sealed class Town : IDisposable
    {
        /// <summary>
        /// The margin grows with the radius: 40 m gives 8 m and 4 m gives 0.8 m.
        /// </summary>
        public Town(float radius)
        {
            Track = new TestTrack(12000f);
            Watcher = Track.World.CreateObject("Watcher").Transform;
            Watcher.Position = new Vector3(0f, 0f, Far);
            Director = Track.World.CreateObject("Traffic").AddComponent<TrafficDirector>(d =>
            {
                d.physicsRadius = radius;
                d.radiusMargin = radius * 0.2f;
            });
            Director.watchers.Add(Watcher);
        }

        public TestTrack Track { get; }
        public Transform Watcher { get; }
        public TrafficDirector Director { get; }

        /// <summary>
        /// The driver gets its own copy of the points but shares the route object with the other
        /// cars on it.
        /// </summary>
        public TrafficDriver Car(TrafficRoute route, float z, float speedKmh, string name)
        {
            var car = Track.Car(new Vector3(0f, 0f, z), name: name);
            return car.GameObject.AddComponent<TrafficDriver>(d =>
            {
                d.path = [.. route.Points];
                d.loop = route.Loop;
                d.route = route;
                d.director = Director;
                d.targetSpeed = speedKmh;
            });
        }

        public void Dispose() => Track.Dispose();
    }

    /// <summary>
    /// The division is cut to a whole number and one is added for the start: 3000 gives 121 points,
    /// the last at z = 3000. A length that is not a multiple of 25 ends at the point before it.
    /// </summary>
    private static TrafficRoute Straight(float toZ) =>
        new(Enumerable.Range(0, (int)(toZ / 25f) + 1).Select(k => new Vector3(0f, 0f, k * 25f)).ToList(), loop: false);

    [Theory]
    [InlineData(TrafficMode.Lane, TrafficMode.Physics)]
    [InlineData(TrafficMode.Physics, TrafficMode.Lane)]
    public void SwitchingSimulation_KeepsLanePositionAndSpeed_WithoutAJump(TrafficMode from, TrafficMode to)
    {
        using var town = new Town(radius: 40f);
        var t = town.Track;
        var driver = town.Car(Straight(3000f), 0f, 50f, "Taxi");
        // The watcher is placed before the first step, because the director picks the car's mode
        // during that step.
        if (from == TrafficMode.Physics) town.Watcher.Position = Vector3.Zero;
        t.Frames(1);
        Assert.Equal(from, driver.Mode);
        // Up to speed and settled on the springs, with the watcher riding along (or staying away).
        for (var i = 0; i < 1500 && !(driver.Speed * 3.6f > 48f && i > 150); i++)
        {
            // The watcher has to be moved along before each step; left behind, it would drop out
            // of range and the car would change mode too early.
            if (from == TrafficMode.Physics) town.Watcher.Position = driver.Transform.Position;
            t.World.Step(TestTrack.Step);
        }
        Assert.Equal(from, driver.Mode);

        // Standing 20 m ahead keeps the watcher inside the 40 m radius for the whole check: in 100
        // steps, 2 s, the car covers about 28 m and ends about 8 m past it.
        town.Watcher.Position = to == TrafficMode.Physics ? driver.Transform.Position + new Vector3(0f, 0f, 20f) : new Vector3(0f, 0f, Far);
        var speedBefore = driver.Speed;
        var last = driver.Transform.Position;
        var worstStep = 0f;
        var worstRise = 0f;
        var worstSide = 0f;
        var switchedAt = -1;
        for (var i = 0; i < 100; i++)
        {
            t.World.Step(TestTrack.Step);
            // Keeps the first step at which the new mode shows; -1 means it never did, and the
            // range check below rejects that.
            if (switchedAt < 0 && driver.Mode == to) switchedAt = i;
            var p = driver.Transform.Position;
            // Along the lane the car moves its speed's worth each step; anything more would show as a jump.
            worstStep = MathF.Max(worstStep, MathF.Abs(p.Z - last.Z - driver.Speed * TestTrack.Step));
            worstRise = MathF.Max(worstRise, MathF.Abs(p.Y - last.Y));
            worstSide = MathF.Max(worstSide, MathF.Abs(p.X));
            last = p;
        }

        Assert.InRange(switchedAt, 0, 2);
        Assert.Equal(to, driver.Mode);
        // At 50 km/h a step covers about 0.28 m, so 0.05 m of error is well below one step of
        // travel.
        Assert.True(worstStep < 0.05f, $"the car jumped {worstStep:F3} m along the lane in one step");
        Assert.True(worstRise < 0.02f, $"the car jumped {worstRise:F3} m up or down in one step");
        Assert.True(worstSide < 0.5f, $"the car left its lane by {worstSide:F2} m");
        // 0.6 m/s is about 2 km/h, so the new simulation must take over the current speed rather
        // than start from rest.
        Assert.InRange(driver.Speed, speedBefore - 0.6f, speedBefore + 0.6f);
        Assert.InRange(driver.DistanceAlong, driver.Transform.Position.Z - 0.5f, driver.Transform.Position.Z + 0.5f);
    }

    [Fact]
    public void HandOver_ManyRoundTrips_CarBackOnThePhysicsDrivesAsOnItsFirstTrip()
    {
        using var town = new Town(radius: 40f);
        var t = town.Track;
        var driver = town.Car(Straight(6000f), 0f, 50f, "Taxi");
        var heights = new List<float>();
        var speeds = new List<float>();
        // Four trips of 5 s on the physics and 1 s on the lane. Anything lost or added at a
        // hand-over would build up and show in the heights and speeds collected at the end of each
        // physics stretch.
        for (var trip = 0; trip < 4; trip++)
        {
            // The watcher rides along until the car is settled on its springs at speed, then leaves it to its lane.
            for (var i = 0; i < 250; i++)
            {
                town.Watcher.Position = driver.Transform.Position;
                t.World.Step(TestTrack.Step);
            }
            Assert.Equal(TrafficMode.Physics, driver.Mode);
            heights.Add(driver.Transform.Position.Y);
            speeds.Add(driver.Car!.SpeedKmh);
            var body = driver.Car.Body;
            var above = driver.Transform.Position + new Vector3(0f, 5f, 0f);
            // The ray starts 5 m above the car and points down, so it meets the body before the
            // track. A hit on the car's own rigidbody proves that the body is back in the physics
            // world at the place where the car is drawn.
            Assert.True(t.World.Physics().Raycast(above, -Vector3.UnitY, 10f, out var hit), $"trip {trip}: no body under the ray");
            Assert.Same(body, hit.Rigidbody);
            Assert.True(MathF.Abs(driver.Transform.Position.X) < 0.5f, $"trip {trip}: the car left its lane by {driver.Transform.Position.X:F2} m");

            town.Watcher.Position = new Vector3(0f, 0f, Far);
            t.Frames(50);
            Assert.Equal(TrafficMode.Lane, driver.Mode);
        }

        // The first trip is the yardstick: a later ride height more than 2 cm off would mean that
        // the springs did not settle as before.
        Assert.All(heights, h => Assert.InRange(h, heights[0] - 0.02f, heights[0] + 0.02f));
        Assert.All(speeds, v => Assert.InRange(v, 45f, 55f));
    }

    [Fact]
    public void HandOver_CarThatStoppedOnItsLane_MakesNoCrashSound()
    {
        using var town = new Town(radius: 40f);
        var t = town.Track;
        var driver = town.Car(Straight(3000f), 0f, 50f, "Taxi");
        // Builds up speed on the physics first, so that the car has a real velocity there before
        // it is handed to its lane.
        for (var i = 0; i < 1500 && driver.Speed * 3.6f < 45f; i++)
        {
            town.Watcher.Position = driver.Transform.Position;
            t.World.Step(TestTrack.Step);
        }
        town.Watcher.Position = new Vector3(0f, 0f, Far);
        t.Frames(2);
        Assert.Equal(TrafficMode.Lane, driver.Mode);
        // The car brakes to a stop while in lane mode. If the physics later resumed with the 45
        // km/h or so it last knew, the sudden difference could pass for an impact.
        driver.targetSpeed = 0f;
        t.Seconds(6f);
        Assert.True(driver.Speed < 0.1f, $"the car still rolls at {driver.Speed:F2} m/s");

        town.Watcher.Position = driver.Transform.Position;
        t.Seconds(1f);

        Assert.Equal(TrafficMode.Physics, driver.Mode);
        // Counts over the whole run, so a crash sound at either hand-over fails the test.
        Assert.Equal(0, ((RecordingAudioSink)AudioSinks.Of(t.World)).CountPlays("Crash"));
    }

    [Fact]
    public void LaneCar_SlowerCarAhead_KeepsItsDistanceAndMatchesItsSpeed()
    {
        using var town = new Town(radius: 40f);
        var route = Straight(3000f);
        var lead = town.Car(route, 40f, 20f, "Lead");
        var follower = town.Car(route, 0f, 60f, "Follower");
        var minGap = float.PositiveInfinity;
        for (var i = 0; i < 1500; i++)
        {
            town.Track.World.Step(TestTrack.Step);
            // 4.4 m is 0.2 m more than the test car's body, so this gap comes out slightly smaller
            // than the one between the bumpers.
            minGap = MathF.Min(minGap, lead.DistanceAlong - follower.DistanceAlong - 4.4f);
        }

        Assert.Equal(TrafficMode.Lane, follower.Mode);
        Assert.Same(lead, follower.Leader);
        Assert.True(minGap > follower.stopDistance * 0.6f, $"the follower closed to {minGap:F1} m");
        Assert.InRange(follower.GapAhead, follower.stopDistance * 0.6f, follower.followDistance + 3f);
        Assert.InRange(follower.Speed * 3.6f, 14f, 24f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LaneCar_CarStoppedAhead_StopsBehindIt(bool leadOnPhysics)
    {
        // The lead stops at the end of its open lane, where the watcher may stand close enough to hand it to the physics.
        using var town = new Town(radius: 4f);
        // The lane ends at z = 100, where the lead has to stop; the follower's faster target would
        // carry it into the lead if it did not notice the stop.
        var route = Straight(100f);
        // With a 4 m radius around the lane's end the watcher reaches the lead but not the
        // follower, which waits more than a car length behind. The two cases thus cover a leader
        // in either mode.
        if (leadOnPhysics) town.Watcher.Position = new Vector3(0f, 0f, 100f);
        var lead = town.Car(route, 40f, 30f, "Lead");
        var follower = town.Car(route, 0f, 60f, "Follower");

        town.Track.Seconds(30f);

        Assert.Equal(leadOnPhysics ? TrafficMode.Physics : TrafficMode.Lane, lead.Mode);
        Assert.Equal(TrafficMode.Lane, follower.Mode);
        Assert.True(lead.Finished);
        Assert.True(follower.Speed < 0.3f, $"the follower still moves at {follower.Speed:F2} m/s");
        Assert.InRange(follower.GapAhead, follower.stopDistance * 0.6f, follower.stopDistance + 2f);
    }

    [Fact]
    public void PhysicsCar_LaneCarStoppedAhead_StopsBehindItThoughItsRayFindsNoBody()
    {
        // The watcher rides in the follower, too close to the stopped car's middle for it to stay off the physics.
        using var town = new Town(radius: 6f);
        var route = Straight(3000f);
        // A target speed of 0 keeps this car standing at z = 60 from the start, in lane mode.
        var stopped = town.Car(route, 60f, 0f, "Broken Down");
        var follower = town.Car(route, 0f, 40f, "Follower");
        for (var i = 0; i < 1000; i++)
        {
            // Following the car step by step keeps it on the physics. The stopped car stays on its
            // lane, so the gap to it has to come from the shared route and not from a ray hit.
            town.Watcher.Position = follower.Transform.Position;
            town.Track.World.Step(TestTrack.Step);
        }

        Assert.Equal(TrafficMode.Lane, stopped.Mode);
        Assert.Equal(TrafficMode.Physics, follower.Mode);
        Assert.True(follower.Car!.SpeedKmh < 1f);
        Assert.InRange(follower.GapAhead, follower.stopDistance * 0.6f, follower.stopDistance + 2f);
    }

    [Fact]
    public void LaneCar_LoopLane_DrivesRoundAtTheTargetSpeedWithItsWheelsTurning()
    {
        using var town = new Town(radius: 40f);
        // The watcher stays at Far, so the whole 50 s run is done in lane mode, with time for more
        // than one round of the 320 m square.
        var route = new TrafficRoute([new(0f, 0f, 0f), new(0f, 0f, 80f), new(80f, 0f, 80f), new(80f, 0f, 0f)], loop: true);
        var driver = town.Car(route, 10f, 40f, "Taxi");
        var seen = new HashSet<int>();
        var top = 0f;
        for (var i = 0; i < 2500; i++)
        {
            town.Track.World.Step(TestTrack.Step);
            seen.Add(driver.TargetPoint);
            top = MathF.Max(top, driver.Speed * 3.6f);
        }

        Assert.Equal(TrafficMode.Lane, driver.Mode);
        Assert.Equal(4, seen.Count);
        Assert.InRange(top, 34f, 41f);
        // A wheel rolling without slip turns at speed over radius: 40 km/h is 11.1 m/s, and
        // divided by 0.34 m that is about 32.7 rad/s. The lower bound of 1 fails wheels that stand
        // still while the car glides.
        Assert.All(driver.Car!.Wheels, w => Assert.InRange(w.AngularVelocity, 1f, 40f / 3.6f / TestTrack.WheelRadius + 0.1f));
    }
}
