using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Physics;

/// <summary>Where a ray or a swept sphere met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The rigidbody the collider belongs to; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    /// <summary>The point on the collider's surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal there, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the query's origin along its direction.</summary>
    public float Distance { get; }
}
