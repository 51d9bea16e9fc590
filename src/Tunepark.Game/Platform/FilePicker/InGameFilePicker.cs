namespace Tunepark.Game.Platform.FilePicker;

/// <summary>The picker where the device has no file dialog: opens a <see cref="FileBrowser"/> in the scene, starting in <paramref name="startFolder"/> (the user's Videos folder by default).</summary>
public sealed class InGameFilePicker(World world, string? startFolder = null) : IFilePicker
{
    public FilePermission PickFile(string[] types, Action<string?> picked)
    {
        ArgumentNullException.ThrowIfNull(picked);
        // One browser at a time: a second press answers the first as cancelled.
        if (world.FindObjectOfType<FileBrowser>() is { IsOpen: true } open) open.Cancel();
        FileBrowser.Open(world, startFolder ?? VideoFiles.StartFolder(), picked);
        return FilePermission.Granted;
    }
}
