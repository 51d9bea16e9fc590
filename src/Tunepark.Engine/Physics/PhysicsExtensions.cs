using Tunepark.Engine.Core;

namespace Tunepark.Engine.Physics;

public static class PhysicsExtensions
{
    /// <summary>The physics of <paramref name="world"/>: gravity, raycasts, sphere casts and overlaps.</summary>
    public static PhysicsWorld Physics(this World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<PhysicsSystem>()?.Api
            ?? throw new InvalidOperationException("This world has no physics system; World registers one in its constructor.");
    }
}
