using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Career.LevelSelection;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Content.Missions;

/// <summary>
/// The garage's missions window: the level cards (<see cref="LevelSelect"/> in garage mode, which
/// loads "Day_Car") beside the career statistics (<see cref="Statistics"/>). It belongs on the
/// garage's canvas in place of the placeholder missions window, and keeps its name, "Missions
/// Window", so the garage's "Missions" button opens it. A player who has just passed the last
/// level finds it open when the garage loads.
/// </summary>
public static class MissionsPanel
{
    public const string WindowName = "Missions Window";
    public const string CloseName = "Missions Close";
    public const string TotalPassedName = "Stat Total Passed";
    public const string TotalFailedName = "Stat Total Failed";
    public const string PassedLevelsName = "Stat Passed Levels";
    public const string TotalCollisionsName = "Stat Total Collisions";
    public const string TotalScoresName = "Stat Total Scores";
    public const string LevelXpTextName = "Stat Level XP";
    public const string LevelXpSliderName = "Stat Level XP Bar";

    /// <summary>The experience the bar shows as full.</summary>
    public const float XpBarMaximum = 100f;

    /// <param name="canvasRoot">The garage canvas's transform; the window is made last on it so it covers the rest.</param>
    /// <param name="loading">The garage's loading overlay, shown while the mission scene loads; it may also be set later on the returned <see cref="LevelSelect"/>.</param>
    public static (UiWindow Window, LevelSelect Levels) Build(Transform canvasRoot, GameObject? loading = null) => Build(canvasRoot, ParkingLevels.All, loading);

    public static (UiWindow Window, LevelSelect Levels) Build(Transform canvasRoot, IReadOnlyList<ParkingLevel> levels, GameObject? loading = null)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        ArgumentNullException.ThrowIfNull(levels);
        var world = canvasRoot.GameObject.World;
        var rows = (levels.Count + LevelGrid.Columns - 1) / LevelGrid.Columns;
        var gridSize = new Vector2(LevelGrid.Columns * (LevelGrid.CardWidth + LevelGrid.Gap) - LevelGrid.Gap, rows * (LevelGrid.CardHeight + LevelGrid.Gap) - LevelGrid.Gap);
        const float statsWidth = 260f;
        var window = UiKit.Window(canvasRoot, WindowName, "Parking missions", new Vector2(gridSize.X + statsWidth + 84f, gridSize.Y + 170f));
        var body = window.Body;

        UiKit.Label(body, "Missions Text", "Park in the bay and hold still. Each level you pass opens the next.", LabelStyle.Muted, TextAlignment.Left)
            .At(0f, 0f, 0f, 0f, gridSize.X, 24f);
        var grid = world.CreateObject("Garage Level Grid", body).At(0f, 0f, 0f, 36f, gridSize.X, gridSize.Y);
        var select = LevelGrid.Build(grid.Transform, canvasRoot, levels, inGarage: true, loading);

        var stats = UiKit.Panel(body, "Statistics Panel").At(1f, 0f, 0f, 36f, statsWidth, gridSize.Y);
        var s = stats.Transform;
        UiKit.Label(s, "Statistics Title", "CAREER", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 16f, 10f, 200f, 20f);
        var labels = new (string Name, string Caption)[]
        {
            (TotalPassedName, "Levels passed"),
            (TotalFailedName, "Levels failed"),
            (PassedLevelsName, "Levels unlocked"),
            (TotalCollisionsName, "Collisions"),
            (TotalScoresName, "Money"),
        };
        var values = new Text[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            var y = 38f + i * 30f;
            UiKit.Label(s, labels[i].Name + " Caption", labels[i].Caption, LabelStyle.Body, TextAlignment.Left).At(0f, 0f, 16f, y, 150f, 26f);
            values[i] = UiKit.Label(s, labels[i].Name, "0", LabelStyle.Body, TextAlignment.Right).At(1f, 0f, -16f, y, 90f, 26f);
            values[i].Bold = true;
        }
        values[4].Color = UiTheme.Gold;
        UiKit.Label(s, "Experience Caption", "Experience", LabelStyle.Body, TextAlignment.Left).At(0f, 0f, 16f, 196f, 150f, 26f);
        var xpText = UiKit.Label(s, LevelXpTextName, "0", LabelStyle.Body, TextAlignment.Right).At(1f, 0f, -16f, 196f, 90f, 26f);
        xpText.Bold = true;
        var bar = UiKit.Slider(s, LevelXpSliderName, 0f, XpBarMaximum, 0f, wholeNumbers: true).At(0.5f, 0f, 0f, 228f, statsWidth - 32f, 14f);
        // The bar shows progress; the player does not set it.
        bar.Interactable = false;
        stats.GameObject.AddComponent<Statistics>(st =>
        {
            st.TotalPassed = values[0];
            st.TotalFailed = values[1];
            st.PassedLevels = values[2];
            st.TotalCollisions = values[3];
            st.TotalScores = values[4];
            st.levelXpTXT = xpText;
            st.levelXP = bar;
        });

        UiKit.Button(body, CloseName, "Close", ButtonStyle.Normal, 160f).At(0.5f, 1f, 0f, 0f, 160f, UiTheme.ButtonHeight)
            .OnClick(() => window.Root.SetActive(false));
        // On the canvas itself, which is always active, so it can open the closed window.
        canvasRoot.GameObject.AddComponent<LevelSelectOpener>(o => o.window = window.Root);
        return (window, select);
    }
}
