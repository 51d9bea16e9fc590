using System.Numerics;
using Tunepark.Engine.Physics;

namespace Tunepark.Vehicles.Traffic;

/// <summary>
/// Drives a <see cref="VehicleController2017"/> through its inputs along a lane: a path of points
/// at a target speed, slowing for bends, keeping its distance to whatever a forward ray finds
/// ahead (another car), and stopping for an obstacle before it.
/// </summary>
public sealed class TrafficDriver : Behaviour
{
    /// <summary>The lane's points in driving order, world space.</summary>
    public List<Vector3> path = new();

    /// <summary>After the last point it drives on to the first; otherwise it stops at the last.</summary>
    public bool loop = true;

    /// <summary>Km/h on a straight.</summary>
    public float targetSpeed = 40f;

    /// <summary>A point counts as reached within this many metres.</summary>
    public float reachDistance = 5f;

    /// <summary>Metres of gap kept to a car ahead; it matches the car's speed there.</summary>
    public float followDistance = 12f;

    /// <summary>Metres of gap at which it stops.</summary>
    public float stopDistance = 5f;

    /// <summary>How far ahead the forward ray looks, metres.</summary>
    public float sensorRange = 35f;

    /// <summary>From the car's origin to its nose, metres: gaps are measured from the nose.</summary>
    public float noseLength = 2.2f;
    public float sensorHeight = 0.6f;

    /// <summary>Metres per second squared it plans to brake at for what is ahead.</summary>
    public float comfortBraking = 3.5f;

    private VehicleController2017? _car;
    private PhysicsWorld? _physics;
    private int _target;

    public VehicleController2017? Car => _car;

    /// <summary>The point it is heading for.</summary>
    public int TargetPoint => _target;

    /// <summary>Metres from its nose to what the ray found ahead, or infinity.</summary>
    public float GapAhead { get; private set; } = float.PositiveInfinity;

    /// <summary>The km/h it aims for this step, after bends and the gap ahead.</summary>
    public float DesiredSpeed { get; private set; }

    public bool Finished { get; private set; }

    protected override void Start()
    {
        _car = GetComponent<VehicleController2017>() ?? throw new InvalidOperationException(
            $"'{Name}' has a TrafficDriver but no VehicleController2017; put the driver on the car's root.");
        _physics = World.Physics();
        _car.canControl = true;
        _target = NearestAhead();
    }

    protected override void FixedUpdate()
    {
        if (_car is null || _physics is null || path.Count == 0) return;
        var position = Transform.Position;
        AdvanceTarget(position);

        var aim = Transform.InverseTransformPoint(path[_target]);
        var bend = MathF.Atan2(aim.X, MathF.Max(0.1f, aim.Z)) * Mathf.Rad2Deg;
        if (aim.Z < 0f) bend = MathF.Sign(aim.X == 0f ? 1f : aim.X) * 90f;
        var lockAngle = MathF.Max(1f, _car.handling.SteerAngle);
        _car.steerInput = Math.Clamp(bend / lockAngle, -1f, 1f);

        var desired = Finished ? 0f : targetSpeed * Mathf.Lerp(1f, 0.45f, MathF.Abs(bend) / 45f);
        desired = MathF.Min(desired, SpeedForGap(position));
        DesiredSpeed = desired;
        Pedals(desired);
    }

    private float SpeedForGap(Vector3 position)
    {
        var forward = Transform.Forward;
        var origin = position + Transform.Up * sensorHeight;
        if (!_physics!.Raycast(origin, forward, sensorRange + noseLength, out var hit, ignore: _car!.Body))
        {
            GapAhead = float.PositiveInfinity;
            return float.PositiveInfinity;
        }
        GapAhead = hit.Distance - noseLength;
        if (GapAhead <= stopDistance) return 0f;
        const float kmh = VehicleController2017.KmhPerMetrePerSecond;
        // Never faster than it can still stop from before the stop distance.
        var space = MathF.Sqrt(2f * comfortBraking * (GapAhead - stopDistance)) * kmh;
        var ahead = hit.Rigidbody is { } rb ? MathF.Max(0f, Vector3.Dot(rb.Velocity, forward)) * kmh : 0f;
        // Something standing still: creep up to the stop distance.
        if (ahead < 3f) return space;
        // Inside the following gap: a little slower than the car ahead, so the gap opens again.
        if (GapAhead < followDistance) return MathF.Min(space, ahead * (GapAhead - stopDistance) / MathF.Max(0.1f, followDistance - stopDistance));
        // Closing in from further back: arrive at the following gap at the car's speed.
        return ahead + MathF.Sqrt(2f * comfortBraking * (GapAhead - followDistance)) * kmh;
    }

    private void Pedals(float desired)
    {
        var car = _car!;
        var speed = car.ForwardSpeedKmh;
        var error = desired - speed;
        if (desired <= 0.5f && speed < 2f)
        {
            // Held on the handbrake: a held brake pedal would back the car up.
            car.throttleInput = 0f;
            car.brakeInput = 0f;
            car.handbrakeInput = true;
            return;
        }
        car.handbrakeInput = false;
        car.throttleInput = error > 0f ? Mathf.Clamp01(error * 0.08f + 0.1f) : 0f;
        car.brakeInput = error < -2f && speed > 1f ? Mathf.Clamp01(-error * 0.1f) : 0f;
    }

    private void AdvanceTarget(Vector3 position)
    {
        for (var guard = 0; guard < path.Count; guard++)
        {
            var flat = path[_target] - position;
            flat.Y = 0f;
            if (flat.LengthSquared() > reachDistance * reachDistance) return;
            if (_target == path.Count - 1 && !loop)
            {
                Finished = true;
                return;
            }
            _target = (_target + 1) % path.Count;
        }
    }

    /// <summary>The nearest point that lies ahead of the car, so a car placed mid-lane drives on.</summary>
    private int NearestAhead()
    {
        var best = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < path.Count; i++)
        {
            var local = Transform.InverseTransformPoint(path[i]);
            if (local.Z < 1f) continue;
            var d = local.LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
