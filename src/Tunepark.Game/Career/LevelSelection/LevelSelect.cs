using Tunepark.Engine.UI;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Driving;
using Tunepark.Game.Core;

namespace Tunepark.Game.Career.LevelSelection;

/// <summary>
/// The list of a mission map's levels: a lock over each level not yet open, each level's stars
/// and best remaining time, and the level the player picks, started after a confirmation. In the
/// garage it loads the mission scene; in a mission's pause menu it resumes the game and loads the
/// same scene again.
/// </summary>
public sealed class LevelSelect : Behaviour
{
    public GameObject?[] Locks = [];
    public int temp;
    public GameObject?[] star1Level = [];
    public GameObject?[] star2Level = [];
    public GameObject?[] star3Level = [];
    public Text?[] bestTime = [];
    public GameObject? selectDialog;
    public GameObject? loading;
    public bool inGarage;
    public string levelName = "Day_Car";
    public int tempID;

    protected override void Start()
    {
        temp = Prefs.GetInt(SharedKeys.LevelNum);
        for (var i = 0; i < Math.Min(temp, Locks.Length); i++) Shown(Locks[i], false);
        for (var i = 0; i < bestTime.Length; i++)
        {
            if (bestTime[i].Exists())
                bestTime[i]!.Content = MissionKeys.TimeText(Prefs.GetFloat(MissionKeys.Minutes(i)), Prefs.GetFloat(MissionKeys.Seconds(i)));
            var stars = Prefs.GetInt(MissionKeys.Star(i));
            if (stars is < 0 or > 3) continue;
            Shown(At(star1Level, i), stars >= 1);
            Shown(At(star2Level, i), stars >= 2);
            Shown(At(star3Level, i), stars >= 3);
        }
    }

    /// <summary>Asks to confirm level <paramref name="id"/>; a locked level does nothing.</summary>
    public void SelectLevel(int id)
    {
        if (id >= temp) return;
        tempID = id;
        Shown(selectDialog, true);
    }

    public void SelectLevelNow()
    {
        Shown(loading, true);
        if (!inGarage && GetComponentInParent<PauseMenu>() is { } pause) pause.Resume();
        Prefs.SetInt(SharedKeys.LevelId, tempID);
        if (inGarage) Scenes.Load(levelName);
        else Scenes.Load(Scenes.ActiveName);
    }

    private static GameObject? At(GameObject?[] list, int i) => i < list.Length ? list[i] : null;

    private static void Shown(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }
}
