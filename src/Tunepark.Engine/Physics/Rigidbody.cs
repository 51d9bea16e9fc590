using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tunepark.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tunepark.Engine.Physics;

/// <summary>
/// Puts its object under the physics world: the colliders on the object and its children (down
/// to the next rigidbody) form one body. After each fixed step the transform takes the body's
/// pose; setting the transform teleports the body. A disabled rigidbody takes its body out.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _continuous = true;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3? _centerOfMass;
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;
    private Vector3 _force;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Give a mass above 0 kg; make the body kinematic to pin it.");
            _mass = value;
            MassDirty = true;
            System?.MarkDirty();
        }
    }

    /// <summary>Moved only by its transform, <see cref="MovePosition"/> or its velocity; pushes dynamic bodies and ignores forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                b.EnableCcd = _continuous && !value;
                if (value) b.Velocity = b.AngularVelocity = JVector.Zero;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b) b.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + drag * dt).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = NonNegative(value, nameof(Drag));
            DampingStep = 0f;
        }
    }

    /// <summary>Angular drag per second, read like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value, nameof(AngularDrag));
            DampingStep = 0f;
        }
    }

    /// <summary>Sweeps the body between steps so that at speed it cannot pass through thin walls. On by default.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is { } b) b.EnableCcd = value && !_isKinematic;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is { } b) b.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b && b.MotionType != MotionType.Static) b.Velocity = value.ToJitter();
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b && b.MotionType != MotionType.Static) b.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>
    /// The centre of mass relative to the object's position, in its rotated (unscaled) frame. By
    /// default the volume-weighted centre of its solid colliders; setting it pins it there.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass ?? AutoCenterOfMass;
        set
        {
            _centerOfMass = value;
            MassDirty = true;
            System?.MarkDirty();
        }
    }

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>True while the body rests and the solver skips it; forces, impulses and moves wake it.</summary>
    public bool IsSleeping => Body is { } b && !b.IsActive;

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        MassDirty = true;
        System?.MarkDirty();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic) return;
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / _mass);
                break;
            default:
                ChangeVelocity(force);
                break;
        }
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(localForce), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic) return;
        var arm = worldPoint - WorldCenterOfMass;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Torque about the world axes (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic) return;
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                ChangeAngularVelocity(InverseInertiaTimes(torque));
                break;
            default:
                ChangeAngularVelocity(torque);
                break;
        }
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(localTorque), mode);

    /// <summary>The velocity of the body at a world point: linear plus the spin about the centre of mass.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next fixed step. A kinematic body
    /// travels there at the matching velocity, pushing what is in the way; a dynamic one jumps.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        _movePosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next fixed step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = Quaternion.Normalize(rotation);
    }

    protected internal override void OnEnable() => System?.MarkDirty();

    protected internal override void OnDisable() => System?.MarkDirty();

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    // ---- State kept for the physics system ------------------------------------------------------

    internal JBody? Body { get; set; }

    /// <summary>The body kept out of the world while the rigidbody is disabled, taken up again when it is enabled.</summary>
    internal JBody? ParkedBody { get; set; }

    /// <summary>The colliders whose shapes are on <see cref="Body"/>.</summary>
    internal List<Collider> AttachedColliders { get; } = new();

    /// <summary>The colliders whose shapes were made ahead for the parked body, until it first comes back.</summary>
    internal List<Collider> CollidersMadeAhead { get; } = new();
    internal bool MassDirty { get; set; } = true;
    internal Vector3 AutoCenterOfMass { get; set; }

    /// <summary>The centre of mass the body's shapes were last shifted by.</summary>
    internal Vector3 AppliedCenterOfMass { get; set; }

    internal int SyncedTransformVersion { get; set; } = -1;

    /// <summary>The fixed step the damping was worked out for; 0 asks for a fresh one.</summary>
    internal float DampingStep { get; set; }

    internal Vector3 PreStepVelocity { get; set; }
    internal Vector3 PreStepAngularVelocity { get; set; }
    internal Vector3 PreStepCenter { get; set; }
    internal bool HasMoveTarget => _movePosition.HasValue || _moveRotation.HasValue;

    internal bool IsDynamic => !_isKinematic;

    // Setters run before the component is on an object (AddComponent's configure); it registers itself then.
    private PhysicsSystem? System => Awoken ? World.GetSystem<PhysicsSystem>() : null;

    internal (float Linear, float Angular) DampingFor(float dt) =>
        (_drag * dt / (1f + _drag * dt), _angularDrag * dt / (1f + _angularDrag * dt));

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Velocity set before the body existed, handed to it when it is made.</summary>
    internal (Vector3 Linear, Vector3 Angular) PendingVelocity => (_velocity, _angularVelocity);

    /// <summary>Keeps the body's last velocity for when it comes back into the world.</summary>
    internal void KeepVelocity(JBody body)
    {
        _velocity = body.Velocity.ToNumerics();
        _angularVelocity = body.AngularVelocity.ToNumerics();
    }

    /// <summary>Turns the forces gathered since the last step into velocity, so they act in this step.</summary>
    internal void ApplyForces(float dt)
    {
        if (Body is not { } b) return;
        if (_force != Vector3.Zero || _torque != Vector3.Zero || _angularAcceleration != Vector3.Zero)
        {
            if (b.MotionType == MotionType.Dynamic)
            {
                var dv = _force * (dt / _mass);
                var dw = InverseInertiaTimes(_torque * dt) + _angularAcceleration * dt;
                if (b.IsActive && _constraints == RigidbodyConstraints.None)
                {
                    // Jitter's setters check whether to wake the body, which costs more than the rest of
                    // the step's force work together; an awake body with no locked axes needs no check.
                    ref var data = ref b.Data;
                    data.Velocity = (data.Velocity.ToNumerics() + dv).ToJitter();
                    data.AngularVelocity = (data.AngularVelocity.ToNumerics() + dw).ToJitter();
                }
                else
                {
                    b.SetActivationState(true);
                    b.Velocity = (b.Velocity.ToNumerics() + dv).ToJitter();
                    b.AngularVelocity = (b.AngularVelocity.ToNumerics() + dw).ToJitter();
                }
            }
            _force = _torque = _angularAcceleration = Vector3.Zero;
        }
    }

    /// <summary>Before the step: aim a kinematic body at its move target, or put a dynamic one there.</summary>
    internal void BeginMove(float dt, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        if (Body is not { } b || !HasMoveTarget) return;
        var targetRotation = _moveRotation ?? bodyRotation;
        var targetOrigin = _movePosition ?? (bodyPosition - Vector3.Transform(AppliedCenterOfMass, bodyRotation));
        var targetCenter = targetOrigin + Vector3.Transform(AppliedCenterOfMass, targetRotation);
        if (b.MotionType == MotionType.Kinematic)
        {
            b.Velocity = ((targetCenter - bodyPosition) / dt).ToJitter();
            var turn = targetRotation * Quaternion.Inverse(bodyRotation);
            if (turn.W < 0f) turn = -turn;
            var angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
            var axis = new Vector3(turn.X, turn.Y, turn.Z);
            b.AngularVelocity = axis.LengthSquared() > 1e-12f
                ? (Vector3.Normalize(axis) * (angle / dt)).ToJitter()
                : JVector.Zero;
        }
        else
        {
            b.Position = targetCenter.ToJitter();
            b.Orientation = targetRotation.ToJitter();
        }
    }

    /// <summary>After the step: land a kinematic move exactly on its target and stop it there.</summary>
    internal void EndMove()
    {
        if (Body is not { } b || !HasMoveTarget) return;
        if (b.MotionType == MotionType.Kinematic)
        {
            var rotation = _moveRotation ?? b.Orientation.ToNumerics();
            var origin = _movePosition ?? (b.Position.ToNumerics() - Vector3.Transform(AppliedCenterOfMass, rotation));
            b.Orientation = rotation.ToJitter();
            b.Position = (origin + Vector3.Transform(AppliedCenterOfMass, rotation)).ToJitter();
            b.Velocity = _velocity.ToJitter();
            b.AngularVelocity = _angularVelocity.ToJitter();
        }
        _movePosition = null;
        _moveRotation = null;
    }

    private void ChangeVelocity(Vector3 dv)
    {
        if (Body is { } b)
        {
            b.SetActivationState(true);
            b.Velocity = (b.Velocity.ToNumerics() + dv).ToJitter();
        }
        else
        {
            _velocity += dv;
        }
    }

    private void ChangeAngularVelocity(Vector3 dw)
    {
        if (Body is { } b)
        {
            b.SetActivationState(true);
            b.AngularVelocity = (b.AngularVelocity.ToNumerics() + dw).ToJitter();
        }
        else
        {
            _angularVelocity += dw;
        }
    }

    private Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (Body is not { } b) return v / _mass;
        var j = v.ToJitter();
        return JVector.Transform(j, b.Data.InverseInertiaWorld).ToNumerics();
    }

    private static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "Give 0 or more.");
}
