using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Physics;

/// <summary>
/// The base of the box, sphere and capsule colliders. Colliders on a rigidbody's object and its
/// children form that rigidbody's one body; a collider with no rigidbody above it is static and
/// follows its transform. A disabled collider, or one on an inactive object, is out of the world.
/// </summary>
public abstract class Collider : Behaviour
{
    public const int LayerCount = 32;

    private Vector3 _center;
    private bool _isTrigger;
    private int _layer;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger takes no part in the solver; the world reports Enter/Stay/Exit for it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>0 to 31; queries skip the layers their mask leaves out.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= LayerCount)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A layer is 0 to {LayerCount - 1}.");
            _layer = value;
        }
    }

    /// <summary>The rigidbody whose body this collider is part of; null while static or out of the world.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space bounding box of the collider's shape; empty while it is out of the world.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            System?.EnsureSynced();
            if (Shape is null) return (Vector3.Zero, Vector3.Zero);
            var box = Shape.WorldBoundingBox;
            return (box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    // State the physics system keeps on each collider.
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The shape kept while its rigidbody's body is parked, put back when the body returns unchanged.</summary>
    internal TransformedShape? ParkedShape { get; set; }

    /// <summary>The body made for this collider alone (static colliders, the character's capsule).</summary>
    internal RigidBody? OwnBody { get; set; }

    internal int ShapeVersion { get; private set; }
    internal int BuiltShapeVersion { get; set; } = -1;
    internal int SyncedTransformVersion { get; set; } = -1;
    internal Vector3 BuiltScale { get; set; }

    /// <summary>Whether the shape last built is this collider's at <paramref name="scale"/>.</summary>
    internal bool IsBuiltFor(Vector3 scale) => BuiltShapeVersion == ShapeVersion && BuiltScale == scale;

    /// <summary>Where the collider sits in its rigidbody's frame, before the centre-of-mass shift.</summary>
    internal Vector3 BodyOffset { get; set; }

    internal Quaternion BodyRotation { get; set; } = Quaternion.Identity;

    /// <summary>Its own shape, centred on the collider's centre and turned to its axes, at the given scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Whether the solver ignores it and the world reports Enter/Stay/Exit instead.</summary>
    internal virtual bool ActsAsTrigger => _isTrigger;

    /// <summary>How the shape's own axes turn inside the collider's frame (a capsule along X or Z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    // Setters run before the component is on an object (AddComponent's configure); it registers itself then.
    internal PhysicsSystem? System => Awoken ? World.GetSystem<PhysicsSystem>() : null;

    /// <summary>Setters of sizes call this so the world rebuilds the shape before its next use.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        System?.MarkDirty();
    }

    protected internal override void OnEnable() => System?.MarkDirty();

    protected internal override void OnDisable() => System?.MarkDirty();

    private protected static float Positive(float value, string name) =>
        float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "Give a size above 0.");
}
