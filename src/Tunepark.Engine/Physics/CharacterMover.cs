using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tunepark.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tunepark.Engine.Physics;

/// <summary>
/// Collide-and-slide for one <see cref="CharacterController.Move"/>: lift by the step offset,
/// slide sideways, then come down by the lift plus the downward motion. A step that ends up
/// higher without standing on walkable ground is taken back and the move is redone flat, so
/// steep slopes and tall ledges block instead of being climbed.
/// </summary>
internal readonly struct CharacterMover
{
    private const int MaxSlides = 5;
    private const float Tiny = 1e-5f;

    /// <summary>The gap a push-out leaves, so the next sweep starts clear.</summary>
    private const float Clearance = 2e-3f;

    private readonly PhysicsSystem _system;
    private readonly JBody _self;
    private readonly float _radius;
    private readonly float _halfStraight;
    private readonly float _skin;
    private readonly float _minGroundY;
    private readonly float _stepOffset;

    public CharacterMover(PhysicsSystem system, JBody self, float radius, float height, float skin, float slopeLimitDegrees, float stepOffset)
    {
        _stepOffset = stepOffset;
        _system = system;
        _self = self;
        _radius = radius;
        _halfStraight = CapsuleShapes.StraightLength(radius, height) * 0.5f;
        _skin = MathF.Min(skin, radius * 0.5f);
        // A hair of slack so a slope of exactly the limit still counts as walkable.
        _minGroundY = MathF.Cos(slopeLimitDegrees * Mathf.Deg2Rad) - 1e-4f;
    }

    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    /// <summary>Moves a capsule centred at <paramref name="start"/>; a grounded character may step.</summary>
    public (Vector3 End, CollisionFlags Flags) Move(Vector3 start, Vector3 motion, bool grounded)
    {
        _system.Queries.Set(PhysicsWorld.AllLayers, _self, hitTriggers: false);
        start = Depenetrate(start);
        var horizontal = motion with { Y = 0f };
        var stepping = grounded && _stepOffset > 0f && horizontal.LengthSquared() > Tiny * Tiny && motion.Y <= 0f;
        var (end, flags) = Walk(start, horizontal, motion.Y, stepping ? _stepOffset : 0f);
        if (stepping && (flags & CollisionFlags.Below) == 0)
            (end, flags) = Walk(start, horizontal, motion.Y, 0f);
        return (end, flags);
    }

    private (Vector3 End, CollisionFlags Flags) Walk(Vector3 start, Vector3 horizontal, float vertical, float step)
    {
        var flags = CollisionFlags.None;
        var pos = start;
        var up = step + MathF.Max(vertical, 0f);
        if (up > 0f) Slide(ref pos, new Vector3(0f, up, 0f), Pass.Up, ref flags);
        var lifted = MathF.Min(pos.Y - start.Y, step);
        if (horizontal != Vector3.Zero) Slide(ref pos, horizontal, Pass.Side, ref flags);
        var down = MathF.Max(lifted, 0f) + MathF.Max(-vertical, 0f);
        // Ground may be met on an edge no higher than a step above where the move began.
        var highestGround = start.Y - _halfStraight - _radius + _stepOffset + 1e-3f;
        if (down > 0f) Slide(ref pos, new Vector3(0f, -down, 0f), Pass.Down, ref flags, highestGround);
        return (pos, flags);
    }

    private void Slide(ref Vector3 pos, Vector3 motion, Pass pass, ref CollisionFlags flags, float highestGround = float.NegativeInfinity)
    {
        var remaining = motion;
        var firstPlane = Vector3.Zero;
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = remaining.Length();
            if (distance < Tiny) return;
            var dir = remaining / distance;
            if (!Sweep(ref pos, dir, distance + _skin, out var travel, out var normal, out var point))
            {
                pos += remaining;
                return;
            }
            var move = Math.Clamp(travel - _skin, 0f, distance);
            pos += dir * move;
            var walkable = normal.Y >= _minGroundY;
            Vector3 plane;
            switch (pass)
            {
                case Pass.Up:
                    flags |= CollisionFlags.Above;
                    return;
                case Pass.Side:
                    flags |= walkable ? CollisionFlags.Below : normal.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
                    // Only walkable ground may turn sideways motion upwards; anything steeper acts as a wall.
                    plane = walkable ? normal : Flatten(normal);
                    break;
                default:
                    if (walkable || GroundAtEdge(point, normal, highestGround))
                    {
                        flags |= CollisionFlags.Below;
                        return;
                    }
                    flags |= CollisionFlags.Sides;
                    plane = normal;
                    break;
            }
            remaining = dir * (distance - move);
            remaining -= plane * Vector3.Dot(remaining, plane);
            if (firstPlane == Vector3.Zero)
            {
                firstPlane = plane;
            }
            else if (Vector3.Dot(remaining, firstPlane) < 0f)
            {
                // In a corner: follow the crease between the two planes instead of bouncing.
                var crease = Vector3.Cross(firstPlane, plane);
                remaining = crease.LengthSquared() > 1e-8f
                    ? Vector3.Normalize(crease) * Vector3.Dot(remaining, Vector3.Normalize(crease))
                    : Vector3.Zero;
            }
        }
    }

    /// <summary>Sweeps the capsule; on a hit, how far it got and the surface normal facing it. Starts clear of any overlap.</summary>
    private bool Sweep(ref Vector3 pos, Vector3 dir, float distance, out float travel, out Vector3 normal, out Vector3 point)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var q = JQuaternion.Identity;
            var p = pos.ToJitter();
            var d = dir.ToJitter();
            if (!_system.Tree.SweepCastCapsule(_radius, _halfStraight, q, p, d, distance, _system.Queries.SweepPre, null,
                    out _, out _, out var onHit, out var n, out var lambda))
            {
                travel = 0f;
                normal = point = default;
                return false;
            }
            if (!QueryFilter.IsInside(n))
            {
                travel = lambda;
                normal = -n.ToNumerics();
                point = onHit.ToNumerics();
                return true;
            }
            pos = Depenetrate(pos);
        }
        // Still wedged after pushing out: stay put this pass rather than sink in.
        travel = 0f;
        normal = -dir;
        point = pos;
        return true;
    }

    /// <summary>
    /// The rounded bottom meeting a ledge's edge sees a steep normal; the face the edge belongs to
    /// decides instead: walkable and low enough to have been stepped onto, it is ground.
    /// </summary>
    private bool GroundAtEdge(Vector3 contact, Vector3 normal, float highestGround)
    {
        var across = new Vector3(-normal.X, 0f, -normal.Z);
        if (across.LengthSquared() < 1e-8f || contact.Y > highestGround) return false;
        var origin = contact + Vector3.Normalize(across) * 0.02f + new Vector3(0f, 0.05f, 0f);
        var f = _system.Queries;
        if (!_system.Tree.RayCast(origin.ToJitter(), -JVector.UnitY, 0.1f, f.RayPre, f.RayPost, out _, out var n, out _))
            return false;
        return n.Y >= _minGroundY;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps, a few rounds at most.</summary>
    private Vector3 Depenetrate(Vector3 pos)
    {
        var capsule = SupportPrimitives.CreateCapsule(_radius, _halfStraight);
        var candidates = _system.Scratch;
        var reach = new Vector3(_radius + _skin, _radius + _halfStraight + _skin, _radius + _skin);
        for (var round = 0; round < 4; round++)
        {
            candidates.Clear();
            var box = new JBoundingBox((pos - reach).ToJitter(), (pos + reach).ToJitter());
            _system.Tree.Query(candidates, box);
            var pushed = false;
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape shape || !_system.Queries.Accepts(proxy)) continue;
                var body = shape.RigidBody;
                var qa = JQuaternion.Identity;
                var qb = body.Orientation;
                var pa = pos.ToJitter();
                var pb = body.Position;
                // Touching counts too: a sweep that starts in contact reports an overlap and gets nowhere.
                if (!NarrowPhase.Collision(capsule, shape, qa, qb, pa, pb, out _, out _, out var n, out var depth) || depth < -Clearance / 2f)
                    continue;
                // The normal points from the capsule into the other shape.
                pos -= n.ToNumerics() * (depth + Clearance);
                pushed = true;
            }
            if (!pushed) break;
        }
        return pos;
    }

    private static Vector3 Flatten(Vector3 n)
    {
        var flat = n with { Y = 0f };
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : n;
    }
}
