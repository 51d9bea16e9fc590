using System.Numerics;
using Tunepark.Engine.Physics;

namespace Tunepark.Vehicles.Traffic;

/// <summary>
/// Drives a <see cref="VehicleController2017"/> through its inputs along a lane: a path of points
/// at a target speed, slowing for bends, keeping its distance to whatever a forward ray finds
/// ahead (another car), and stopping for an obstacle before it. Under a <see cref="TrafficDirector"/>
/// a car far from the player leaves the physics and glides along the lane instead, at the speed
/// the same rules give for the car ahead of it in the lane, and comes back where it is, as fast
/// as it is going, when the player nears.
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

    /// <summary>The lane to measure along; made from <see cref="path"/> and <see cref="loop"/> when not given (a lane's cars share one).</summary>
    public TrafficRoute? route;

    /// <summary>Hands the car between the physics and the lane; without one it always drives on the physics.</summary>
    public TrafficDirector? director;

    /// <summary>Metres per second squared a lane-following car gains speed at, and sheds it at most.</summary>
    public float laneAcceleration = 2.5f;
    public float laneBraking = 6f;

    /// <summary>Seconds in which a car handed to the lane settles onto its line (beside it, turned, bounced), by about two thirds.</summary>
    public float laneSettleSeconds = 1.5f;

    // Metres before and after a car its heading along the lane is taken over, so it turns smoothly through the points.
    private const float HeadingSpan = 2.5f;

    private VehicleController2017? _car;
    private Rigidbody? _body;
    private PhysicsWorld? _physics;
    private int _target;
    private int _segment = -1;
    private float _laneSpeed;
    private float _offset;
    private float _height;
    private float _restHeight;
    private float _restCompression;
    private float _steer;
    private Quaternion _turn = Quaternion.Identity;

    public VehicleController2017? Car => _car;

    /// <summary>The point it is heading for.</summary>
    public int TargetPoint => _target;

    /// <summary>Metres from its nose to what the ray found ahead, or infinity.</summary>
    public float GapAhead { get; private set; } = float.PositiveInfinity;

    /// <summary>The km/h it aims for this step, after bends and the gap ahead.</summary>
    public float DesiredSpeed { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Whether the physics or the lane moves the car now.</summary>
    public TrafficMode Mode { get; private set; }

    /// <summary>Metres along the route from its first point: where the car is, or where it stands beside.</summary>
    public float DistanceAlong { get; private set; }

    /// <summary>Metres the car stands to the right of its lane's line (negative to the left).</summary>
    public float LaneOffset { get; private set; }

    /// <summary>Metres per second along the car's heading.</summary>
    public float Speed => Mode == TrafficMode.Lane ? _laneSpeed : _body is null ? 0f : MathF.Max(0f, Vector3.Dot(_body.Velocity, Transform.Forward));

    /// <summary>The car ahead of it in its lane, as the director last found it.</summary>
    public TrafficDriver? Leader { get; internal set; }

    protected override void Start()
    {
        _car = GetComponent<VehicleController2017>() ?? throw new InvalidOperationException(
            $"'{Name}' has a TrafficDriver but no VehicleController2017; put the driver on the car's root.");
        _body = _car.Body;
        _physics = World.Physics();
        _car.canControl = true;
        _target = NearestAhead();
        if (route is null && path.Count >= 2) route = new TrafficRoute(path, loop);
        if (route is null) return;
        (_restHeight, _restCompression) = RestPose();
        UpdatePlace();
        if (director is null) return;
        director.Add(this);
        // Until the director sees the player near, the car waits on its lane, settled on its springs.
        EnterLane(settled: true);
        Transform.SetPositionAndRotation(LanePosition(), LaneRotation());
    }

    protected override void OnDestroy() => director?.Remove(this);

    protected override void FixedUpdate()
    {
        if (_car is null || _physics is null || path.Count == 0) return;
        var position = Transform.Position;
        AdvanceTarget(position);
        var bend = Bend();
        var lockAngle = MathF.Max(1f, _car.handling.SteerAngle);
        var steer = Math.Clamp(bend / lockAngle, -1f, 1f);
        var cruise = Finished ? 0f : targetSpeed * Mathf.Lerp(1f, 0.45f, MathF.Abs(bend) / 45f);
        if (Mode == TrafficMode.Lane)
        {
            _steer = steer * lockAngle;
            (var speed, GapAhead) = SpeedForLeader();
            DesiredSpeed = MathF.Min(cruise, speed);
            FollowLane(DesiredSpeed);
            return;
        }
        _car.steerInput = steer;
        var forGap = SpeedForGap(position);
        // A car ahead that follows its lane has no body for the ray to find.
        if (Leader is { Mode: TrafficMode.Lane })
        {
            var (speed, gap) = SpeedForLeader();
            forGap = MathF.Min(forGap, speed);
            GapAhead = MathF.Min(GapAhead, gap);
        }
        DesiredSpeed = MathF.Min(cruise, forGap);
        Pedals(DesiredSpeed);
    }

    protected override void LateUpdate()
    {
        if (Mode != TrafficMode.Lane || _car is null) return;
        // The controller is off: the wheels roll at the car's speed, hang settled and steer with the bends.
        var spin = _laneSpeed / MathF.Max(0.05f, _car.wheelRadius);
        var turned = spin * Time.DeltaTime * Mathf.Rad2Deg;
        var drop = Transform.Up * (_car.handling.SuspensionTravel + _car.handling.RideLift - _restCompression);
        var wheels = _car.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w.AngularVelocity = spin;
            w.SpinAngle = Mathf.WrapDegrees(w.SpinAngle + turned);
            w.SteerAngle = w.IsFront ? _steer : 0f;
            w.Compression = _restCompression;
            w.Center = w.Anchor.Position - drop;
        }
        _car.PlaceWheelModels();
    }

    /// <summary>Finds where along its lane the car is; a lane-following car knows it already.</summary>
    internal void UpdatePlace()
    {
        if (route is null || Mode == TrafficMode.Lane) return;
        var position = Transform.Position;
        DistanceAlong = route.Project(position, ref _segment);
        var direction = route.DirectionAt(DistanceAlong, HeadingSpan);
        LaneOffset = Vector3.Dot(position - route.PointAt(DistanceAlong), RightOf(direction));
    }

    /// <summary>Takes the car off the physics onto its lane, from where it is, as it is turned and as fast as it goes.</summary>
    internal void ToLane()
    {
        if (Mode == TrafficMode.Lane || route is null || _car is null || _body is null) return;
        UpdatePlace();
        EnterLane(settled: false);
    }

    /// <summary>Gives the car back to the physics where the lane has it, moving at its lane speed.</summary>
    internal void ToPhysics()
    {
        if (Mode == TrafficMode.Physics || _car is null || _body is null || route is null) return;
        var forward = Transform.Forward;
        var behind = route.DirectionAt(DistanceAlong - HeadingSpan, HeadingSpan);
        var ahead = route.DirectionAt(DistanceAlong + HeadingSpan, HeadingSpan);
        // The yaw rate of a car keeping to the bend it is in.
        var yaw = MathF.Atan2(Vector3.Cross(behind, ahead).Y, Vector3.Dot(behind, ahead)) / (2f * HeadingSpan) * _laneSpeed;
        // The body comes back at the next physics sync with these, where the lane left the car.
        _body.Velocity = forward * _laneSpeed;
        _body.AngularVelocity = new Vector3(0f, yaw, 0f);
        _body.Enabled = true;
        Mode = TrafficMode.Physics;
        _car.Enabled = true;
    }

    private void EnterLane(bool settled)
    {
        var car = _car!;
        var body = _body!;
        var r = route!;
        var direction = r.DirectionAt(DistanceAlong, HeadingSpan);
        var place = Transform.Position - r.PointAt(DistanceAlong);
        _offset = settled ? 0f : LaneOffset;
        _height = settled ? _restHeight : place.Y;
        _turn = settled ? Quaternion.Identity : Quaternion.Normalize(Transform.Rotation * Quaternion.Inverse(Mathf.LookRotation(direction)));
        _laneSpeed = settled ? 0f : Speed;
        LaneOffset = _offset;
        car.Enabled = false;
        // Out of the physics world altogether: nothing near enough to touch it, and the broad phase is spared its moves.
        body.Enabled = false;
        Mode = TrafficMode.Lane;
    }

    /// <summary>One step along the lane toward <paramref name="desiredKmh"/>.</summary>
    private void FollowLane(float desiredKmh)
    {
        var r = route!;
        var dt = Time.DeltaTime;
        var target = desiredKmh / VehicleController2017.KmhPerMetrePerSecond;
        _laneSpeed = Mathf.MoveTowards(_laneSpeed, target, (target > _laneSpeed ? laneAcceleration : laneBraking) * dt);
        var along = DistanceAlong + _laneSpeed * dt;
        if (!r.Loop && along >= r.Length) _laneSpeed = 0f;
        DistanceAlong = r.Wrap(along);
        // Whatever it brought from the physics fades: it drifts onto the line and sits level on its springs.
        var fade = 1f - MathF.Exp(-dt / MathF.Max(0.01f, laneSettleSeconds));
        _offset -= _offset * fade;
        _height += (_restHeight - _height) * fade;
        _turn = Quaternion.Slerp(_turn, Quaternion.Identity, fade);
        LaneOffset = _offset;
        var rotation = LaneRotation();
        Transform.SetPositionAndRotation(LanePosition(), rotation);
        // Kept on the resting body, so what reads the car's velocity (its sounds' crash check) sees it move on the lane.
        _body!.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * _laneSpeed;
    }

    private Vector3 LanePosition()
    {
        var r = route!;
        var direction = r.DirectionAt(DistanceAlong, HeadingSpan);
        return r.PointAt(DistanceAlong) + RightOf(direction) * _offset + Vector3.UnitY * _height;
    }

    private Quaternion LaneRotation() => Quaternion.Normalize(_turn * Mathf.LookRotation(route!.DirectionAt(DistanceAlong, HeadingSpan)));

    private static Vector3 RightOf(Vector3 direction)
    {
        var right = Vector3.Cross(Vector3.UnitY, direction);
        return right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
    }

    /// <summary>
    /// Height of the car's origin over flat ground with its weight on its springs, and how far each
    /// spring is pressed then: the spring rate is made so the weight presses one travel over the stiffness.
    /// </summary>
    private (float Height, float Compression) RestPose()
    {
        var car = _car!;
        var h = car.handling;
        var anchorHeight = 0f;
        foreach (var anchor in car.wheelAnchors) anchorHeight += Transform.InverseTransformPoint(anchor.Position).Y / car.wheelAnchors.Length;
        var compression = h.SuspensionTravel / MathF.Max(0.01f, h.SpringStiffness);
        return (h.SuspensionTravel + h.RideLift + car.wheelRadius - compression - anchorHeight, compression);
    }

    /// <summary>Degrees from the nose to the point it heads for, positive to the right; a point behind counts as a full turn.</summary>
    private float Bend()
    {
        var aim = Transform.InverseTransformPoint(path[_target]);
        var bend = MathF.Atan2(aim.X, MathF.Max(0.1f, aim.Z)) * Mathf.Rad2Deg;
        if (aim.Z < 0f) bend = MathF.Sign(aim.X == 0f ? 1f : aim.X) * 90f;
        return bend;
    }

    /// <summary>The km/h the car ahead in the lane allows, and the gap to it, as the ray would see it.</summary>
    private (float Speed, float Gap) SpeedForLeader()
    {
        if (Leader is not { } leader) return (float.PositiveInfinity, float.PositiveInfinity);
        // Nose to tail: the car ahead is taken to be as long behind its origin as this one is before its own.
        var gap = route!.Ahead(DistanceAlong, leader.DistanceAlong) - noseLength - leader.noseLength;
        if (gap > sensorRange) return (float.PositiveInfinity, float.PositiveInfinity);
        return (SpeedFor(gap, leader.Speed * VehicleController2017.KmhPerMetrePerSecond), gap);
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
        var ahead = hit.Rigidbody is { } rb ? MathF.Max(0f, Vector3.Dot(rb.Velocity, forward)) * VehicleController2017.KmhPerMetrePerSecond : 0f;
        return SpeedFor(GapAhead, ahead);
    }

    /// <summary>The km/h to drive at with <paramref name="gap"/> metres to something ahead going at <paramref name="ahead"/> km/h.</summary>
    private float SpeedFor(float gap, float ahead)
    {
        if (gap <= stopDistance) return 0f;
        const float kmh = VehicleController2017.KmhPerMetrePerSecond;
        // Never faster than it can still stop from before the stop distance.
        var space = MathF.Sqrt(2f * comfortBraking * (gap - stopDistance)) * kmh;
        // Something standing still: creep up to the stop distance.
        if (ahead < 3f) return space;
        // Inside the following gap: a little slower than the car ahead, so the gap opens again.
        if (gap < followDistance) return MathF.Min(space, ahead * (gap - stopDistance) / MathF.Max(0.1f, followDistance - stopDistance));
        // Closing in from further back: arrive at the following gap at the car's speed.
        return ahead + MathF.Sqrt(2f * comfortBraking * (gap - followDistance)) * kmh;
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
