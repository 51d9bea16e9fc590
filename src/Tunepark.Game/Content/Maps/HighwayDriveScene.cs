namespace Tunepark.Game.Content.Maps;

/// <summary>The single-player highway map "Highway_Drive".</summary>
public static class HighwayDriveScene
{
    public const string Title = "Highway";

    // The loop is wide and sparse: large cells keep it to a few hundred renderers.

    public static void Build(World world) => DriveMapScene.Build(world, Title, seed: 202, HighwayLayout.Build, cellSize: 200f);
}
