using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tunepark.Engine.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along what it meets, steps up
/// ledges of up to <see cref="StepOffset"/>, stands on slopes up to <see cref="SlopeLimit"/> and
/// slides down steeper ones. It is not a rigidbody; dynamic bodies meet it as an immovable
/// capsule, rays hit it, and triggers report it like any collider. It hovers
/// <see cref="SkinWidth"/> above what it stands on.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private float _skinWidth = 0.08f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Positive(value, nameof(Radius));
            ShapeChanged();
        }
    }

    /// <summary>End to end, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = Positive(value, nameof(Height));
            ShapeChanged();
        }
    }

    /// <summary>The steepest ground, in degrees from level, the character stands on and walks up.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = float.IsFinite(value) && value is >= 0f and <= 90f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Give a slope limit from 0 to 90 degrees.");
    }

    /// <summary>The highest ledge, in metres, that walking climbs without a jump.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Give a step offset of 0 m or more.");
    }

    /// <summary>The gap kept between the capsule and what it touches, so the next move starts clear.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Give a skin width above 0 m, well under the radius.");
    }

    /// <summary>True when the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>How fast the last move actually went (metres per second), walls and steps included.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool ActsAsTrigger => false;

    /// <summary>Radius and end-to-end height after the object's scale.</summary>
    internal (float Radius, float Height) ScaledSize(Vector3 scale) =>
        (_radius * MathF.Max(scale.X, scale.Z), _height * scale.Y);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, h) = ScaledSize(scale);
        return CapsuleShapes.Create(r, h);
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> metres (world space), sliding along whatever is in the
    /// way; returns where it touched. Does nothing while the controller is off.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
            throw new ArgumentException("Give a finite motion.", nameof(motion));
        if (!EnableHookOn || IsDestroyed || System is not { } system) return CollisionFlags.None;
        system.EnsureSynced();
        if (OwnBody is null) return CollisionFlags.None;

        var t = Transform;
        var start = t.TransformPoint(Center);
        var scale = t.LossyScale;
        var (radius, height) = ScaledSize(new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var mover = new CharacterMover(system, OwnBody, radius, height, _skinWidth, _slopeLimit, _stepOffset);
        var (end, flags) = mover.Move(start, motion, IsGrounded);

        t.Position += end - start;
        PhysicsSystem.PlaceOwnBody(this);
        SyncedTransformVersion = t.Version;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }
}
