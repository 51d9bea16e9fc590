using Tunepark.Vehicles;
using Tunepark.Vehicles.Cameras;

namespace Tunepark.Game.Content.Maps;

/// <summary>What <see cref="DriveMapScene.BuildGround"/> made, for the map's own controller to use.</summary>
public sealed record DriveMapGround(MapLayout Layout, PlayerCars Cars, DrivingCameraRig Rig, MapHud Hud, Transform Spawn);
