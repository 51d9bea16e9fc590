using System.Numerics;

namespace Tunepark.Engine.Physics;

/// <summary>
/// Where two solid colliders of a <see cref="ColliderPair"/> touch: the normal pushes A away from
/// B; the velocities are each side's at the point, taken before the solver ran.
/// </summary>
internal readonly record struct ContactPoint(Vector3 Point, Vector3 NormalOnA, Vector3 VelocityA, Vector3 VelocityB)
{
    public Collision ForA(ColliderPair pair) => new(pair.B, Point, NormalOnA, VelocityB - VelocityA);

    public Collision ForB(ColliderPair pair) => new(pair.A, Point, -NormalOnA, VelocityA - VelocityB);
}
