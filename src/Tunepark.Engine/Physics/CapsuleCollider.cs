/*
 * Turns a radius, height and axis into a Jitter shape; each setter stores its value and calls
 * ShapeChanged, so the shape is rebuilt from CreateShape while AxisRotation supplies the turn.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is end to end, caps
/// included, along <see cref="Direction"/>; a height under twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            // Positive throws on zero, negative or non-finite input before the assignment, so the
            // old radius stays and no rebuild is requested.
            _radius = Positive(value, nameof(Radius));
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = Positive(value, nameof(Height));
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Jitter's capsule runs along Y, so a quarter turn about Z lays it along X, and one about X
    /// lays it along Z.
    /// </summary>
    internal override Quaternion AxisRotation => _direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 90f * Mathf.Deg2Rad),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90f * Mathf.Deg2Rad),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Scale is read in local axes, before AxisRotation. The larger cross scale wins because a
        // capsule's section must stay round: with Direction Y, scale (2, 1, 3) gives radius 0.5 *
        // 3 = 1.5 and height 2, hence a sphere.
        var (axis, across) = _direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        return CapsuleShapes.Create(_radius * across, _height * axis);
    }
}
