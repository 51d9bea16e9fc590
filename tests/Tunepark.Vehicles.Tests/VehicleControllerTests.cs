/*
 * Drives a simulated car on a test track and checks speed, braking, steering, gears, clutch,
 * engine, throttle and boost by what the car does. Each run builds its own track and car, steps
 * the world briefly so the car settles, sets a velocity or inputs, steps on and then reads the
 * car's state. An input stays set until the test changes it, so one assignment covers all the
 * steps that follow. Limits are mostly ranges, since the results come out of a physics simulation.
 */
using System.Numerics;

namespace Tunepark.Vehicles.Tests;

public class VehicleControllerTests
{
    /// <summary>
    /// Returns the time the wait took from full throttle to 100 km/h. The car settles for a second
    /// first, so that the drop onto its wheels is not part of the measurement, and a new track per
    /// call gives both engines the same start.
    /// </summary>
    private static float ZeroToHundred(float enginePower)
    {
        using var t = new TestTrack();
        var car = t.Car(configure: c => c.enginePower = enginePower);
        t.Seconds(1f);
        car.throttleInput = 1f;
        return t.Until(() => car.ForwardSpeedKmh >= 100f, 60f);
    }

    [Fact]
    public void EnginePower_LevelZeroAgainstLevelTen_ZeroToHundredTimesDifferClearly()
    {
        var weak = ZeroToHundred(220f);
        var strong = ZeroToHundred(420f);

        // The weak engine has to get there within 30 s, half the 60 s allowed for the wait, before
        // the two times are compared. The strong one must then be at least 10 % quicker.
        Assert.True(weak < 30f, $"the weak engine never reached 100 km/h ({weak:F1} s)");
        Assert.True(strong < weak * 0.9f, $"0-100 km/h took {strong:F2} s with the strong engine and {weak:F2} s with the weak one");
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(120f)]
    [InlineData(190f)]
    public void MaxSpeed_FullThrottleForAMinute_SpeedReachesItAndNeverPassesIt(float maxSpeed)
    {
        using var t = new TestTrack(size: 8000f);
        // Starting far back leaves room for the run: 190 km/h is about 52.8 m/s, or some 3170 m in
        // a minute, which from z = -3500 ends short of z = 0.
        var car = t.Car(new Vector3(0f, 0f, -3500f), configure: c => c.maxSpeed = maxSpeed);
        t.Seconds(0.5f);
        car.throttleInput = 1f;
        var top = 0f;
        for (var i = 0; i < 3000; i++)
        {
            t.World.Step(TestTrack.Step);
            // The peak is kept at every step because a brief overshoot would not show in the final
            // speed. The final speed is checked as well, so a car that touches the limit and then
            // falls back also fails.
            top = MathF.Max(top, car.SpeedKmh);
        }

        Assert.InRange(top, maxSpeed - 4f, maxSpeed + 1f);
        Assert.InRange(car.SpeedKmh, maxSpeed - 4f, maxSpeed + 1f);
    }

    /// <summary>
    /// Sets the car to 100 km/h (27.8 m/s) directly instead of accelerating, so engine power has no
    /// part in the distance. One frame runs before the start position is read, and the wait ends
    /// below 0.5 km/h because braking on at a standstill engages reverse.
    /// </summary>
    private static float StoppingDistance(float brakePower)
    {
        using var t = new TestTrack();
        var car = t.Car(configure: c => c.brakePower = brakePower);
        t.Seconds(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, 100f / 3.6f);
        t.Frames(1);
        var start = car.Transform.Position.Z;
        car.brakeInput = 1f;
        t.Until(() => car.SpeedKmh < 0.5f, 30f);
        return car.Transform.Position.Z - start;
    }

    [Fact]
    public void BrakePower_Doubled_ShortensTheStoppingDistanceFromHundred()
    {
        var soft = StoppingDistance(400f);
        var hard = StoppingDistance(800f);

        // The lower bound rejects an unreal stop: 20 m from 27.8 m/s already means about 19 m/s²,
        // nearly twice gravity.
        Assert.InRange(hard, 20f, soft * 0.75f);
    }

