/*
 * Turns a button press into a path for the media player: a scripted pick or the file picker's
 * answer ends in the same callback, which passes it to the manager.
 */
using Tunepark.Engine.Hosting;
using Tunepark.Game.Platform.FilePicker;

namespace Tunepark.Game.Media;

/// <summary>The "Choose Video" button's handler: opens the file picker (a script's "pick" answers first).</summary>
public sealed class MusicSelector : Behaviour
{
    public const string VideoType = "video/*";
    public const string NoPickerMessage = "No file picker on this device; drop a video file on the window";

    public MusicManager? musicManager;

    public void OnButtonPress()
    {
        // Checked before the picker is looked up, so a scripted pick works even with none
        // registered.
        if (ScriptedPicks.Of(World).TryTake(out var scripted))
        {
            Picked(scripted);
            return;
        }
        if (!Services.TryGet<IFilePicker>(out var picker))
        {
            Log.Info(NoPickerMessage);
            musicManager?.ShowStatus(NoPickerMessage);
            return;
        }
        if (picker.PickFile([VideoType], Picked) == FilePermission.Denied) Log.Error("Permission denied");
    }

    /// <summary>
    /// A null path leaves the manager uncalled, so the current video and status line stay as they
    /// were.
    /// </summary>
    private void Picked(string? path)
    {
        if (path is null)
        {
            Log.Info("Operation cancelled");
            return;
        }
        musicManager?.PlaySelectedVideo(path);
    }
}
