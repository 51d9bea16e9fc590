using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Physics;

/// <summary>
/// The physics of one world, as game code sees it: gravity and the scene queries. Reach it with
/// <c>World.Physics()</c>. Queries see the colliders where the last fixed step left them, plus
/// any transform moved since; triggers are skipped unless asked for, and a collider the query
/// starts inside is not reported.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = -1;

    private readonly PhysicsSystem _system;
    private readonly List<IDynamicTreeProxy> _candidates = new();

    internal PhysicsWorld(PhysicsSystem system) => _system = system;

    /// <summary>Metres per second squared; (0, -9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => _system.Jitter.Gravity.ToNumerics();
        set => _system.Jitter.Gravity = value.ToJitter();
    }

    /// <summary>Brings the physics world up to date with every transform at once (queries do this for themselves).</summary>
    public void SyncTransforms() => _system.Sync();

    /// <summary>The nearest collider along a ray, within <paramref name="maxDistance"/> metres (may be infinite).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = AllLayers, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        var dir = Unit(direction);
        CheckDistance(maxDistance);
        Begin(layerMask, ignore, hitTriggers);
        var tree = _system.Tree;
        var o = origin.ToJitter();
        var d = dir.ToJitter();
        var f = _system.Queries;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, d, f.RayPre, f.RayPost, out proxy, out normal, out lambda)
            : tree.RayCast(o, d, maxDistance, f.RayPre, f.RayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || _system.ColliderOf(shape.ShapeId) is not { } c)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(c, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = AllLayers, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        var dir = Unit(direction);
        CheckDistance(maxDistance);
        Begin(layerMask, ignore, hitTriggers);
        results.Clear();
        var o = origin.ToJitter();
        var d = dir.ToJitter();
        _candidates.Clear();
        _system.Tree.Query(_candidates, o, d);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || _system.Queries.Accepts(shape) is not { } c) continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda) || QueryFilter.IsInside(normal) || lambda > maxDistance) continue;
            results.Add(new RaycastHit(c, origin + dir * lambda, normal.ToNumerics(), lambda));
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/>; the hit's
    /// distance is how far the sphere's centre travels before it touches, its point the touch.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = AllLayers, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        CheckRadius(radius);
        var dir = Unit(direction);
        CheckDistance(maxDistance);
        Begin(layerMask, ignore, hitTriggers);
        var o = origin.ToJitter();
        var d = dir.ToJitter();
        var f = _system.Queries;
        IDynamicTreeProxy? proxy;
        JVector onHit, normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _system.Tree.SweepCastSphere(radius, o, d, f.SweepPre, f.SweepPost, out proxy, out _, out onHit, out normal, out lambda)
            : _system.Tree.SweepCastSphere(radius, o, d, maxDistance, f.SweepPre, f.SweepPost, out proxy, out _, out onHit, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || _system.ColliderOf(shape.ShapeId) is not { } c)
        {
            hit = default;
            return false;
        }
        // Jitter's sweep normal points from the query towards what it hit.
        hit = new RaycastHit(c, onHit.ToNumerics(), -normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>The colliders overlapping a sphere, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results,
        int layerMask = AllLayers, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        CheckRadius(radius);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJitter(), (center + new Vector3(radius)).ToJitter());
        return Overlap(sphere, Quaternion.Identity, center, box, results, layerMask, ignore, hitTriggers);
    }

    /// <summary>The colliders overlapping a box of <paramref name="halfExtents"/> turned by <paramref name="rotation"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = AllLayers, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "Give half extents above 0 on every axis.");
        var support = SupportPrimitives.CreateBox(halfExtents.ToJitter());
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter());
        return Overlap(support, rotation, center, box, results, layerMask, ignore, hitTriggers);
    }

    private int Overlap<T>(T support, Quaternion rotation, Vector3 center, JBoundingBox box, List<Collider> results,
        int layerMask, Rigidbody? ignore, bool hitTriggers) where T : ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(results);
        Begin(layerMask, ignore, hitTriggers);
        results.Clear();
        _candidates.Clear();
        _system.Tree.Query(_candidates, box);
        var q = rotation.ToJitter();
        var p = center.ToJitter();
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || _system.Queries.Accepts(shape) is not { } c) continue;
            var body = shape.RigidBody;
            var ob = body.Orientation;
            var pb = body.Position;
            if (NarrowPhase.Overlap(support, shape, q, ob, p, pb)) results.Add(c);
        }
        return results.Count;
    }

    private void Begin(int layerMask, Rigidbody? ignore, bool hitTriggers)
    {
        _system.EnsureSynced();
        _system.Queries.Set(layerMask, ignore?.Body, hitTriggers);
    }

    private static Vector3 Unit(Vector3 direction)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
            throw new ArgumentException("Give a direction that is not zero.", nameof(direction));
        return direction / length;
    }

    private static void CheckDistance(float maxDistance)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "Give a distance of 0 or more (float.PositiveInfinity for no limit).");
    }

    private static void CheckRadius(float radius)
    {
        if (!float.IsFinite(radius) || radius <= 0f)
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Give a radius above 0.");
    }
}
