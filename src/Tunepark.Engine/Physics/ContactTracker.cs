using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tunepark.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tunepark.Engine.Physics;

/// <summary>
/// Keeps which trigger pairs overlap and which solid pairs touch, step by step, and turns the
/// changes into the Enter/Stay/Exit hooks. Jitter's narrow phase reports trigger pairs to
/// <see cref="Filter"/>, which drops them from the solver. Jitter never pairs two non-dynamic
/// bodies and stops testing sleeping ones, so kinematic bodies and characters are probed here,
/// and a pair Jitter stopped reporting is tested once more before it counts as gone: a trigger
/// pair by overlap, a solid pair by distance (see <see cref="ReleaseOffset"/>).
/// </summary>
internal sealed class ContactTracker : INarrowPhaseFilter
{
    /// <summary>Solid shapes this close count as touching (metres), so a resting body does not flicker.</summary>
    public const float ContactOffset = 0.02f;

    /// <summary>
    /// A touching pair ends only once its shapes are this far apart (metres). Jitter's CCD stops a
    /// fast body a little short of what it hits (it closes 90% of the gap a step) and drops
    /// contacts that open by more than 2 mm, so a body held against something can sit up to about
    /// 2 cm off it with no contact left; this keeps such a touch from ending and starting again.
    /// </summary>
    public const float ReleaseOffset = 0.06f;

    private readonly PhysicsSystem _system;
    private readonly World _world;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<PhysicsEvent> _left = new();
    private readonly List<ColliderPair> _gone = new();
    private HashSet<ColliderPair> _triggers = new();
    private HashSet<ColliderPair> _triggersBefore = new();
    private Dictionary<ColliderPair, ContactPoint> _touching = new();
    private Dictionary<ColliderPair, ContactPoint> _touchingBefore = new();

    public ContactTracker(PhysicsSystem system, World world)
    {
        _system = system;
        _world = world;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = _system.ColliderOf(shapeA.ShapeId);
        var b = _system.ColliderOf(shapeB.ShapeId);
        if (a is null || b is null || (!a.ActsAsTrigger && !b.ActsAsTrigger)) return true;
        if (penetration >= 0f) _triggers.Add(new ColliderPair(a, b));
        return false;
    }

    /// <summary>Room for <paramref name="pairs"/> touching and overlapping pairs and their hooks, so a busy step makes no garbage.</summary>
    public void Reserve(int pairs)
    {
        _candidates.EnsureCapacity(pairs);
        _events.EnsureCapacity(pairs);
        _left.EnsureCapacity(pairs);
        _gone.EnsureCapacity(pairs);
        _triggers.EnsureCapacity(pairs);
        _triggersBefore.EnsureCapacity(pairs);
        _touching.EnsureCapacity(pairs);
        _touchingBefore.EnsureCapacity(pairs);
    }

    /// <summary>A collider left the world: its pairs end now and their Exits go out with the next step's hooks.</summary>
    public void Forget(Collider c)
    {
        // Gathered first, then removed: a set or dictionary cannot change while it is walked.
        _gone.Clear();
        foreach (var p in _triggers)
        {
            if (!p.Contains(c)) continue;
            _left.Add(Event(PhysicsEventKind.TriggerExit, p, default));
            _gone.Add(p);
        }
        foreach (var p in _gone) _triggers.Remove(p);
        _gone.Clear();
        foreach (var (p, contact) in _touching)
        {
            if (!p.Contains(c)) continue;
            _left.Add(Event(PhysicsEventKind.CollisionExit, p, contact));
            _gone.Add(p);
        }
        foreach (var p in _gone) _touching.Remove(p);
        _gone.Clear();
    }

    public void BeginStep()
    {
        (_triggersBefore, _triggers) = (_triggers, _triggersBefore);
        _triggers.Clear();
        (_touchingBefore, _touching) = (_touching, _touchingBefore);
        _touching.Clear();
    }

