/*
 * Normalizes the direction at construction, so GetPoint can take its argument as a true length.
 */
using System.Numerics;

namespace Tunepark.Engine.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        // The limit is on squared length: anything shorter than 1e-6 throws before Normalize
        // divides by it.
        if (direction.LengthSquared() < 1e-12f)
            throw new ArgumentException("A ray needs a direction that is not zero.", nameof(direction));
        Origin = origin;
        Direction = Vector3.Normalize(direction);
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>
    /// Negative distances give points behind Origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
