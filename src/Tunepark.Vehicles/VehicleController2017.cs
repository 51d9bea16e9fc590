using System.Numerics;
using Tunepark.Engine.Physics;

namespace Tunepark.Vehicles;

/// <summary>
/// A car on the engine's physics: four raycast wheels with spring and damper under a rigidbody,
/// tyres that grip by slip, an engine with a torque curve driving through an automatic or manual
/// gearbox and clutch, brakes, handbrake, steering that narrows with speed, a top speed and a boost.
/// Drivers (the player's input, a traffic driver) set the input fields; the car works them out in
/// each fixed step. The wheels come from <see cref="wheelAnchors"/>: front left, front right, rear
/// left, rear right.
/// </summary>
public sealed class VehicleController2017 : Behaviour
{
    public const float KmhPerMetrePerSecond = 3.6f;

    // The three settings the upgrades write.

    /// <summary>Peak engine torque at full throttle, newton-metres.</summary>
    public float enginePower = 320f;

    /// <summary>Top speed, km/h.</summary>
    public float maxSpeed = 180f;

    /// <summary>Brake torque on each wheel at full pedal, newton-metres.</summary>
    public float brakePower = 900f;

    // Engine and gearbox.
    public float idleRpm = 900f;
    public float maxRpm = 7000f;
    public float[] gearRatios = [3.3f, 2.1f, 1.5f, 1.15f, 0.92f, 0.78f];
    public float reverseRatio = 3.2f;
    public float finalDrive = 3.6f;
    public float drivetrainEfficiency = 0.9f;
    public bool automaticGears = true;

    /// <summary>Seconds with the clutch open while a gear changes.</summary>
    public float shiftTime = 0.25f;
    public float upShiftRpm = 6000f;
    public float downShiftRpm = 2800f;

    /// <summary>Km/h the car reverses at most.</summary>
    public float maxReverseSpeed = 35f;
    public DriveType driveType = DriveType.RearWheels;

    /// <summary>With all-wheel drive, the front axle's share of the torque: under a half, so the tail can still be steered with the throttle.</summary>
    public float frontTorqueShare = 0.3f;

    /// <summary>Torque and top speed multipliers while boosting.</summary>
    public float boostTorque = 1.5f;
    public float boostTopSpeed = 1.12f;

    /// <summary>Boost tank drained and refilled per second (a full tank is 1).</summary>
    public float boostDrain = 0.25f;
    public float boostRefill = 0.08f;

    // Wheels and body.
    public Transform[] wheelAnchors = [];
    public Transform?[] wheelModels = [];
    public float wheelRadius = 0.34f;

    /// <summary>Centre of mass above the wheel centres, metres: low keeps the car from rolling.</summary>
    public float centerOfMassHeight = 0.1f;

    /// <summary>Km/h at which the steering has narrowed to the preset's high-speed lock.</summary>
    public float steerFalloffSpeed = 140f;

    /// <summary>Full locks per second the steering turns toward its input.</summary>
    public float steerSpeed = 3f;

    /// <summary>Air drag: newtons per (metre per second) squared.</summary>
    public float airDrag = 0.42f;

    /// <summary>Rolling resistance as a fraction of each tyre's load.</summary>
    public float rollingResistance = 0.012f;

    /// <summary>Where tyre forces act, from the contact (0) up to the centre of mass height (1): higher rolls less.</summary>
    public float rollCenter = 0.7f;
    public HandlingPreset handling = HandlingPresets.Comfort;

    /// <summary>The tyres' friction against the preset's: a van's all-season tyres hold less than a sports car's.</summary>
    public float tyreGrip = 1f;

    /// <summary>
    /// How much a tyre's friction falls as its load rises, per load over its share of the car's
    /// weight: weight tipped onto the outer wheels in a corner buys less grip than the inner ones lose.
    /// </summary>
    public float loadSensitivity = 0.12f;

    /// <summary>
    /// Height, metres, at which the tyres' grip feels the car's acceleration: braking loads the
    /// front tyres and accelerating the rear ones by mass × acceleration × this ÷ the wheelbase,
    /// without the body pitching more than the springs let it.
    /// </summary>
    public float loadTransferHeight = 0.35f;

