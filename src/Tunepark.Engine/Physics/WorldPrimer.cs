using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tunepark.Engine.Physics;

/// <summary>
/// Jitter keeps what a step works with (contacts, islands, broad-phase pairs, tree nodes, the
/// sweeps of fast bodies) in pools and lists that grow to the most the world has held and keep
/// that size. A scene whose cars come into the physics over its first minutes would pay for that
/// growth a little at a time; instead a heap of throwaway bodies, each touching its neighbours
/// and a slab under them and falling fast onto it with continuous collision on, is stepped once
/// far below everything and taken out again, leaving the pools at that size.
/// </summary>
internal static class WorldPrimer
{
    /// <summary>Far below any scene, so the heap touches nothing of it.</summary>
    private const float Depth = -100_000f;

    /// <summary>Boxes overlap their neighbours this much (of 1 m), on both axes, diagonals too.</summary>
    private const float Spacing = 0.9f;

    /// <summary>Falling this fast, every part of the heap sweeps into the slab and its neighbours within the step.</summary>
    private const float FallSpeed = 30f;

    /// <summary>
    /// Steps <paramref name="bodies"/> bodies of <paramref name="shapesEach"/> boxes each in a
    /// square heap: each touches the slab and up to eight neighbours, about five contacts a body.
    /// Only call it while nothing in <paramref name="world"/> moves: the step is the world's own.
    /// </summary>
    public static void Prime(JWorld world, int bodies, int shapesEach, float dt)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bodies);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(shapesEach);
        var side = (int)MathF.Ceiling(MathF.Sqrt(bodies));
        var extent = side * Spacing + 2f;
        var slab = world.CreateRigidBody();
        slab.MotionType = MotionType.Static;
        slab.Position = new JVector(0f, Depth, 0f);
        slab.AddShape(new BoxShape(extent, 1f, extent), MassInertiaUpdateMode.Preserve);
        var heap = new JBody[bodies];
        for (var i = 0; i < bodies; i++)
        {
            var b = world.CreateRigidBody();
            // Thin slices of one box, so each part of a many-part body touches what the body does.
            for (var k = 0; k < shapesEach; k++)
                b.AddShape(new TransformedShape(new BoxShape(1f, 1f / shapesEach, 1f), new JVector(0f, (k + 0.5f) / shapesEach - 0.5f, 0f)),
                    MassInertiaUpdateMode.Preserve);
            b.Position = new JVector((i % side - side / 2) * Spacing, Depth + 0.95f, (i / side - side / 2) * Spacing);
            b.Velocity = new JVector(0f, -FallSpeed, 0f);
            b.EnableCcd = true;
            heap[i] = b;
        }
        // Two steps: the broad phase lists the proxies that moved at the start of a step, and the heap moves in the first.
        world.Step(dt, multiThread: false);
        world.Step(dt, multiThread: false);
        // Newest first, shapes too, so the tree's freed nodes come back in the order a fresh tree
        // hands them out: the order of the broad phase's pairs, and so the solver's, stays a fresh world's.
        for (var i = bodies - 1; i >= 0; i--)
        {
            var b = heap[i];
            for (var k = b.Shapes.Count - 1; k >= 0; k--) b.RemoveShape(b.Shapes[k], MassInertiaUpdateMode.Preserve);
            world.Remove(b);
        }
        world.Remove(slab);
    }
}
