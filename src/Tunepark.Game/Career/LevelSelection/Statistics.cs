/*
 * Copies the stored career totals into whichever labels are assigned, once at start; later changes
 * to the store show only after another LoadState call.
 */
using System.Globalization;
using Tunepark.Engine.UI;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Core;

namespace Tunepark.Game.Career.LevelSelection;

/// <summary>The career totals of the parking missions and the experience bar.</summary>
public sealed class Statistics : Behaviour
{
    public const string MoneySuffix = " $";

    public Text? TotalPassed;
    public Text? TotalFailed;
    public Text? PassedLevels;
    public Text? TotalCollisions;
    public Text? TotalScores;
    public Text? levelXpTXT;
    public Slider? levelXP;

    protected override void Start() => LoadState();

    public void LoadState()
    {
        Show(TotalPassed, Number(MissionKeys.TotalPassed));
        Show(TotalFailed, Number(MissionKeys.TotalFailed));
        Show(PassedLevels, Number(MissionKeys.PassedLevels));
        Show(TotalCollisions, Number(MissionKeys.TotalCollisions));
        // The score label shows the coin balance, so it also moves when coins change elsewhere.
        Show(TotalScores, Number(SharedKeys.Coins) + MoneySuffix);
        // Without a slider the experience text stays untouched too, because its number is read
        // back from the slider.
        if (!levelXP.Exists()) return;
        // Caps the bar: with Max 100, a stored 130 is set as 100. Math.Clamp throws if Max is
        // below 0.
        levelXP.Value = Math.Clamp(Prefs.GetInt(SharedKeys.LevelXp), 0f, levelXP.Max);
        Show(levelXpTXT, levelXP.Value.ToString(CultureInfo.InvariantCulture));
    }

    private string Number(string key) => Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);

    private static void Show(Text? label, string text)
    {
        if (label.Exists()) label.Content = text;
    }
}