    // Driving aids, which the player may switch off to slide the car.

    /// <summary>Holds the driven wheels' spin near the grip's peak and keeps cornering grip for them under power.</summary>
    public bool tractionControl = true;

    /// <summary>Brakes a wheel and eases the throttle when the car yaws far past what the steering asks.</summary>
    public bool stabilityControl = true;

    // Driving inputs, set by whoever drives the car.

    /// <summary>The player or a driver may drive it; when false the inputs are ignored and the car rolls.</summary>
    public bool canControl = true;
    public bool engineRunning = true;

    /// <summary>Throttle eases in over <see cref="throttleRampSeconds"/> instead of jumping to the pedal.</summary>
    public bool gradualThrottle;
    public float throttleRampSeconds = 1.2f;

    /// <summary>0 to 1.</summary>
    public float throttleInput;

    /// <summary>0 to 1; held at a standstill with an automatic gearbox, it reverses.</summary>
    public float brakeInput;

    /// <summary>-1 full left to 1 full right.</summary>
    public float steerInput;

    /// <summary>0 to 1, pedal down opens the clutch (manual gearbox only).</summary>
    public float clutchInput;
    public bool handbrakeInput;
    public bool boostInput;

    private readonly List<Wheel> _wheels = new();
    private Rigidbody? _body;
    private PhysicsWorld? _physics;
    private float _freeRpm;
    private float _shiftTimer;
    private float _steer;
    private bool _boostEmptied;
    private float _wheelBase = 2.6f;
    private Vector3 _lastVelocity;
    private Vector2 _acceleration;
    private float _stabilityCut;
    private readonly float[] _stabilityBrake = new float[4];

    public IReadOnlyList<Wheel> Wheels => _wheels;

    public Rigidbody Body => _body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException(
        $"'{Name}' has no Rigidbody; put one on the car's root (VehicleKit.Equip checks for it).");

    /// <summary>Km/h over the ground, whichever way.</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>Km/h along the car's nose, negative when reversing.</summary>
    public float ForwardSpeedKmh { get; private set; }

    public float EngineRpm { get; private set; }

    /// <summary>-1 reverse, 0 neutral, 1 and up the forward gears.</summary>
    public int CurrentGear { get; private set; } = 1;

    public int GearCount => gearRatios.Length;

    /// <summary>The throttle the engine gets this step, after the ramp and the reverse swap.</summary>
    public float Throttle { get; private set; }

    /// <summary>The brake pedal the wheels get this step, after the reverse swap.</summary>
    public float BrakePedal { get; private set; }

    public bool IsShifting => _shiftTimer > 0f;
    public bool IsReversing => CurrentGear < 0;
    public bool IsBraking => BrakePedal > 0.05f;
    public bool IsBoosting { get; private set; }

    /// <summary>0 empty to 1 full.</summary>
    public float BoostReserve { get; private set; } = 1f;

    /// <summary>Degrees the front wheels point, positive to the right.</summary>
    public float SteerAngle { get; private set; }

    public int GroundedWheels { get; private set; }

    /// <summary>Yaw rate the steering asks at this speed, within what the tyres can hold; radians a second, positive to the right.</summary>
    public float IntendedYawRate { get; private set; }

    /// <summary>Yaw rate about the car's up axis, radians a second, positive turning right.</summary>
    public float YawRate { get; private set; }

    /// <summary>The stability control is braking a wheel this step.</summary>
    public bool IsStabilizing { get; private set; }

    /// <summary>Counts <see cref="Teleport"/> calls, so effects can tell a jump in place from a crash.</summary>
    public int TeleportCount { get; private set; }

    /// <summary>The spring rate the handling gives this car, newtons per metre.</summary>
    public float SpringRate => _body is null ? 0f : handling.SpringStiffness * _body.Mass * Gravity / 4f / handling.SuspensionTravel;

    private float Gravity => _physics is null ? 9.81f : MathF.Max(0.1f, _physics.Gravity.Length());

