using Tunepark.Vehicles;
using Tunepark.Game.Core;
using Tunepark.Game.Driving;

namespace Tunepark.Game.Career.Upgrades;

/// <summary>
/// On the drivable car: when the car is spawned in a map, turns the current car's stored levels
/// into its controller's motor torque, top speed and brake torque. In the garage and the menus it
/// does nothing.
/// </summary>
public sealed class UpgradeLoader : Behaviour, ICurrentCarTuning
{
    /// <summary>One value for each level 0 to 10.</summary>
    public float[] enginePower = [];
    public float[] maxSpeed = [];
    public float[] brakeUpgrade = [];
    public VehicleController2017? car;

    /// <summary>Scenes whose name contains one of these (case-sensitive) leave the car as built.</summary>
    public static IReadOnlyList<string> InactiveSceneWords { get; } = ["Garage", "Menu"];

    protected override void Start()
    {
        var scene = Scenes.ActiveName;
        foreach (var word in InactiveSceneWords)
            if (scene.Contains(word, StringComparison.Ordinal)) return;
        car = GetComponent<VehicleController2017>();
        if (!car.Exists()) return;
        var id = Prefs.GetInt(SharedKeys.CurrentCar);
        if (ValueAt(enginePower, UpgradeKind.Engine, id) is { } power) car.enginePower = power;
        if (ValueAt(maxSpeed, UpgradeKind.Speed, id) is { } speed) car.maxSpeed = speed;
        if (ValueAt(brakeUpgrade, UpgradeKind.Brake, id) is { } brake) car.brakePower = brake;
    }

    private float? ValueAt(float[] values, UpgradeKind kind, int id)
    {
        var level = Prefs.GetInt(UpgradeKeys.Level(kind, id));
        return level >= 0 && level < values.Length ? values[level] : null;
    }
}
