using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as seen from one of them. A value, so the hooks a
/// crowd of cars raises as it touches and parts make no garbage.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>
    /// The object that was hit: the other collider's rigidbody object when it has one (a car whose
    /// body collider sits on a child reads as the car), else the collider's own object.
    /// </summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    public Transform Transform => GameObject.Transform;

    /// <summary>The tag of <see cref="GameObject"/>.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>The other collider's rigidbody; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The deepest contact point, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at the contact pointing from the other collider towards this one (the way this one is pushed).</summary>
    public Vector3 Normal { get; }

    /// <summary>The other's velocity minus this one's at the contact, from just before the solver met it; its length is the impact speed.</summary>
    public Vector3 RelativeVelocity { get; }
}
