using Tunepark.Engine.Core;

namespace Tunepark.Engine.Physics;

/// <summary>
/// One hook call due for a pair. The rigidbody objects are kept with it, since a collider that
/// has left the world no longer knows its rigidbody when its Exit is delivered.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    ColliderPair Pair,
    ContactPoint Contact,
    GameObject? BodyObjectA,
    GameObject? BodyObjectB);
