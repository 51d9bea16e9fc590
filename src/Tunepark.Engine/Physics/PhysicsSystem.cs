using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tunepark.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tunepark.Engine.Physics;

/// <summary>
/// One Jitter2 world for one engine world. Before each fixed step (and before the first query
/// after anything moved) it brings the Jitter bodies in line with the components and their
/// transforms; it steps single-threaded, writes the poses back to the transforms and raises the
/// trigger and collision hooks.
/// </summary>
internal sealed class PhysicsSystem : IEngineSystem
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<CharacterController> _characters = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly ContactTracker _contacts;
    private bool _fullSync = true;
    private (int Frame, long Steps) _syncedAt = (-1, -1);
    private long _steps;
    private int _reservedFor;
    private int _primedFor;

    public PhysicsSystem(World world)
    {
        _world = world;
        Jitter = new JWorld();
        _contacts = new ContactTracker(this, world);
        Jitter.NarrowPhaseFilter = _contacts;
        Queries = new QueryFilter(this);
        Api = new PhysicsWorld(this);
    }

    public JWorld Jitter { get; }
    public DynamicTree Tree => Jitter.DynamicTree;
    public PhysicsWorld Api { get; }
    public QueryFilter Queries { get; }
    /// <summary>A reusable list for tree queries made on the main thread.</summary>
    public List<IDynamicTreeProxy> Scratch { get; } = new();
    // Lists rather than their interfaces: the contact tracker walks them every step, and an interface's enumerator allocates.
    public List<Rigidbody> Rigidbodies => _rigidbodies;
    public List<CharacterController> Characters => _characters;

    public Collider? ColliderOf(ulong shapeId) => _byShape.GetValueOrDefault(shapeId);

    /// <summary>Something changed that the quick per-transform check would not see (enable, disable, sizes, a new component).</summary>
    public void MarkDirty() => _fullSync = true;

    public void OnComponentAdded(Behaviour component)
    {
        switch (component)
        {
            case CharacterController cc:
                _colliders.Add(cc);
                _characters.Add(cc);
                break;
            case Collider c:
                _colliders.Add(c);
                break;
            case Rigidbody rb:
                _rigidbodies.Add(rb);
                break;
            default:
                return;
        }
        _fullSync = true;
    }

    public void OnComponentDestroyed(Behaviour component)
    {
        if (component is Collider or Rigidbody) _fullSync = true;
    }

    public void FixedStep(float dt)
    {
        Sync();
        foreach (var rb in _rigidbodies)
        {
            if (rb.Body is not { } b) continue;
            rb.ApplyForces(dt);
            var rotation = b.Orientation.ToNumerics();
            rb.BeginMove(dt, b.Position.ToNumerics(), rotation);
            rb.PreStepVelocity = b.Velocity.ToNumerics();
            rb.PreStepAngularVelocity = b.AngularVelocity.ToNumerics();
            rb.PreStepCenter = b.Position.ToNumerics();
        }
        _contacts.BeginStep();
        Jitter.Step(dt, multiThread: false);
        _steps++;
        foreach (var rb in _rigidbodies)
        {
            if (rb.Body is not { } b) continue;
            var moved = rb.HasMoveTarget;
            rb.EndMove();
            if (b.MotionType != MotionType.Static && (b.IsActive || moved)) WriteBack(rb, b);
        }
        _contacts.EndStep();
        _contacts.Dispatch();
    }

    /// <summary>Before a query: catch up with what moved since the last sync, at most once per frame and step unless marked dirty.</summary>
    public void EnsureSynced()
    {
        if (_fullSync || _syncedAt != (_world.Time.FrameCount, _steps)) Sync();
    }

    public void Sync()
    {
        var full = _fullSync;
        _fullSync = false;
        var dt = _world.Time.FixedDeltaTime;
        if (full && _rigidbodies.Count > _primedFor && NothingMoves())
        {
            _primedFor = _rigidbodies.Count;
            WorldPrimer.Prime(Jitter, _primedFor, ShapesEach(), dt);
        }
        for (var i = _rigidbodies.Count - 1; i >= 0; i--)
        {
            var rb = _rigidbodies[i];
            full |= SyncRigidbody(rb, dt);
            if (rb.IsDestroyed) _rigidbodies.RemoveAt(i);
        }
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            SyncCollider(c, full);
            if (c.IsDestroyed && c.Shape is null)
            {
                _colliders.RemoveAt(i);
                if (c is CharacterController cc) _characters.Remove(cc);
            }
        }
        foreach (var rb in _rigidbodies)
            if (rb.Body is not null && rb.MassDirty) UpdateMass(rb);
        if (full) Reserve();
        _syncedAt = (_world.Time.FrameCount, _steps);
    }

    /// <summary>How many colliders a rigidbody of the scene has, at most (counted while it loads, so the count's own garbage does not matter).</summary>
    private int ShapesEach()
    {
        var counts = new Dictionary<Rigidbody, int>();
        var most = 1;
        foreach (var c in _colliders)
        {
            if (c is CharacterController || c.IsDestroyed || c.GameObject.GetComponentInParent<Rigidbody>() is not { } rb) continue;
            var n = counts[rb] = counts.GetValueOrDefault(rb) + 1;
            most = Math.Max(most, n);
        }
        return most;
    }

    /// <summary>Whether a step of the Jitter world would move nothing of the scene's: no live body is in it yet (a scene still loading).</summary>
    private bool NothingMoves()
    {
        foreach (var rb in _rigidbodies)
            if (rb.Body is not null && !rb.IsDestroyed) return false;
        foreach (var cc in _characters)
            if (cc.OwnBody is not null && !cc.IsDestroyed) return false;
        return true;
    }

    /// <summary>
    /// Sizes the lookups that grow with the scene for every collider it holds, while it loads:
    /// otherwise they grow the first time traffic hands that many cars to the physics, minutes in.
    /// </summary>
    private void Reserve()
    {
        var n = _colliders.Count;
        if (n <= _reservedFor) return;
        _reservedFor = n;
        _byShape.EnsureCapacity(n);
        _contacts.Reserve(n);
    }

    /// <summary>Returns true when a body was made, so every collider must look for its owner again.</summary>
    private bool SyncRigidbody(Rigidbody rb, float dt)
    {
        var live = rb.EnableHookOn && !rb.IsDestroyed;
        if (!live)
        {
            if (rb.Body is not null) ParkBody(rb);
            if (rb.IsDestroyed && rb.ParkedBody is { } parked)
            {
                Jitter.Remove(parked);
                rb.ParkedBody = null;
            }
            else if (!rb.IsDestroyed && rb.ParkedBody is null)
            {
                // Disabled from the start (a car waiting on its lane): its body is made now, parked, so its first enable makes nothing.
                var b = Jitter.CreateRigidBody();
                b.Tag = rb;
                b.MotionType = MotionType.Static;
                rb.ParkedBody = b;
            }
            return false;
        }
        var made = false;
        if (rb.Body is null)
        {
            CreateBody(rb);
            made = true;
        }
        else if (rb.Transform.Version != rb.SyncedTransformVersion)
        {
            Teleport(rb, rb.Body);
        }
        if (rb.DampingStep != dt)
        {
            var (linear, angular) = rb.DampingFor(dt);
            rb.Body!.Damping = (linear, angular);
            rb.DampingStep = dt;
        }
        return made;
    }

    private void CreateBody(Rigidbody rb)
    {
        var b = rb.ParkedBody ?? Jitter.CreateRigidBody();
        rb.ParkedBody = null;
        rb.CollidersMadeAhead.Clear();
        b.Tag = rb;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.UseGravity;
        b.EnableCcd = rb.ContinuousCollision && !rb.IsKinematic;
        b.AllowedMotion = Rigidbody.AllowedMotion(rb.Constraints);
        rb.Body = b;
        rb.AppliedCenterOfMass = Vector3.Zero;
        rb.MassDirty = true;
        rb.DampingStep = 0f;
        Teleport(rb, b);
        var (linear, angular) = rb.PendingVelocity;
        b.Velocity = linear.ToJitter();
        b.AngularVelocity = angular.ToJitter();
        b.SetActivationState(true);
    }

    /// <summary>
    /// Takes a disabled rigidbody's body out of the world and keeps it, with its colliders' shapes,
    /// for when it is enabled again: traffic hands cars to the physics and back all the time, and
    /// a new Jitter body and shapes for each hand-over would be garbage every time.
    /// </summary>
    private void ParkBody(Rigidbody rb)
    {
        var b = rb.Body!;
        foreach (var c in rb.AttachedColliders)
        {
            var shape = c.Shape!;
            _contacts.Forget(c);
            _byShape.Remove(shape.ShapeId);
            b.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.ParkedShape = (TransformedShape)shape;
            c.Shape = null;
            c.AttachedRigidbody = null;
        }
        rb.AttachedColliders.Clear();
        rb.KeepVelocity(b);
        rb.Body = null;
        // Shapeless and static, the body touches nothing and the solver skips it.
        b.MotionType = MotionType.Static;
        rb.ParkedBody = b;
    }

    private static void Teleport(Rigidbody rb, JBody b)
    {
        var t = rb.Transform;
        var rotation = t.Rotation;
        b.Orientation = rotation.ToJitter();
        b.Position = (t.Position + Vector3.Transform(rb.AppliedCenterOfMass, rotation)).ToJitter();
        rb.SyncedTransformVersion = t.Version;
    }

    private static void WriteBack(Rigidbody rb, JBody b)
    {
        var rotation = b.Orientation.ToNumerics();
        var t = rb.Transform;
        t.SetPositionAndRotation(b.Position.ToNumerics() - Vector3.Transform(rb.AppliedCenterOfMass, rotation), rotation);
        rb.SyncedTransformVersion = t.Version;
    }

    private void SyncCollider(Collider c, bool full)
    {
        if (!full && (c.Shape is null || (c.Transform.Version == c.SyncedTransformVersion && c.ShapeVersion == c.BuiltShapeVersion)))
            return;

        var live = c.EnableHookOn && !c.IsDestroyed;
        Rigidbody? rb = null;
        var wantOwn = false;
        if (live)
        {
            if (c is CharacterController)
            {
                wantOwn = true;
            }
            else
            {
                rb = c.GameObject.GetComponentInParent<Rigidbody>();
                wantOwn = rb is null;
                if (rb is { Body: null })
                {
                    if (rb.ParkedBody is not null) KeepShapeReady(c, rb);
                    rb = null;
                }
            }
        }
        var placed = wantOwn ? c.OwnBody is not null : rb is not null && c.AttachedRigidbody == rb;
        if (c.Shape is not null && !placed) Detach(c, forget: !wantOwn && rb is null);
        if (!wantOwn && rb is null) return;

        var scale = Abs(c.Transform.LossyScale);
        if (c.Shape is not null && !c.IsBuiltFor(scale)) Detach(c, forget: false);
        if (c.Shape is null) Attach(c, rb, scale);
        else if (c.OwnBody is not null) PlaceOwnBody(c);
        else Reposition(c, rb!);
        c.SyncedTransformVersion = c.Transform.Version;
    }

    /// <summary>
    /// A collider of a parked body has its shape made ahead, for the body's return. Each time one
    /// is made, all the body's shapes made so far go on the parked body together and off again at
    /// once, so the body's shape list and the rigidbody's collider list already hold every shape
    /// when the body first comes back.
    /// </summary>
    private static void KeepShapeReady(Collider c, Rigidbody rb)
    {
        var scale = Abs(c.Transform.LossyScale);
        if (c.ParkedShape is not null && c.IsBuiltFor(scale)) return;
        var first = c.ParkedShape is null;
        c.ParkedShape = new TransformedShape(c.CreateShape(scale), JVector.Zero, JMatrix.Identity);
        c.BuiltShapeVersion = c.ShapeVersion;
        c.BuiltScale = scale;
        if (!first) return;
        var ahead = rb.CollidersMadeAhead;
        ahead.Add(c);
        var parked = rb.ParkedBody!;
        foreach (var a in ahead)
            if (a.ParkedShape is { RigidBody: null } shape) parked.AddShape(shape, MassInertiaUpdateMode.Preserve);
        foreach (var a in ahead)
            if (a.ParkedShape is { } shape && shape.RigidBody == parked) parked.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        rb.AttachedColliders.EnsureCapacity(ahead.Count);
    }

    private void Attach(Collider c, Rigidbody? rb, Vector3 scale)
    {
        var parked = c.ParkedShape;
        c.ParkedShape = null;
        if (rb is null)
        {
            var shape = c.CreateShape(scale);
            var b = Jitter.CreateRigidBody();
            b.Tag = c;
            b.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.OwnBody = b;
            c.Shape = shape;
            PlaceOwnBody(c);
        }
        else
        {
            var (offset, rotation) = PoseInBody(c, rb);
            var translation = (offset - rb.AppliedCenterOfMass).ToJitter();
            TransformedShape placed;
            if (parked is not null && c.IsBuiltFor(scale))
            {
                placed = parked;
                placed.Translation = translation;
                placed.Transformation = rotation.ToJitterMatrix();
            }
            else
            {
                placed = new TransformedShape(c.CreateShape(scale), translation, rotation.ToJitterMatrix());
            }
            rb.Body!.AddShape(placed, MassInertiaUpdateMode.Preserve);
            rb.AttachedColliders.Add(c);
            rb.MassDirty = true;
            c.AttachedRigidbody = rb;
            c.BodyOffset = offset;
            c.BodyRotation = rotation;
            c.Shape = placed;
        }
        _byShape[c.Shape.ShapeId] = c;
        c.BuiltShapeVersion = c.ShapeVersion;
        c.BuiltScale = scale;
    }

    private void Detach(Collider c, bool forget)
    {
        // Forget first: the Exits it queues name the rigidbody the collider still belongs to.
        if (forget) _contacts.Forget(c);
        var shape = c.Shape!;
        _byShape.Remove(shape.ShapeId);
        if (c.OwnBody is { } own)
        {
            Jitter.Remove(own);
            c.OwnBody = null;
        }
        else if (c.AttachedRigidbody is { Body: { } body } rb)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.AttachedColliders.Remove(c);
            rb.MassDirty = true;
        }
        c.Shape = null;
        c.AttachedRigidbody = null;
    }

    /// <summary>A collider's own body sits on its centre; a character's capsule stays upright.</summary>
    internal static void PlaceOwnBody(Collider c)
    {
        var t = c.Transform;
        var b = c.OwnBody!;
        var rotation = c is CharacterController ? Quaternion.Identity : t.Rotation * c.AxisRotation;
        b.Orientation = rotation.ToJitter();
        b.Position = t.TransformPoint(c.Center).ToJitter();
    }

    /// <summary>A compound part that moved inside its rigidbody (an opening door) moves its shape.</summary>
    private static void Reposition(Collider c, Rigidbody rb)
    {
        var (offset, rotation) = PoseInBody(c, rb);
        if (Vector3.DistanceSquared(offset, c.BodyOffset) < 1e-10f && MathF.Abs(Quaternion.Dot(rotation, c.BodyRotation)) > 1f - 1e-7f)
            return;
        var placed = (TransformedShape)c.Shape!;
        placed.Translation = (offset - rb.AppliedCenterOfMass).ToJitter();
        placed.Transformation = rotation.ToJitterMatrix();
        c.BodyOffset = offset;
        c.BodyRotation = rotation;
        rb.MassDirty = true;
    }

    private static (Vector3 Offset, Quaternion Rotation) PoseInBody(Collider c, Rigidbody rb)
    {
        var body = rb.Transform;
        var inverse = Quaternion.Inverse(body.Rotation);
        var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - body.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * c.Transform.Rotation * c.AxisRotation);
        return (offset, rotation);
    }

    /// <summary>
    /// Mass and inertia from the solid shapes (triggers weigh nothing), the centre of mass at the
    /// body's origin as Jitter wants it, and the object left where it stands.
    /// </summary>
    private static void UpdateMass(Rigidbody rb)
    {
        var b = rb.Body!;
        var volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in rb.AttachedColliders)
        {
            if (c.ActsAsTrigger) continue;
            ((TransformedShape)c.Shape!).OriginalShape.CalculateMassInertia(out _, out _, out var v);
            volume += v;
            weighted += c.BodyOffset * v;
        }
        rb.AutoCenterOfMass = volume > 0f ? weighted / volume : Vector3.Zero;
        var com = rb.CenterOfMass;

        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.AttachedColliders)
        {
            var placed = (TransformedShape)c.Shape!;
            placed.Translation = (c.BodyOffset - com).ToJitter();
            if (c.ActsAsTrigger) continue;
            placed.CalculateMassInertia(out var part, out _, out _);
            inertia = JSymmetricMatrix.Add(inertia, part);
        }
        if (volume > 0f) b.SetMassInertia(JSymmetricMatrix.Multiply(inertia, rb.Mass / volume), rb.Mass);
        else b.SetMassInertia(rb.Mass);

        var rotation = b.Orientation.ToNumerics();
        var origin = b.Position.ToNumerics() - Vector3.Transform(rb.AppliedCenterOfMass, rotation);
        rb.AppliedCenterOfMass = com;
        b.Position = (origin + Vector3.Transform(com, rotation)).ToJitter();
        rb.MassDirty = false;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