    // ---- Operations for drivers, input maps and the UI ------------------------------------------

    public void StartEngine() => engineRunning = true;

    public void StopEngine() => engineRunning = false;

    public void ToggleEngine() => engineRunning = !engineRunning;

    public void ApplyHandling(HandlingPreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        handling = preset;
    }

    /// <summary>One gear up (reverse, neutral, 1, 2…); a gear key switches the gearbox to manual.</summary>
    public void ShiftUp()
    {
        automaticGears = false;
        if (CurrentGear < GearCount) ChangeGear(CurrentGear + 1);
    }

    public void ShiftDown()
    {
        automaticGears = false;
        if (CurrentGear > -1) ChangeGear(CurrentGear - 1);
    }

    /// <summary>Straight into a gear: -1 reverse, 0 neutral, 1 to <see cref="GearCount"/>; others are ignored.</summary>
    public void SelectGear(int gear)
    {
        if (gear < -1 || gear > GearCount) return;
        automaticGears = false;
        if (gear != CurrentGear) ChangeGear(gear);
    }

    /// <summary>Puts the car at a place with its wheels settled there and no speed left.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        TeleportCount++;
        if (_body is null) return;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
    }

    // ---- Lifecycle ------------------------------------------------------------------------------

    protected override void Start()
    {
        _body = Body;
        if (wheelAnchors.Length != 4)
            throw new InvalidOperationException(
                $"'{Name}' has {wheelAnchors.Length} wheel anchors; give four: front left, front right, rear left, rear right.");
        _physics = World.Physics();
        _wheels.Clear();
        var inverse = Quaternion.Inverse(Transform.Rotation);
        var centre = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            var anchor = wheelAnchors[i] ?? throw new InvalidOperationException($"Wheel anchor {i} of '{Name}' is empty; set all four.");
            var model = i < wheelModels.Length ? wheelModels[i] : null;
            var rotationInCar = model is null ? Quaternion.Identity : inverse * model.Rotation;
            _wheels.Add(new Wheel(i, anchor, model, rotationInCar) { Center = anchor.Position });
            centre += Transform.InverseTransformPoint(anchor.Position) / 4f;
        }
        _body.CenterOfMass = centre + new Vector3(0f, centerOfMassHeight, 0f);
        var axles = Transform.InverseTransformPoint(wheelAnchors[0].Position).Z - Transform.InverseTransformPoint(wheelAnchors[2].Position).Z;
        _wheelBase = MathF.Max(0.5f, MathF.Abs(axles));
        _freeRpm = idleRpm;
        EngineRpm = engineRunning ? idleRpm : 0f;
    }

    protected override void FixedUpdate()
    {
        if (_body is null || _physics is null || !_body.IsActiveAndEnabled) return;
        var dt = Time.DeltaTime;
        var velocity = _body.Velocity;
        var forward = Transform.Forward;
        var forwardSpeed = Vector3.Dot(velocity, forward);
        SpeedKmh = velocity.Length() * KmhPerMetrePerSecond;
        ForwardSpeedKmh = forwardSpeed * KmhPerMetrePerSecond;

        var change = (velocity - _lastVelocity) / MathF.Max(dt, 1e-4f);
        _lastVelocity = velocity;
        // Smoothed over a few steps: the springs and the solver make the raw change jitter.
        var measured = new Vector2(Vector3.Dot(change, Transform.Right), Vector3.Dot(change, forward));
        _acceleration += (measured - _acceleration) * Mathf.Clamp01(dt * 12f);

        ReadPedals(forwardSpeed, dt);
        UpdateSteering(dt);
        UpdateBoost(dt);
        UpdateStability(forwardSpeed);
        var wheelTorque = UpdateEngine(dt) * (1f - _stabilityCut);
        SimulateWheels(wheelTorque, dt);
        if (airDrag > 0f) _body.AddForce(-velocity * velocity.Length() * airDrag);
    }

    protected override void OnEnable()
    {
        // A car switched back on (traffic handed back to full physics) starts from its body's
        // velocity, not the one it had when switched off, so it feels no phantom acceleration.
        if (_body is null) return;
        _lastVelocity = _body.Velocity;
        _acceleration = Vector2.Zero;
    }

    protected override void LateUpdate() => PlaceWheelModels();

    /// <summary>Puts each visible wheel at its centre, steered and spun as its wheel says.</summary>
    internal void PlaceWheelModels()
    {
        foreach (var w in _wheels)
        {
            if (w.Model is not { } model) continue;
            model.Position = w.Center;
            model.Rotation = Transform.Rotation
                * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * Mathf.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * Mathf.Deg2Rad)
                * w.ModelRotationInCar;
        }
    }

    // ---- Driving --------------------------------------------------------------------------------

    private void ReadPedals(float forwardSpeed, float dt)
    {
        var throttle = canControl ? Mathf.Clamp01(throttleInput) : 0f;
        var brake = canControl ? Mathf.Clamp01(brakeInput) : 0f;
        if (automaticGears && !IsShifting)
        {
            // Held brake at a standstill backs the car up; throttle takes it forward again.
            if (CurrentGear >= 0 && brake > 0.1f && throttle < 0.1f && forwardSpeed < 0.5f) CurrentGear = -1;
            else if (CurrentGear <= 0 && throttle > 0.1f && forwardSpeed > -0.5f) CurrentGear = 1;
        }
        var pedal = throttle;
        if (automaticGears && CurrentGear < 0)
        {
            pedal = brake;
            brake = throttle;
        }
        if (!engineRunning) pedal = 0f;
        Throttle = gradualThrottle && pedal > Throttle
            ? MathF.Min(pedal, Throttle + dt / MathF.Max(0.01f, throttleRampSeconds))
            : pedal;
        BrakePedal = brake;
    }

    private void UpdateSteering(float dt)
    {
        var target = canControl ? Math.Clamp(steerInput, -1f, 1f) : 0f;
        _steer = Mathf.MoveTowards(_steer, target, steerSpeed * dt);
        var speedShare = Mathf.Clamp01(MathF.Abs(ForwardSpeedKmh) / MathF.Max(1f, steerFalloffSpeed));
        var lockAngle = handling.SteerAngle + (handling.HighSpeedSteerAngle - handling.SteerAngle) * speedShare;
        SteerAngle = _steer * lockAngle;
    }

    /// <summary>
    /// Compares the yaw rate with the one the steering asks for; when the car turns well past it
    /// (the tail stepping out), brakes the front wheel on the outside of the slide and eases the drive.
    /// </summary>
    private void UpdateStability(float forwardSpeed)
    {
        var body = _body!;
        YawRate = Vector3.Dot(body.AngularVelocity, Transform.Up);
        var speed = MathF.Abs(forwardSpeed);
        var kinematic = forwardSpeed * MathF.Tan(SteerAngle * Mathf.Deg2Rad) / _wheelBase;
        var grip = MathF.Min(handling.FrontGrip, handling.RearGrip) * tyreGrip * Gravity / MathF.Max(speed, 1f);
        IntendedYawRate = Math.Clamp(kinematic, -grip, grip);
        Array.Clear(_stabilityBrake);
        _stabilityCut = 0f;
        IsStabilizing = false;
        if (!stabilityControl || speed < 2f || GroundedWheels < 3) return;

        // The slack lets a tidy corner through; only yaw beyond the steering's ask counts.
        var excess = MathF.Abs(YawRate) - MathF.Abs(IntendedYawRate) - 0.12f;
        var against = MathF.Sign(YawRate) != MathF.Sign(IntendedYawRate) && MathF.Abs(IntendedYawRate) > 0.02f;
        if (against) excess = MathF.Abs(YawRate) - 0.12f;
        if (excess <= 0f) return;
        var strength = Mathf.Clamp01(excess / 0.35f);
        // Braking a left wheel turns the car left: the wheel on the side the car yaws away from.
        var front = YawRate > 0f ? 0 : 1;
        _stabilityBrake[front] = strength;
        _stabilityBrake[front + 2] = 0.4f * strength;
        _stabilityCut = Mathf.Clamp01(excess / 0.2f);
        IsStabilizing = true;
    }

    private void UpdateBoost(float dt)
    {
        // An emptied tank must refill a quarter before it boosts again, so the boost does not stutter.
        if (BoostReserve <= 0f) _boostEmptied = true;
        else if (BoostReserve >= 0.25f) _boostEmptied = false;
        IsBoosting = canControl && boostInput && engineRunning && !_boostEmptied && Throttle > 0.1f;
        BoostReserve = IsBoosting
            ? MathF.Max(0f, BoostReserve - boostDrain * dt)
            : MathF.Min(1f, BoostReserve + boostRefill * dt);
    }

    /// <summary>Works out the revs and returns the torque the driven wheels share (negative backwards).</summary>
    private float UpdateEngine(float dt)
    {
        if (_shiftTimer > 0f) _shiftTimer = MathF.Max(0f, _shiftTimer - dt);
        if (!engineRunning)
        {
            EngineRpm = MathF.Max(0f, EngineRpm - 4000f * dt);
            _freeRpm = EngineRpm;
            return 0f;
        }

        var ratio = GearRatio(CurrentGear) * finalDrive;
        var wheelSpin = DrivenWheelSpin();
        var drivenRpm = MathF.Abs(wheelSpin * ratio) * 60f / MathF.Tau;
        var engaged = CurrentGear == 0 || IsShifting ? 0f : automaticGears ? 1f : 1f - Mathf.Clamp01(clutchInput);
        // A slipping clutch lets the engine rev above the wheels when pulling away.
        var coupled = MathF.Max(drivenRpm, idleRpm + Throttle * 1500f);
        // During a gear change the revs fall toward the new gear instead of flaring.
        var freeTarget = IsShifting ? coupled : idleRpm + Throttle * (maxRpm - idleRpm);
        _freeRpm = Mathf.MoveTowards(_freeRpm, freeTarget, 9000f * dt);
        EngineRpm = Math.Clamp(_freeRpm + (coupled - _freeRpm) * engaged, 0f, maxRpm);

        if (automaticGears) ShiftAutomatically();
        if (engaged <= 0f) return 0f;

        var torque = enginePower * TorqueCurve.At(EngineRpm, maxRpm) * Throttle * (IsBoosting ? boostTorque : 1f);
        // The limiter fades the torque over its last few hundred revs: a hard cut would let a
        // spinning wheel grip again at once, and the engine would stutter instead of holding the spin.
        torque *= Mathf.Clamp01((maxRpm - drivenRpm) / LimiterBand);
        var limit = CurrentGear < 0 ? maxReverseSpeed : maxSpeed * (IsBoosting ? boostTopSpeed : 1f);
        // Ease the drive off over the last few km/h so the car settles at its top speed.
        var headroom = Mathf.Clamp01((limit - MathF.Abs(ForwardSpeedKmh)) / 3f);
        var drive = torque * ratio * drivetrainEfficiency * engaged * headroom;
        if (Throttle < 0.05f && CurrentGear != 0)
        {
            // Engine braking: a closed throttle drags the wheels back toward a standstill.
            var engineBrake = 0.15f * enginePower * MathF.Abs(ratio) * engaged * Mathf.Clamp01(MathF.Abs(wheelSpin) / 5f);
            drive = -MathF.Sign(wheelSpin) * engineBrake;
        }
        return drive;
    }

    /// <summary>
    /// Shifts by the revs, but only into a gear whose revs at the car's road speed sit between
    /// the shift points: spinning wheels rev the engine past the up-shift, and the next gear,
    /// with the spin gone, would fall below the down-shift and the box would hunt between the two.
    /// </summary>
    private const float LimiterBand = 400f;

    /// <summary>Revs kept clear of the other shift point, so a gear change does not call for the next one back.</summary>
    private const float ShiftMargin = 400f;

    /// <summary>A wheel's and the drivetrain's inertia as a mass at the tread, kg: how quickly a spin winds up and dies.</summary>
    private const float SpinMass = 120f;

    private void ShiftAutomatically()
    {
        if (IsShifting || CurrentGear < 1) return;
        if (EngineRpm > upShiftRpm && CurrentGear < GearCount && Throttle > 0.1f && GroundedWheels > 0
            && RoadRpm(CurrentGear + 1) > downShiftRpm + ShiftMargin)
            ChangeGear(CurrentGear + 1);
        else if (EngineRpm < downShiftRpm && CurrentGear > 1 && RoadRpm(CurrentGear - 1) < upShiftRpm - ShiftMargin)
            ChangeGear(CurrentGear - 1);
    }

    /// <summary>The revs <paramref name="gear"/> would give with the driven wheels rolling at the car's speed.</summary>
    private float RoadRpm(int gear) =>
        MathF.Abs(ForwardSpeedKmh / 3.6f / wheelRadius * GearRatio(gear) * finalDrive) * 60f / MathF.Tau;

    private void ChangeGear(int gear)
    {
        CurrentGear = gear;
        _shiftTimer = shiftTime;
    }

    private float GearRatio(int gear) => gear switch
    {
        < 0 => -reverseRatio,
        0 => 0f,
        _ => gearRatios[Math.Min(gear, GearCount) - 1],
    };

    private bool IsDriven(Wheel w) => driveType switch
    {
        DriveType.FrontWheels => w.IsFront,
        DriveType.RearWheels => !w.IsFront,
        _ => true,
    };

    private float DrivenWheelSpin()
    {
        var sum = 0f;
        var count = 0;
        foreach (var w in _wheels)
        {
            if (!IsDriven(w)) continue;
            sum += w.AngularVelocity;
            count++;
        }
        return count == 0 ? 0f : sum / count;
    }

    // ---- Suspension and tyres -------------------------------------------------------------------

    private void SimulateWheels(float driveTorque, float dt)
    {
        var body = _body!;
        var physics = _physics!;
        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var mass = body.Mass;
        var gravity = Gravity;
        var travel = handling.SuspensionTravel;
        var rayLength = 2f * travel + handling.RideLift + wheelRadius;
        var k = SpringRate;
        var damper = 2f * handling.DamperRatio * MathF.Sqrt(k * mass / 4f);
        var centerOfMass = body.WorldCenterOfMass;
        // Weight moves to the rear under acceleration and to the front under braking.
        var transfer = mass * _acceleration.Y * loadTransferHeight / _wheelBase / 2f;

        Span<float> spring = stackalloc float[4];
        Span<Vector3> origins = stackalloc Vector3[4];
        GroundedWheels = 0;
        for (var i = 0; i < 4; i++)
        {
            var w = _wheels[i];
            var origin = w.Anchor.Position + up * travel;
            origins[i] = origin;
            w.WasGrounded = w.IsGrounded;
            if (physics.Raycast(origin, -up, rayLength, out var hit, ignore: body))
            {
                var compression = rayLength - hit.Distance;
                var rate = w.WasGrounded ? (compression - w.LastCompression) / dt : 0f;
                spring[i] = MathF.Max(0f, k * compression + damper * rate);
                w.IsGrounded = true;
                w.Compression = compression;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                w.Ground = hit.Collider;
                GroundedWheels++;
            }
            else
            {
                spring[i] = 0f;
                w.IsGrounded = false;
                w.Compression = 0f;
                w.Ground = null;
            }
            w.LastCompression = w.Compression;
            w.Center = origin - up * (rayLength - w.Compression - wheelRadius);
        }

        // Anti-roll bars: the more pressed wheel of an axle is held up, the other pulled down.
        for (var axle = 0; axle < 4; axle += 2)
        {
            if (!_wheels[axle].IsGrounded || !_wheels[axle + 1].IsGrounded) continue;
            var bar = (_wheels[axle].Compression - _wheels[axle + 1].Compression) * handling.AntiRoll * k;
            spring[axle] = MathF.Max(0f, spring[axle] + bar);
            spring[axle + 1] = MathF.Max(0f, spring[axle + 1] - bar);
        }

        for (var i = 0; i < 4; i++)
        {
            var w = _wheels[i];
            w.SteerAngle = w.IsFront ? SteerAngle : 0f;
            var locked = !w.IsFront && canControl && handbrakeInput;
            if (!w.IsGrounded)
            {
                w.Load = 0f;
                w.SlipAngle = 0f;
                w.SlipRatio = 0f;
                w.SlideSpeed = 0f;
                w.IsLocked = locked;
                w.AngularVelocity = locked ? 0f : IsDriven(w) && Throttle > 0.05f && CurrentGear != 0
                    ? EngineRpm * MathF.Tau / 60f / (GearRatio(CurrentGear) * finalDrive)
                    : w.AngularVelocity * MathF.Max(0f, 1f - dt);
                Spin(w, dt);
                continue;
            }

            body.AddForceAtPosition(up * spring[i], w.ContactPoint);
            var load = spring[i];
            w.Load = load;
            var gripLoad = MathF.Max(0f, load + (w.IsFront ? -transfer : transfer));
            ApplyTyre(w, load, gripLoad, locked, IsDriven(w) ? driveTorque * DriveShare(w) : 0f,
                _stabilityBrake[i], up, forward, right, centerOfMass, gravity, mass, dt);
            Spin(w, dt);
        }
    }

    /// <summary>
    /// The centre differential sends the axles a fixed split (all-wheel drive, <see cref="frontTorqueShare"/>);
    /// each axle's limited-slip differential shares its part by the weight on the two wheels (the
    /// last step's), between a quarter and three quarters, so a lifted or light wheel does not take
    /// the drive away from the loaded one.
    /// </summary>
    private float DriveShare(Wheel w)
    {
        var axle = driveType == DriveType.AllWheels ? (w.IsFront ? frontTorqueShare : 1f - frontTorqueShare) : 1f;
        var pair = _wheels[w.Index ^ 1];
        var axleLoad = w.Load + pair.Load;
        var side = axleLoad <= 0f ? 0.5f : Math.Clamp(w.Load / axleLoad, 0.25f, 0.75f);
        return axle * side;
    }

    private void ApplyTyre(Wheel w, float load, float gripLoad, bool locked, float driveTorque, float stabilityBrake,
        Vector3 up, Vector3 forward, Vector3 right, Vector3 centerOfMass, float gravity, float mass, float dt)
    {
        var body = _body!;
        var steer = w.SteerAngle * Mathf.Deg2Rad;
        var heading = forward * MathF.Cos(steer) + right * MathF.Sin(steer);
        var n = w.ContactNormal;
        var along = heading - n * Vector3.Dot(heading, n);
        if (along.LengthSquared() < 1e-8f) along = heading;
        along = Vector3.Normalize(along);
        var side = Vector3.Normalize(Vector3.Cross(n, along));

        var v = body.GetPointVelocity(w.ContactPoint);
        var vLong = Vector3.Dot(v, along);
        var vLat = Vector3.Dot(v, side);
        // The share of the car this wheel carries: the most its forces may stop within one step.
        var share = MathF.Min(mass, load / gravity);
        var grip = (w.IsFront ? handling.FrontGrip : handling.RearGrip) * tyreGrip * gripLoad * LoadFactor(gripLoad, mass * gravity / 4f);
        var tractionControl = this.tractionControl && handling.TractionControl;

        float fx;
        float slipRatio;
        if (locked && MathF.Abs(vLong) > 0.05f)
        {
            fx = -MathF.Sign(vLong) * MathF.Min(grip * handling.SlidingGrip, share * MathF.Abs(vLong) / dt);
            slipRatio = -1f;
            w.SpinSpeed = 0f;
        }
        else
        {
            var resist = BrakePedal * brakePower * (w.IsFront ? 1.2f : 0.8f) / wheelRadius + rollingResistance * load + stabilityBrake * grip;
            if (locked) resist += grip;
            var stop = MathF.Min(resist, share * MathF.Abs(vLong) / dt);
            fx = driveTorque / wheelRadius - MathF.Sign(vLong) * stop;
            var demand = grip > 0f ? MathF.Abs(fx) / grip : 0f;
            slipRatio = MathF.Sign(fx) * TyreCurve.SlipRatio(demand);
            var driving = driveTorque != 0f && MathF.Sign(fx) == MathF.Sign(driveTorque);
            if (driving && !tractionControl && (demand > 1f || w.SpinSpeed > 0f))
            {
                // A wheel that has broken loose keeps spinning until the drive falls below what the
                // sliding tyre holds: the spin winds up and down with the wheel and drivetrain's inertia.
                var held = grip * handling.SlidingGrip;
                w.SpinSpeed = MathF.Max(0f, w.SpinSpeed + (MathF.Abs(fx) - held) / SpinMass * dt);
                if (w.SpinSpeed > 0f)
                {
                    fx = MathF.Sign(fx) * held;
                    slipRatio = MathF.Sign(fx) * (0.1f + w.SpinSpeed / MathF.Max(MathF.Abs(vLong), 1f));
                    demand = 0f;
                }
            }
            else w.SpinSpeed = 0f;
            if (demand > 1f)
            {
                // Anti-lock brakes and traction control hold the tyre at its peak; without them a spinning wheel loses grip.
                var braking = MathF.Sign(fx) != MathF.Sign(driveTorque) || driveTorque == 0f;
                var kept = braking || tractionControl ? 1f : TyreCurve.Longitudinal(demand, handling.SlidingGrip);
                fx = MathF.Sign(fx) * grip * kept;
                if (braking || tractionControl) slipRatio = MathF.Sign(fx) * 0.1f;
            }
        }

        var slipAngle = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 1f)) * Mathf.Rad2Deg;
        var lateralGrip = TyreCurve.Lateral(slipAngle) * (locked ? handling.HandbrakeGrip : 1f);
        var fy = -MathF.Sign(vLat) * MathF.Min(lateralGrip * grip, share * MathF.Abs(vLat) / dt);

        // The tyre holds so much in all. Traction control trims the drive to what cornering leaves
        // over; otherwise drive or braking beyond it takes from the cornering grip.
        var total = MathF.Sqrt(fx * fx + fy * fy);
        if (total > grip && total > 0f)
        {
            var driving = driveTorque != 0f && MathF.Sign(fx) == MathF.Sign(driveTorque);
            if (driving && tractionControl)
            {
                var left = MathF.Sqrt(MathF.Max(0f, grip * grip - fy * fy));
                fx = MathF.Sign(fx) * MathF.Min(MathF.Abs(fx), left);
            }
            else
            {
                var spare = MathF.Sqrt(MathF.Max(0f, grip * grip - fx * fx));
                if (MathF.Abs(fx) >= grip) fx = MathF.Sign(fx) * grip;
                fy = MathF.Sign(fy) * MathF.Min(MathF.Abs(fy), spare);
            }
        }

        var lift = Vector3.Dot(centerOfMass - w.ContactPoint, up) * rollCenter;
        body.AddForceAtPosition(along * fx + side * fy, w.ContactPoint + up * lift);

        w.IsLocked = locked;
        w.SlipAngle = slipAngle;
        w.SlipRatio = slipRatio;
        var wheelSpeed = locked ? 0f : vLong * (1f + MathF.Max(0f, slipRatio - 0.1f) * MathF.Sign(vLong == 0f ? 1f : vLong));
        if (!locked && slipRatio > 0.1f && MathF.Abs(vLong) < 1f) wheelSpeed = slipRatio * 10f;
        w.AngularVelocity = wheelSpeed / wheelRadius;
        w.SlideSpeed = MathF.Sqrt(vLat * vLat + (wheelSpeed - vLong) * (wheelSpeed - vLong));
    }

    private float LoadFactor(float load, float nominal) =>
        nominal <= 0f ? 1f : Math.Clamp(1f - loadSensitivity * (load / nominal - 1f), 0.75f, 1.15f);

    private static void Spin(Wheel w, float dt) =>
        w.SpinAngle = Mathf.WrapDegrees(w.SpinAngle + w.AngularVelocity * dt * Mathf.Rad2Deg);
}
