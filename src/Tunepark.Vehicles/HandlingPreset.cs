namespace Tunepark.Vehicles;

/// <summary>
/// How a car handles: tyre grip, steering and suspension. A preset is applied to a car's
/// controller as a whole; its figures are relative to the car's own mass and wheel anchors.
/// </summary>
public sealed record HandlingPreset
{
    public required string Name { get; init; }

    /// <summary>Peak grip of the front and rear tyres, as a friction coefficient (1 is a road tyre on dry tarmac).</summary>
    public float FrontGrip { get; init; } = 1f;

    public float RearGrip { get; init; } = 1f;

    /// <summary>Grip left to a spinning or locked wheel, as a fraction of the peak.</summary>
    public float SlidingGrip { get; init; } = 0.75f;

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float SteerAngle { get; init; } = 34f;

    /// <summary>Steering lock at <see cref="VehicleController2017.steerFalloffSpeed"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle { get; init; } = 9f;

    /// <summary>Spring stiffness: 1 settles the car by one travel; stiffer settles less and rolls less.</summary>
    public float SpringStiffness { get; init; } = 1f;

    /// <summary>Damping as a fraction of critical damping.</summary>
    public float DamperRatio { get; init; } = 0.4f;

    /// <summary>Anti-roll bar as a fraction of the spring rate.</summary>
    public float AntiRoll { get; init; } = 0.5f;

    /// <summary>Suspension travel each way from the settled position, metres.</summary>
    public float SuspensionTravel { get; init; } = 0.12f;

    /// <summary>How far below its anchor the fully extended wheel hangs beyond the travel, metres: lifts the car.</summary>
    public float RideLift { get; init; }

    /// <summary>Sideways grip the rear keeps under the handbrake, as a fraction.</summary>
    public float HandbrakeGrip { get; init; } = 0.45f;

    /// <summary>Caps the drive at the tyres' grip, so a wheel never spins under power.</summary>
    public bool TractionControl { get; init; } = true;
}
