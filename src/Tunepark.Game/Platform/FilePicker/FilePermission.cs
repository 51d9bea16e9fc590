/*
 * Permission state that PickFile returns at once, separate from its callback's later path.
 */
namespace Tunepark.Game.Platform.FilePicker;

public enum FilePermission
{
    /// <summary>
    /// Zero, so an unset FilePermission reads as Denied.
    /// </summary>
    Denied,
    Granted,
    ShouldAsk,
}
