using Tunepark.Game.Career.Missions;

namespace Tunepark.Game.Career.LevelSelection;

/// <summary>
/// In the garage: a player who has just passed the last level comes back to the level selection
/// (<see cref="Success.Continue"/> leaves the request in the store), not to the bare garage.
/// </summary>
public sealed class LevelSelectOpener : Behaviour
{
    public GameObject? window;

    protected override void Start()
    {
        if (Prefs.GetInt(Success.ShowLevelSelectKey) != 1) return;
        Prefs.DeleteKey(Success.ShowLevelSelectKey);
        if (window.Exists()) window.SetActive(true);
    }
}