    /// <summary>
    /// At 250 km/h the car covers about 6.9 m in a 0.1 s frame and 1.4 m in a 0.02 s one, so the
    /// long frame is the hardest case for catching the wall in time.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void TopSpeedIntoWall_AnyFrameLength_StopsAtTheWallAndNeverPassesIt(float frame)
    {
        using var t = new TestTrack();
        const float wallZ = 80f;
        t.Wall(wallZ);
        var car = t.Car(configure: c => c.maxSpeed = 250f);
        t.Frames(10);
        car.Body.Velocity = new Vector3(0f, 0f, 250f / 3.6f);
        car.throttleInput = 1f;
        var nose = 0f;
        for (var elapsed = 0f; elapsed < 4f; elapsed += frame)
        {
            t.World.Step(frame);
            // The nose is taken as 2.1 m ahead of the car's position. Its furthest point is kept,
            // so passing into the wall and being pushed out again still counts.
            nose = MathF.Max(nose, car.Transform.Position.Z + 2.1f);
        }

        Assert.True(nose < wallZ + 0.15f, $"the car's nose reached z = {nose:F2}, the wall's face is at {wallZ}");
        // This rules out a car that satisfies the first check by never arriving: the nose must end
        // within 3 m of the wall.
        Assert.True(car.Transform.Position.Z + 2.1f > wallZ - 3f, $"the car stopped at z = {car.Transform.Position.Z:F2}, short of the wall");
        Assert.True(car.SpeedKmh < 20f, $"the car still moves at {car.SpeedKmh:F1} km/h");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_FullLockAtSixty_TurnsThatWayWithoutRolling(float steer)
    {
        using var t = new TestTrack();
        var car = t.Car(configure: c => c.maxSpeed = 60f);
        t.Seconds(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, 60f / 3.6f);
        car.throttleInput = 0.6f;
        car.steerInput = steer;
        var maxRoll = 0f;
        var minWheels = 4;
        for (var i = 0; i < 150; i++)
        {
            t.World.Step(TestTrack.Step);
            // Signed degrees make a slight lean the other way read as -1 and not 359, so the
            // absolute value is the true roll.
            maxRoll = MathF.Max(maxRoll, MathF.Abs(Mathf.SignedDegrees(car.Transform.EulerAngles.Z)));
            minWheels = Math.Min(minWheels, car.GroundedWheels);
        }
        var heading = Mathf.SignedDegrees(car.Transform.EulerAngles.Y);

        // Multiplying by the steer input folds both cases into one: a heading of -70 with steer -1
        // gives 70.
        Assert.True(heading * steer > 60f, $"the car turned to {heading:F1} degrees");
        Assert.True(maxRoll < 6f, $"the car rolled {maxRoll:F1} degrees");
        Assert.Equal(4, minWheels);
    }

    [Fact]
    public void Handbrake_AtSixty_LocksTheRearWheelsOnlyAndSlowsTheCar()
    {
        using var t = new TestTrack();
        var car = t.Car();
        t.Seconds(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, 60f / 3.6f);
        // The velocity was set on the body alone, so two frames pass before the handbrake goes on.
        t.Frames(2);
        car.handbrakeInput = true;
        t.Seconds(0.5f);

        // Wheels 2 and 3 are the rear pair. The front wheel must keep turning, which tells the
        // handbrake from the foot brake.
        Assert.True(car.Wheels[2].IsLocked && car.Wheels[3].IsLocked);
        Assert.Equal(0f, car.Wheels[2].AngularVelocity);
        Assert.Equal(0f, car.Wheels[3].AngularVelocity);
        Assert.False(car.Wheels[0].IsLocked);
        Assert.True(car.Wheels[0].AngularVelocity > 10f);
        Assert.True(car.Wheels[2].IsSkidding);
        Assert.InRange(car.SpeedKmh, 30f, 55f);
    }

    [Fact]
    public void AutomaticGearbox_FullThrottleFromRest_ShiftsUpOneGearAtATimeAtTheShiftRevs()
    {
        using var t = new TestTrack();
        var car = t.Car();
        t.Seconds(0.5f);
        car.throttleInput = 1f;
        var gears = new List<int> { car.CurrentGear };
        var rpmBefore = new List<float>();
        var lastRpm = car.EngineRpm;
        for (var i = 0; i < 1000; i++)
        {
            t.World.Step(TestTrack.Step);
            if (car.CurrentGear != gears[^1])
            {
                // The revs are stored from the step before the change, because those read after it
                // already belong to the new gear.
                gears.Add(car.CurrentGear);
                rpmBefore.Add(lastRpm);
            }
            lastRpm = car.EngineRpm;
        }

        Assert.Equal([1, 2, 3, 4], gears.Take(4));
        // The 3 % margin allows for the revs being sampled once per step.
        Assert.All(rpmBefore, rpm => Assert.True(rpm >= car.upShiftRpm * 0.97f, $"shifted at {rpm:F0} rpm"));
    }

    [Fact]
    public void ManualGearbox_GearKeys_StepThroughNeutralAndReverse()
    {
        using var t = new TestTrack();
        var car = t.Car();
        t.Frames(2);

        // The car starts in first, so one step down is neutral (0) and the next reverse (-1),
        // where it stops. Shifting by hand also switches the automatic off. Gear 9 does not exist
        // and leaves fourth engaged, and shifting up from sixth stays in sixth.
        car.ShiftDown();
        Assert.Equal(0, car.CurrentGear);
        Assert.False(car.automaticGears);
        car.ShiftDown();
        Assert.Equal(-1, car.CurrentGear);
        car.ShiftDown();
        Assert.Equal(-1, car.CurrentGear);
        car.SelectGear(4);
        Assert.Equal(4, car.CurrentGear);
        car.SelectGear(9);
        Assert.Equal(4, car.CurrentGear);
        car.SelectGear(6);
        car.ShiftUp();
        Assert.Equal(6, car.CurrentGear);
    }

    [Fact]
    public void ManualGearbox_ClutchDown_EngineRevsButTheCarDoesNotPull()
    {
        using var t = new TestTrack();
        var car = t.Car();
        t.Frames(2);
        car.SelectGear(1);
        car.clutchInput = 1f;
        car.throttleInput = 1f;
        t.Seconds(1.5f);

        Assert.True(car.SpeedKmh < 1f);
        Assert.True(car.EngineRpm > 5000f);

        // Throttle and gear stay as they were, so the clutch alone accounts for the car pulling
        // away now.
        car.clutchInput = 0f;
        t.Seconds(1.5f);
        Assert.True(car.SpeedKmh > 20f);
    }

    [Fact]
    public void Brake_HeldAtAStandstill_ReversesUpToTheReverseSpeed()
    {
        using var t = new TestTrack();
        var car = t.Car();
        t.Seconds(0.5f);
        car.brakeInput = 1f;
        t.Seconds(8f);

        Assert.Equal(-1, car.CurrentGear);
        Assert.True(car.IsReversing);
        // Forward speed is negative in reverse, so the upper bound is the slower one: the car must
        // be within 4 km/h of its limit and at most 1 over it.
        Assert.InRange(car.ForwardSpeedKmh, -car.maxReverseSpeed - 1f, -car.maxReverseSpeed + 4f);
        Assert.True(car.Transform.Position.Z < -20f);
    }

    [Fact]
    public void Engine_Stopped_GivesNoDriveAndNoRevs()
    {
        using var t = new TestTrack();
        var car = t.Car();
        t.Frames(2);
        car.StopEngine();
        car.throttleInput = 1f;
        t.Seconds(2f);

        Assert.True(car.SpeedKmh < 0.5f);
        Assert.Equal(0f, car.EngineRpm);

        // The throttle is still held from before, so restarting the engine is enough to drive off.
        car.StartEngine();
        t.Seconds(2f);
        Assert.True(car.SpeedKmh > 20f);
    }

    [Fact]
    public void CanControl_Off_InputsAreIgnored()
    {
        using var t = new TestTrack();
        var car = t.Car(configure: c => c.canControl = false);
        t.Frames(2);
        car.throttleInput = 1f;
        car.steerInput = 1f;
        t.Seconds(2f);

        Assert.True(car.SpeedKmh < 0.5f);
        Assert.Equal(0f, car.SteerAngle);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GradualThrottle_PedalFloored_ThrottleRampsOnlyWhenOn(bool gradual)
    {
        using var t = new TestTrack();
        var car = t.Car(configure: c =>
        {
            c.gradualThrottle = gradual;
            c.throttleRampSeconds = 1f;
        });
        t.Frames(2);
        car.throttleInput = 1f;
        t.Frames(1);
        var first = car.Throttle;
        // This makes 25 frames in all. With frames of 0.02 s that is 0.5 s of a 1 s ramp, hence
        // about half throttle; 30 more frames bring it to 1.1 s, past the end.
        t.Frames(24);
        var half = car.Throttle;
        t.Frames(30);

        if (gradual)
        {
            Assert.InRange(first, 0.01f, 0.05f);
            Assert.InRange(half, 0.45f, 0.55f);
        }
        else
        {
            Assert.Equal(1f, first);
            Assert.Equal(1f, half);
        }
        Assert.Equal(1f, car.Throttle);
    }

    [Fact]
    public void Boost_Held_RaisesTheTopSpeedUntilTheTankRunsDry()
    {
        using var t = new TestTrack();
        var car = t.Car(configure: c => c.maxSpeed = 100f);
        t.Seconds(0.5f);
        car.throttleInput = 1f;
        t.Seconds(20f);
        // The car must be at its normal limit first, so that any speed above it can only come from
        // the boost.
        Assert.InRange(car.SpeedKmh, 96f, 101f);

        car.boostInput = true;
        t.Seconds(3f);
        Assert.True(car.IsBoosting);
        Assert.True(car.SpeedKmh > 103f, $"boosting at {car.SpeedKmh:F1} km/h");
        // The boost input is still held. The tank must therefore last beyond 3 s and be spent by 5
        // s.
        t.Seconds(2f);

        Assert.False(car.IsBoosting);
        Assert.InRange(car.BoostReserve, 0f, 0.25f);
    }
}
