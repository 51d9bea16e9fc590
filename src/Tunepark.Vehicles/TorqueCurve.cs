namespace Tunepark.Vehicles;

/// <summary>An engine's torque over its rev range, as a fraction of its peak torque.</summary>
public static class TorqueCurve
{
    /// <summary>
    /// Fraction of peak torque at <paramref name="rpm"/> for an engine revving to <paramref name="maxRpm"/>:
    /// 0.55 at zero, 1 at about 60% of the range, 0.8 at the limiter.
    /// </summary>
    public static float At(float rpm, float maxRpm)
    {
        var x = Math.Clamp(rpm / maxRpm, 0f, 1f);
        return MathF.Min(1f, 0.55f + 1.55f * x - 1.3f * x * x);
    }
}
