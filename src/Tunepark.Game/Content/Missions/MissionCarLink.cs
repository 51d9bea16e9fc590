using Tunepark.Game.Career;
using Tunepark.Vehicles;
using Tunepark.Game.Core;

namespace Tunepark.Game.Content.Missions;

/// <summary>
/// Hands the car that the level's loader brought in to the driving kit, so the player's keys,
/// pad and on-screen controls drive it and the camera follows it.
/// </summary>
public sealed class MissionCarLink : Behaviour
{
    public PlayerCars? cars;

    protected override void Update()
    {
        if (!cars.Exists() || cars.ActivePlayerCar is not null) return;
        if (FindWithTag(SceneTags.Player)?.GetComponentInChildren<VehicleController2017>() is { } car)
            cars.RegisterPlayerCar(car);
    }
}
