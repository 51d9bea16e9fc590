using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Upgrades;
using Tunepark.Vehicles;

namespace Tunepark.Bench.Vehicles;

/// <summary>
/// One of the game's cars alone on a flat, endless pad, tuned to an upgrade level, driven by
/// setting its inputs directly at 60 Hz: the manoeuvres a road test runs.
/// </summary>
internal sealed class ProvingGround : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World _world;

    public ProvingGround(int carId, int level, bool aids)
    {
        _world = new World(new MemoryPrefs(), new WorldOptions { RandomSeed = 1 });
        var floor = _world.CreateObject("Pad");
        floor.Transform.Position = new Vector3(0f, -1f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(20000f, 2f, 20000f));
        var root = _world.Instantiate(DrivableCars.TrafficTemplate(carId), new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        Car = root.GetComponentInChildren<VehicleController2017>(includeInactive: true)
            ?? throw new InvalidOperationException($"Car {carId} has no controller; build it through DrivableCars.");
        var table = UpgradeValues.For(CarCatalog.Model(carId));
        Car.enginePower = table.EnginePower[level];
        Car.maxSpeed = table.MaxSpeed[level];
        Car.brakePower = table.BrakePower[level];
        Car.tractionControl = aids;
        Car.stabilityControl = aids;
        Run(1.5f);
    }

    public VehicleController2017 Car { get; }

    private float Time => _world.Time.Time;

    /// <summary>Seconds from a standstill to <paramref name="kmh"/> at full throttle, or NaN when not reached in a minute.</summary>
    public float TimeTo(float kmh)
    {
        Car.throttleInput = 1f;
        var start = Time;
        while (Car.ForwardSpeedKmh < kmh)
        {
            if (Time - start > 60f) return float.NaN;
            Step();
        }
        return Time - start;
    }

    /// <summary>Metres to a standstill under full brake from <paramref name="kmh"/>, and how far the car ended off its line, metres.</summary>
    public (float Distance, float Drift) BrakeFrom(float kmh)
    {
        if (float.IsNaN(TimeTo(kmh))) return (float.NaN, float.NaN);
        Car.throttleInput = 0f;
        Car.brakeInput = 1f;
        var from = Car.Transform.Position;
        var line = Vector3.Normalize(Flat(Car.Body.Velocity));
        while (Car.SpeedKmh > 1f) Step();
        var moved = Flat(Car.Transform.Position - from);
        var along = Vector3.Dot(moved, line);
        return (along, (moved - line * along).Length());
    }

    /// <summary>The highest km/h in 90 s of full throttle.</summary>
    public float TopSpeed()
    {
        Car.throttleInput = 1f;
        var top = 0f;
        for (var t = 0f; t < 90f; t += Frame)
        {
            Step();
            top = MathF.Max(top, Car.SpeedKmh);
        }
        return top;
    }

    /// <summary>Metres covered from a standstill in <paramref name="seconds"/> of full throttle.</summary>
    public float DistanceIn(float seconds)
    {
        Car.throttleInput = 1f;
        var from = Car.Transform.Position;
        Run(seconds);
        return Flat(Car.Transform.Position - from).Length();
    }

    /// <summary>
    /// Full throttle up to <paramref name="kmh"/>, then the steering at <paramref name="steer"/>
    /// (1 full right lock) held with the throttle for <paramref name="seconds"/>: the peak yaw rate,
    /// degrees a second, the peak slip angle, degrees, and whether the car spun (its travel more
    /// than 60 degrees off its nose while still moving).
    /// </summary>
    public (float PeakYaw, float PeakSlip, bool Spun) StepSteer(float kmh, float seconds = 4f, float steer = 1f)
    {
        if (kmh > 0f && float.IsNaN(TimeTo(kmh))) return (float.NaN, float.NaN, false);
        Car.throttleInput = 1f;
        Car.steerInput = steer;
        var peak = 0f;
        var slip = 0f;
        for (var t = 0f; t < seconds; t += Frame)
        {
            Step();
            peak = MathF.Max(peak, MathF.Abs(Car.Body.AngularVelocity.Y) * Mathf.Rad2Deg);
            slip = MathF.Max(slip, SlipAngle());
        }
        return (peak, slip, slip > 60f);
    }

    /// <summary>
    /// Steady cornering: the car follows a circle of <paramref name="radius"/> metres to its right,
    /// steered at a point on the circle a little ahead and held at a speed that climbs 1 km/h
    /// every two seconds; returns the highest lateral acceleration, in g, held for a second within
    /// 2 m of the circle.
    /// </summary>
    public float CorneringG(float radius = 50f)
    {
        var centre = Car.Transform.Position + Car.Transform.Right * radius;
        var target = 20f;
        var best = 0f;
        var window = 0f;
        var samples = 0;
        var sum = 0f;
        for (var t = 0f; t < 180f; t += Frame)
        {
            var offset = Flat(Car.Transform.Position - centre);
            var off = offset.Length() - radius;
            if (MathF.Abs(off) > 6f && t > 10f) break;
            Car.steerInput = PursuitSteer(centre, offset, radius);
            target += Frame * 0.5f;
            Car.throttleInput = Mathf.Clamp01((target - Car.ForwardSpeedKmh) * 0.2f);
            Step();
            var v = Flat(Car.Body.Velocity).Length();
            var g = v * v / MathF.Max(1f, offset.Length()) / 9.81f;
            if (MathF.Abs(off) < 2f)
            {
                sum += g;
                samples++;
            }
            else
            {
                sum = 0f;
                samples = 0;
                window = 0f;
            }
            window += Frame;
            if (window >= 1f)
            {
                if (samples >= (int)(0.9f / Frame)) best = MathF.Max(best, sum / samples);
                sum = 0f;
                samples = 0;
                window = 0f;
            }
        }
        return best;
    }

    private float PursuitSteer(Vector3 centre, Vector3 offset, float radius)
    {
        // The aim point lies 10 m on along the circle, clockwise seen from above.
        var angle = MathF.Atan2(offset.X, offset.Z) + 10f / radius;
        var aim = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
        var to = Flat(aim - Car.Transform.Position);
        var nose = Vector3.Normalize(Flat(Car.Transform.Forward));
        var right = Vector3.Normalize(Flat(Car.Transform.Right));
        var alpha = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, nose));
        // Pure pursuit with a typical wheelbase: the controller only needs the sign and rough size.
        var wheels = MathF.Atan(2f * 2.7f * MathF.Sin(alpha) / MathF.Max(1f, to.Length())) * Mathf.Rad2Deg;
        var share = Mathf.Clamp01(MathF.Abs(Car.ForwardSpeedKmh) / MathF.Max(1f, Car.steerFalloffSpeed));
        var lockAngle = Car.handling.SteerAngle + (Car.handling.HighSpeedSteerAngle - Car.handling.SteerAngle) * share;
        return Math.Clamp(wheels / lockAngle, -1f, 1f);
    }

    /// <summary>Degrees between where the car points and where it travels, 0 when nearly still.</summary>
    public float SlipAngle() => SlipAngleOf(Car);

    /// <summary>Degrees between where <paramref name="car"/> points and where it travels; 0 below <paramref name="slowest"/> m/s, where the direction of travel means little.</summary>
    public static float SlipAngleOf(VehicleController2017 car, float slowest = 2f)
    {
        var v = Flat(car.Body.Velocity);
        if (v.Length() < slowest) return 0f;
        var nose = Flat(car.Transform.Forward);
        var cos = Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(nose));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg;
    }

    public void Dispose() => _world.Dispose();

    private void Step() => _world.Step(Frame);

    /// <summary>Lets <paramref name="seconds"/> of 60 Hz steps pass with the inputs as they are.</summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) Step();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
