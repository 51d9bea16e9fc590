namespace Tunepark.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next fixed step; mass matters.</summary>
    Force,

    /// <summary>Metres per second squared over the next fixed step; mass does not matter.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once; mass matters.</summary>
    Impulse,

    /// <summary>Metres per second, applied at once; mass does not matter.</summary>
    VelocityChange,
}
