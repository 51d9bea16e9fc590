using Tunepark.Game.Content.Cars;
using Tunepark.Game.Core;

namespace Tunepark.Game.Multiplayer;

/// <summary>
/// The networked car models, one per car id, in car-id order. Each lies in the world's resources
/// under "Online Vehicles/" and its name: that is the name a room's players create it by. Another
/// player's copy is built from the same model without the owner's controls and stored looks.
/// </summary>
public sealed class OnlineVehicleList
{
    public const string Folder = CarNames.OnlinePrefix;
    public const string AssetName = "OnlineVehicleList";
    private const string CopySuffix = " (copy)";

    private OnlineVehicleList(World world)
    {
        vehicles = [.. CarCatalog.Models.Select(m => m.Name)];
        for (var i = 0; i < vehicles.Length; i++)
        {
            var id = i;
            if (!world.Resources.Contains(ResourceName(id)))
                world.Resources.Register(CarCatalog.DrivableTemplate(id, car => DrivableCars.Equip(car)), ResourceName(id));
            if (!world.Resources.Contains(ResourceName(id) + CopySuffix))
                world.Resources.Register(CarCatalog.DrivableTemplate(id, car =>
                {
                    DrivableCars.Equip(car);
                    RemoteCar.PrepareCopy(car);
                }), ResourceName(id) + CopySuffix);
        }
    }

    /// <summary>The model names, by car id.</summary>
    public readonly string[] vehicles;

    /// <summary>The world's list, its models registered on first use.</summary>
    public static OnlineVehicleList Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<OnlineVehicleList>(out var list)) return list;
        list = new OnlineVehicleList(world);
        world.Services.Register(list);
        return list;
    }

    public bool IsCarId(int carId) => carId >= 0 && carId < vehicles.Length;

    /// <summary>"Online Vehicles/" and the model's name.</summary>
    public string ResourceName(int carId) => Folder + vehicles[carId];

    /// <summary>The model another player's object of this resource is drawn with; null for a resource no car has.</summary>
    public Template? CopyOf(World world, string resourceName)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Array.Exists(vehicles, v => Folder + v == resourceName) ? world.Resources.Load(resourceName + CopySuffix) : null;
    }
}