    /// <summary>After the solver: completes this step's pairs and lists the hooks due, Exits first.</summary>
    public void EndStep()
    {
        foreach (var p in _triggersBefore)
            if (!_triggers.Contains(p) && p.A.Shape is { } sa && p.B.Shape is { } sb && Overlap(sa, sb))
                _triggers.Add(p);
        ProbeNonDynamic();
        foreach (var rb in _system.Rigidbodies)
            if (rb.Body is { } body) CollectTouching(body);
        foreach (var (p, contact) in _touchingBefore)
            if (!_touching.ContainsKey(p) && StillNear(p)) _touching[p] = contact;

        _events.Clear();
        _events.AddRange(_left);
        _left.Clear();
        foreach (var p in _triggersBefore)
            if (!_triggers.Contains(p)) _events.Add(Event(PhysicsEventKind.TriggerExit, p, default));
        foreach (var (p, contact) in _touchingBefore)
            if (!_touching.ContainsKey(p)) _events.Add(Event(PhysicsEventKind.CollisionExit, p, contact));
        foreach (var p in _triggers)
            if (!_triggersBefore.Contains(p)) _events.Add(Event(PhysicsEventKind.TriggerEnter, p, default));
        foreach (var (p, contact) in _touching)
            if (!_touchingBefore.ContainsKey(p)) _events.Add(Event(PhysicsEventKind.CollisionEnter, p, contact));
        foreach (var p in _triggers)
            if (_triggersBefore.Contains(p)) _events.Add(Event(PhysicsEventKind.TriggerStay, p, default));
    }

