using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tunepark.Engine.Physics;

/// <summary>
/// Jitter keeps what a step works with (contacts, islands, broad-phase pairs, tree nodes) in
/// pools and lists that grow to the most the world has held and keep that size. A scene whose
/// cars come into the physics over its first minutes would pay for that growth a little at a
/// time; instead a heap of throwaway boxes, each touching its neighbours and a slab under them,
/// is stepped once far below everything and taken out again, leaving the pools at that size.
/// </summary>
internal static class WorldPrimer
{
    /// <summary>Far below any scene, so the heap touches nothing of it.</summary>
    private const float Depth = -100_000f;

    /// <summary>Boxes overlap their neighbours this much (of 1 m), on both axes, diagonals too.</summary>
    private const float Spacing = 0.9f;

    /// <summary>
    /// Steps <paramref name="bodies"/> boxes in a square heap: each touches the slab and up to
    /// eight neighbours, about five contacts a box. Only call it while nothing in
    /// <paramref name="world"/> moves: the step is the world's own.
    /// </summary>
    public static void Prime(JWorld world, int bodies, float dt)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bodies);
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
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector((i % side - side / 2) * Spacing, Depth + 0.95f, (i / side - side / 2) * Spacing);
            heap[i] = b;
        }
        world.Step(dt, multiThread: false);
        // Newest first, so the tree's freed nodes come back in the order a fresh tree hands them out.
        for (var i = bodies - 1; i >= 0; i--) world.Remove(heap[i]);
        world.Remove(slab);
    }
}
