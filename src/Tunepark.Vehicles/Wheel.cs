using System.Numerics;
using Tunepark.Engine.Physics;

namespace Tunepark.Vehicles;

/// <summary>
/// One wheel of a <see cref="VehicleController2017"/>: where it is anchored on the body, what its
/// suspension and tyre did in the last fixed step, and the model it turns, if any.
/// </summary>
public sealed class Wheel
{
    internal Wheel(int index, Transform anchor, Transform? model, Quaternion modelRotationInCar)
    {
        Index = index;
        Anchor = anchor;
        Model = model;
        ModelRotationInCar = modelRotationInCar;
    }

    /// <summary>0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
    public int Index { get; }

    public bool IsFront => Index < 2;
    public bool IsLeft => Index % 2 == 0;

    /// <summary>The wheel centre's place on the body when the car has settled on its springs.</summary>
    public Transform Anchor { get; }

    /// <summary>The visible wheel, placed, steered and spun after each frame; none for an invisible wheel.</summary>
    public Transform? Model { get; }

    public bool IsGrounded { get; internal set; }

    /// <summary>Metres the spring is pressed in from full extension.</summary>
    public float Compression { get; internal set; }

    /// <summary>Newtons the tyre presses on the ground.</summary>
    public float Load { get; internal set; }

    /// <summary>Degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Degrees between where the tyre points and where it travels.</summary>
    public float SlipAngle { get; internal set; }

    /// <summary>How much faster (positive) or slower (negative) the tyre turns than it rolls; about 0.1 at the grip's peak.</summary>
    public float SlipRatio { get; internal set; }

    /// <summary>Radians per second about the axle, positive rolling forward.</summary>
    public float AngularVelocity { get; internal set; }

    /// <summary>How much faster than the road the tyre's tread turns while the drive overpowers it, metres a second.</summary>
    public float SpinSpeed { get; internal set; }

    public float Rpm => AngularVelocity * 60f / MathF.Tau;

    /// <summary>Held still by the handbrake while the car moves.</summary>
    public bool IsLocked { get; internal set; }

    /// <summary>Metres per second the tyre slides over the ground, sideways and lengthways together.</summary>
    public float SlideSpeed { get; internal set; }

    /// <summary>Sliding hard enough to squeal and leave a mark.</summary>
    public bool IsSkidding => IsGrounded && SlideSpeed > 2.5f;

    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;
    public Collider? Ground { get; internal set; }

    /// <summary>Where the wheel centre is now, in world space.</summary>
    public Vector3 Center { get; internal set; }

    /// <summary>Degrees the wheel has turned about its axle, for the model.</summary>
    public float SpinAngle { get; internal set; }

    internal Quaternion ModelRotationInCar { get; }
    internal float LastCompression { get; set; }
    internal bool WasGrounded { get; set; }
}
