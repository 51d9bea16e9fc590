using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Physics;

/// <summary>The base of the box, sphere and capsule colliders.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A trigger takes no part in the solver; the world reports Enter/Stay/Exit for it.</summary>
    public bool IsTrigger { get; set; }
}
