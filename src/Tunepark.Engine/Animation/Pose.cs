using System.Numerics;

namespace Tunepark.Engine.Animation;

/// <summary>A local position and rotation that an animator moves a transform to.</summary>
public readonly record struct Pose(Vector3 LocalPosition, Quaternion LocalRotation)
{
    /// <summary>Smoothly between <paramref name="a"/> (t = 0) and <paramref name="b"/> (t = 1).</summary>
    public static Pose Lerp(Pose a, Pose b, float t) =>
        new(Vector3.Lerp(a.LocalPosition, b.LocalPosition, t), Quaternion.Slerp(a.LocalRotation, b.LocalRotation, t));
}
