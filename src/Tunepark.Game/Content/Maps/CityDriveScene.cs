/*
 * Hands DriveMapScene the town's title, the seed 101 and CityLayout's Build as its scenery.
 */
namespace Tunepark.Game.Content.Maps;

/// <summary>The single-player town map "City_Drive".</summary>
public static class CityDriveScene
{
    public const string Title = "City";

    public static void Build(World world) => DriveMapScene.Build(world, Title, seed: 101, CityLayout.Build);
}
