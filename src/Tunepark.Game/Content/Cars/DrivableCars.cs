using Tunepark.Vehicles;
using Tunepark.Game.Driving;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// The cars of the maps: each car model's drivable form, equipped with the driving kit on its own
/// wheels. The player's form also takes the bought upgrades; traffic drives the factory car.
/// </summary>
public static class DrivableCars
{
    /// <summary>Car <paramref name="carId"/> as the player drives it: its upgrade loader tunes it to the stored levels.</summary>
    public static Template Template(int carId) => CarCatalog.DrivableTemplate(carId, car => Equip(car));

    /// <summary>
    /// Car <paramref name="carId"/> as traffic: the factory car. Its current-car tuning (the upgrade
    /// loader) is switched off, since the stored levels belong to the player's car, not to this one.
    /// </summary>
    public static Template TrafficTemplate(int carId) => CarCatalog.DrivableTemplate(carId, car =>
    {
        Equip(car);
        foreach (var tuning in car.GetComponents<ICurrentCarTuning>()) tuning.Enabled = false;
    });

    /// <summary>The spawnable car list: one player template per car id, in car-id order.</summary>
    public static List<Template> All()
    {
        var list = new List<Template>(CarCatalog.Count);
        for (var i = 0; i < CarCatalog.Count; i++) list.Add(Template(i));
        return list;
    }

    /// <summary>Puts the kit's controller on a built car: one fixed anchor per wheel centre, the wheel objects as the turning wheels.</summary>
    public static VehicleController2017 Equip(GameObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var parts = car.GetComponent<CarParts>()
            ?? throw new InvalidOperationException($"'{car.Name}' has no CarParts; build it with CarCatalog.DrivableTemplate.");
        if (parts.WheelPositions.Length != 4 || parts.Wheels.Length != 4)
            throw new InvalidOperationException($"'{car.Name}' has {parts.WheelPositions.Length} wheel positions; a drivable car needs four.");
        var anchors = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            var anchor = car.AddChild(parts.Wheels[i].GameObject.Name + " Anchor");
            anchor.Transform.LocalPosition = parts.WheelPositions[i];
            anchors[i] = anchor.Transform;
        }
        return VehicleKit.Equip(car, anchors, parts.WheelRadius, parts.Wheels, v => Tune(v, parts.Model));
    }

    /// <summary>Air density at sea level, kg/m³: drag is half of it times the drag area.</summary>
    private const float AirDensity = 1.2f;

    private static void Tune(VehicleController2017 car, CarModel? model)
    {
        if (model is null) return;
        var tuning = model.Tuning;
        car.tyreGrip = tuning.TyreGrip;
        car.airDrag = 0.5f * AirDensity * tuning.DragCoefficient * model.FrontalArea;
        car.centerOfMassHeight = tuning.CenterOfMassHeight;
        car.driveType = tuning.Drive;
    }
}
