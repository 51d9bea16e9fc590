using System.Globalization;
using Tunepark.Game.Core;

namespace Tunepark.Game.Career;

/// <summary>
/// Puts the current car ("CarID") into a map, as soon as the map is created and before anything
/// in it starts, unless the map already holds a player car.
/// </summary>
public sealed class VehicleLoader : Behaviour
{

    public Template[] Vehicle = [];
    public Transform? spawnPos;

    protected override void Awake()
    {
        if (FindWithTag(SceneTags.Player).Exists() || Vehicle.Length == 0) return;
        var car = Prefs.GetInt(SharedKeys.CurrentCar);
        if (car < 0 || car >= Vehicle.Length)
        {
            Log.Info($"The stored car {car.ToString(CultureInfo.InvariantCulture)} is not among the {Vehicle.Length} cars of this map; car 0 takes its place.");
            car = 0;
        }
        var position = spawnPos?.Position ?? System.Numerics.Vector3.Zero;
        var rotation = spawnPos?.Rotation ?? System.Numerics.Quaternion.Identity;
        Instantiate(Vehicle[car], position, rotation);
    }
}
