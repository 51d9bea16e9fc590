namespace Tunepark.Game.Content.Maps;

/// <summary>The online loop "Highway", on the single-player highway's ground.</summary>
public static class HighwayScene
{
    public static void Build(World world) => OnlineMapScene.Build(world, HighwayDriveScene.Title, seed: 202, HighwayLayout.Build, cellSize: 200f);
}
