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

    /// <summary>Degrees between where the car points and where it travels, 0 when nearly still.</summary>
    public float SlipAngle()
    {
        var v = Flat(Car.Body.Velocity);
        if (v.Length() < 2f) return 0f;
        var nose = Flat(Car.Transform.Forward);
        var cos = Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(nose));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg;
    }

    public void Dispose() => _world.Dispose();

    private void Step() => _world.Step(Frame);

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) Step();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
