namespace Tunepark.Game.Platform.FilePicker;

/// <summary>The device's picker for one file (Desktop: zenity's dialog). Registered in the world's services.</summary>
public interface IFilePicker
{
    /// <summary>
    /// Opens the picker for a file of one of <paramref name="types"/> ("video/*"); answers at once
    /// with the permission state, and later, on the main thread, calls <paramref name="picked"/>
    /// with the chosen path, or null when the player cancels.
    /// </summary>
    FilePermission PickFile(string[] types, Action<string?> picked);
}
