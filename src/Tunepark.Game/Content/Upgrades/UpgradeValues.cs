using Tunepark.Game.Content.Cars;

namespace Tunepark.Game.Content.Upgrades;

/// <summary>
/// What each upgrade level gives a car: level 0 is the car as it leaves the factory, level 10 the
/// fully tuned car. Torque and brakes follow the car's mass and wheel size, so a heavy van and a
/// light roadster both feel their steps; stock torque and top speed come from the body style's
/// tuning, so a van pulls like a van and a sports car like one. Each engine step shortens the
/// sprint; fully tuned brakes reach the grip, stock ones do not.
/// </summary>
public static class UpgradeValues
{
    public const int LevelCount = 11;

    /// <summary>A hatchback's stock torque per kilogram on a wheel of <see cref="ReferenceWheelRadius"/>, and what ten engine steps add on top (a fraction of stock).</summary>
    public const float TorquePerKg = 0.13f;
    public const float EngineGain = 1f;

    public const float ReferenceWheelRadius = 0.33f;

    /// <summary>Km/h the ten top-speed steps add to the stock top speed.</summary>
    public const float SpeedGain = 55f;

    public const float BrakePerKg = 0.64f;
    public const float BrakeGain = 0.8f;

    /// <summary>The three value lists of <paramref name="model"/>, 11 entries each.</summary>
    public static UpgradeTable For(CarModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var wheel = model.WheelRadius / ReferenceWheelRadius;
        var torque = model.Mass * TorquePerKg * wheel * model.Tuning.Power;
        var top = model.Tuning.TopSpeed;
        // Stock brakes stop a little short of what the tyres hold, so the brake steps reach it.
        var brake = model.Mass * BrakePerKg * wheel * model.Tuning.TyreGrip;
        var engine = new float[LevelCount];
        var speed = new float[LevelCount];
        var brakes = new float[LevelCount];
        for (var level = 0; level < LevelCount; level++)
        {
            var t = level / (float)(LevelCount - 1);
            engine[level] = MathF.Round(torque * (1f + EngineGain * t));
            speed[level] = MathF.Round(top + SpeedGain * t);
            brakes[level] = MathF.Round(brake * (1f + BrakeGain * t));
        }
        return new UpgradeTable(engine, speed, brakes);
    }
}
