namespace Tunepark.Vehicles;

/// <summary>
/// Turns driving keys, which are only on or off, into the hands and feet of a driver: the steering
/// turns toward a held key at a rate that falls with speed and comes back to centre quicker when
/// let go, and the pedals go down and come up over <see cref="PedalSeconds"/>. Analog controls
/// (pads, touch) bypass it.
/// </summary>
public sealed class KeyboardDriving
{
    /// <summary>Full locks a second a held key turns the steering at a standstill, and at <see cref="FastSpeedKmh"/> and above.</summary>
    public float StillSteerRate { get; init; } = 2.5f;

    public float FastSteerRate { get; init; } = 0.7f;

    public float FastSpeedKmh { get; init; } = 120f;

    /// <summary>Full locks a second the steering returns to centre, or toward the other key.</summary>
    public float ReturnRate { get; init; } = 3.5f;

    public float PedalSeconds { get; init; } = 0.2f;

    public float Steer { get; private set; }

    public float Throttle { get; private set; }

    public float Brake { get; private set; }

    /// <summary>One frame of <paramref name="dt"/> seconds with the keys' values (-1..1 steering, 0..1 pedals) at a speed in km/h.</summary>
    public void Update(float steerKeys, float throttleKey, float brakeKey, float speedKmh, float dt)
    {
        var target = Math.Clamp(steerKeys, -1f, 1f);
        var returning = MathF.Abs(target) < MathF.Abs(Steer) || MathF.Sign(target) == -MathF.Sign(Steer);
        var rate = returning
            ? ReturnRate
            : StillSteerRate + (FastSteerRate - StillSteerRate) * Mathf.Clamp01(MathF.Abs(speedKmh) / FastSpeedKmh);
        Steer = Mathf.MoveTowards(Steer, target, rate * dt);
        var pedal = dt / MathF.Max(0.01f, PedalSeconds);
        Throttle = Mathf.MoveTowards(Throttle, Mathf.Clamp01(throttleKey), pedal);
        Brake = Mathf.MoveTowards(Brake, Mathf.Clamp01(brakeKey), pedal);
    }

    /// <summary>Lets every key go at once: a car left or a control taken away.</summary>
    public void Reset()
    {
        Steer = 0f;
        Throttle = 0f;
        Brake = 0f;
    }
}
