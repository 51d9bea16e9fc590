namespace Tunepark.Vehicles;

/// <summary>
/// The tyre's grip against slip, in the shape of the usual "magic formula": grip rises steeply
/// with slip, peaks, then falls off to a sliding level. Results are fractions of the peak grip.
/// </summary>
public static class TyreCurve
{
    /// <summary>Stiffness per degree of slip angle: with the shape below, grip peaks at 10 degrees.</summary>
    public const float LateralStiffness = 0.2f;

    private const float Shape = 1.4f;
    private const float Curvature = -0.2f;

    /// <summary>Sideways grip for a slip angle in degrees (sign ignored): 0 at 0, 1 at 10 degrees, about 0.85 sliding sideways.</summary>
    public static float Lateral(float slipAngleDegrees)
    {
        var x = MathF.Abs(slipAngleDegrees) * LateralStiffness;
        return MathF.Sin(Shape * MathF.Atan(x - Curvature * (x - MathF.Atan(x))));
    }

    /// <summary>
    /// Grip left to a wheel whose drive or brake asks <paramref name="demand"/> times what the tyre
    /// holds: all of it up to the limit, then falling to <paramref name="slidingGrip"/> as the wheel spins or locks.
    /// </summary>
    public static float Longitudinal(float demand, float slidingGrip)
    {
        if (demand <= 1f) return 1f;
        var over = MathF.Min(1f, (demand - 1f) * 2f);
        return 1f - (1f - slidingGrip) * over;
    }

    /// <summary>The slip ratio that goes with a demand: linear up to the peak (0.1), then the spin or lock beyond it.</summary>
    public static float SlipRatio(float demand) => demand <= 1f ? 0.1f * demand : 0.1f + (demand - 1f);
}
