using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tunepark.Engine.Physics;

/// <summary>
/// Which colliders the current query may see. Queries run on the main thread one at a time, so
/// one set of fields and delegates made once serves them all without allocating.
/// </summary>
internal sealed class QueryFilter
{
    private readonly PhysicsSystem _system;
    private int _layerMask;
    private JBody? _ignore;
    private bool _hitTriggers;

    public QueryFilter(PhysicsSystem system)
    {
        _system = system;
        RayPre = Accepts;
        RayPost = static r => !IsInside(r.Normal);
        SweepPre = Accepts;
        SweepPost = static r => !IsInside(r.Normal);
    }

    public DynamicTree.RayCastFilterPre RayPre { get; }

    /// <summary>Skips a collider that holds the ray's origin, as players of common engines expect.</summary>
    public DynamicTree.RayCastFilterPost RayPost { get; }

    public DynamicTree.SweepCastFilterPre SweepPre { get; }

    /// <summary>Skips a collider the swept shape starts inside.</summary>
    public DynamicTree.SweepCastFilterPost SweepPost { get; }

    public void Set(int layerMask, JBody? ignore, bool hitTriggers)
    {
        _layerMask = layerMask;
        _ignore = ignore;
        _hitTriggers = hitTriggers;
    }

    public bool Accepts(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && Accepts(s) is not null;

    /// <summary>The collider behind <paramref name="shape"/> when the query may see it.</summary>
    public Collider? Accepts(RigidBodyShape shape)
    {
        if (_ignore is not null && shape.RigidBody == _ignore) return null;
        var c = _system.ColliderOf(shape.ShapeId);
        if (c is null || (c.ActsAsTrigger && !_hitTriggers) || (_layerMask & (1 << c.Layer)) == 0) return null;
        return c;
    }

    public static bool IsInside(JVector normal) => normal.X == 0f && normal.Y == 0f && normal.Z == 0f;
}
