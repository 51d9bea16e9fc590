namespace Tunepark.Game.Content.Maps;

/// <summary>The online town map "City", on the single-player town's ground.</summary>
public static class CityScene
{
    public static void Build(World world) => OnlineMapScene.Build(world, CityDriveScene.Title, seed: 101, CityLayout.Build);
}