    /// <summary>Calls the hooks listed by <see cref="EndStep"/> on both sides of each pair.</summary>
    public void Dispatch()
    {
        // Hooks may take colliders out of the world; those Exits queue for the next step.
        var count = _events.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                case PhysicsEventKind.CollisionExit:
                    Notify(e.Kind, e.Pair.A, e.BodyObjectA, e.Pair.B, e.Contact.ForA(e.Pair));
                    Notify(e.Kind, e.Pair.B, e.BodyObjectB, e.Pair.A, e.Contact.ForB(e.Pair));
                    break;
                default:
                    Notify(e.Kind, e.Pair.A, e.BodyObjectA, e.Pair.B, default);
                    Notify(e.Kind, e.Pair.B, e.BodyObjectB, e.Pair.A, default);
                    break;
            }
        }
        _events.Clear();
    }

    private static PhysicsEvent Event(PhysicsEventKind kind, ColliderPair p, ContactPoint contact) =>
        new(kind, p, contact, p.A.AttachedRigidbody?.GameObject, p.B.AttachedRigidbody?.GameObject);

    private void Notify(PhysicsEventKind kind, Collider self, GameObject? bodyObject, Collider other, in Collision collision)
    {
        CallOn(self.GameObject, kind, other, in collision);
        if (bodyObject is not null && bodyObject != self.GameObject) CallOn(bodyObject, kind, other, in collision);
    }

    private void CallOn(GameObject target, PhysicsEventKind kind, Collider other, in Collision collision)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        var n = components.Count;
        for (var i = 0; i < n; i++)
        {
            var b = components[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay: b.OnTriggerStay(other); break;
                    case PhysicsEventKind.TriggerExit: b.OnTriggerExit(other); break;
                    case PhysicsEventKind.CollisionEnter: b.OnCollisionEnter(collision); break;
                    default: b.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                _world.Errors.Report(b, "On" + kind, e);
            }
        }
    }

    /// <summary>Kinematic bodies and characters against static and kinematic colliders, where at least one is a trigger.</summary>
    private void ProbeNonDynamic()
    {
        foreach (var rb in _system.Rigidbodies)
        {
            if (rb.Body is not { MotionType: MotionType.Kinematic }) continue;
            foreach (var c in rb.AttachedColliders) Probe(c);
        }
        foreach (var c in _system.Characters)
            if (c.Shape is not null) Probe(c);
    }

    private void Probe(Collider c)
    {
        var shape = c.Shape!;
        var body = shape.RigidBody;
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        _system.Tree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape other || other.RigidBody == body || other.RigidBody.MotionType == MotionType.Dynamic) continue;
            var oc = _system.ColliderOf(other.ShapeId);
            if (oc is null || (!c.ActsAsTrigger && !oc.ActsAsTrigger)) continue;
            if (Overlap(shape, other)) _triggers.Add(new ColliderPair(c, oc));
        }
    }

    /// <summary>A pair that touched and lost its contact points: it still touches while its shapes stay within <see cref="ReleaseOffset"/>.</summary>
    private static bool StillNear(ColliderPair p)
    {
        if (p.A.ActsAsTrigger || p.B.ActsAsTrigger || p.A.Shape is not { } sa || p.B.Shape is not { } sb) return false;
        if (sa.RigidBody == sb.RigidBody) return false;
        var (oa, ob, pa, pb) = Poses(sa, sb);
        // Distance answers false when the shapes overlap, which is touching too.
        return !NarrowPhase.Distance(sa, sb, oa, ob, pa, pb, out _, out _, out _, out var gap) || gap <= ReleaseOffset;
    }

    internal static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var (oa, ob, pa, pb) = Poses(a, b);
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private static (JQuaternion OrientationA, JQuaternion OrientationB, JVector PositionA, JVector PositionB) Poses(RigidBodyShape a, RigidBodyShape b) =>
        (a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position);

    private void CollectTouching(JBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            var c1 = _system.ColliderOf(data.Key.Key1);
            var c2 = _system.ColliderOf(data.Key.Key2);
            if (c1 is null || c2 is null || c1.ActsAsTrigger || c2.ActsAsTrigger) continue;
            var b1 = arbiter.Body1;
            var b2 = arbiter.Body2;
            if (c1.Shape?.RigidBody != b1) (c1, c2) = (c2, c1);
            var pair = new ColliderPair(c1, c2);
            if (_touching.ContainsKey(pair)) continue;
            var reach = _touchingBefore.ContainsKey(pair) ? ReleaseOffset : ContactOffset;
            if (!Deepest(ref data, b1, b2, reach, out var point, out var normal)) continue;
            // Jitter's normal pushes body 2 along it, so body 1 is pushed against it.
            var v1 = VelocityAt(b1, point);
            var v2 = VelocityAt(b2, point);
            _touching[pair] = ReferenceEquals(pair.A, c1)
                ? new ContactPoint(point, -normal, v1, v2)
                : new ContactPoint(point, normal, v2, v1);
        }
    }

    /// <summary>
    /// The deepest point of the pair that touches: one the solver pushed on this step, or one
    /// within <paramref name="reach"/>. Bits 0-3 of the usage mask mark the points still held
    /// after the step, bits 4-7 those the solver used; a point used and then broken in the same
    /// step (a CCD stop just short of a wall, a box sliding faster than Jitter keeps its points)
    /// was still a touch.
    /// </summary>
    private static bool Deepest(ref ContactData data, JBody b1, JBody b2, float reach, out Vector3 point, out Vector3 normal)
    {
        var best = float.NegativeInfinity;
        point = normal = default;
        for (var i = 0; i < 4; i++)
        {
            var held = (data.UsageMask & (1u << i)) != 0;
            var solved = (data.UsageMask & (1u << (i + 4))) != 0;
            if (!held && !solved) continue;
            ref var c = ref ContactAt(ref data, i);
            var p1 = b1.Position.ToNumerics() + c.RelativePosition1.ToNumerics();
            var p2 = b2.Position.ToNumerics() + c.RelativePosition2.ToNumerics();
            var n = c.Normal.ToNumerics();
            var depth = Vector3.Dot(p1 - p2, n);
            if (!(solved && c.Impulse > 0f) && depth < -reach) continue;
            if (depth <= best) continue;
            best = depth;
            point = (p1 + p2) * 0.5f;
            normal = n;
        }
        return best > float.NegativeInfinity;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private static Vector3 VelocityAt(JBody body, Vector3 point) => body.Tag switch
    {
        Rigidbody rb => rb.PreStepVelocity + Vector3.Cross(rb.PreStepAngularVelocity, point - rb.PreStepCenter),
        CharacterController cc => cc.Velocity,
        _ => Vector3.Zero,
    };
}
