using Tunepark.Engine.UI;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Core;

namespace Tunepark.Game.Content.Missions;

/// <summary>Writes the title and the hint of the level being played ("LevelID") on the mission screen.</summary>
public sealed class LevelCaption : Behaviour
{
    public ParkingLevel[] levels = [];
    public Text? title;
    public Text? hint;

    protected override void Start()
    {
        var id = Prefs.GetInt(SharedKeys.LevelId);
        var known = id >= 0 && id < levels.Length;
        if (title.Exists()) title.Content = known ? levels[id].Title : "No such level";
        if (hint.Exists()) hint.Content = known ? levels[id].Hint : "Open the pause menu to choose a level.";
    }
}
