using Tunepark.Game.Career.Missions;
using Tunepark.Game.Core;

namespace Tunepark.Game.Shell.Navigation;

/// <summary>In a mission scene, shows the one level layout the mission selection chose under "LevelID".</summary>
public sealed class LevelLoader : Behaviour, IMissionLevels
{
    public const string LevelIdKey = SharedKeys.LevelId;

    public GameObject?[] Levels = [];

    int IMissionLevels.LevelCount => Levels.Length;

    protected override void Start()
    {
        foreach (var level in Levels)
            if (level.Exists()) level.SetActive(false);
        var id = Prefs.GetInt(LevelIdKey);
        if (id >= 0 && id < Levels.Length && Levels[id].Exists()) Levels[id]!.SetActive(true);
    }
}
