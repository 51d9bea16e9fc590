using Raylib_cs;
using Tunepark.Engine.Core;
using Tunepark.Game.Media;

namespace Tunepark.Desktop.Platform;

/// <summary>A file dropped on the window counts as a pick for the scene's media player, when it has one.</summary>
internal static class DroppedFiles
{
    public static void Deliver(World world)
    {
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.GetDroppedFiles();
        if (files.Length == 0) return;
        if (world.FindObjectOfType<MusicManager>() is { } media) media.PlaySelectedVideo(files[0]);
        else world.Log.Info($"Dropped '{Path.GetFileName(files[0])}': this scene plays no videos; drop it on a driving map");
    }
}
