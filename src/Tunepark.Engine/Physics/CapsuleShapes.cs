using Jitter2.Collision.Shapes;

namespace Tunepark.Engine.Physics;

/// <summary>Jitter's capsule runs along its Y axis and counts only the straight part between the caps.</summary>
internal static class CapsuleShapes
{
    public static float StraightLength(float radius, float height) => MathF.Max(0f, height - 2f * radius);

    public static RigidBodyShape Create(float radius, float height)
    {
        var straight = StraightLength(radius, height);
        return straight > 1e-4f ? new CapsuleShape(radius, straight) : new SphereShape(radius);
    }
}
