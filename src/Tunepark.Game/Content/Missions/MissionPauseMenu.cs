using System.Numerics;
using Tunepark.Game.Career.LevelSelection;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;
using Tunepark.Game.Driving;

namespace Tunepark.Game.Content.Missions;

/// <summary>
/// The mission's pause menu (Escape or the pad's Start): resume, the level selection, retry, the
/// garage, quit. Choosing a level there resumes the game and loads the mission again.
/// </summary>
public static class MissionPauseMenu
{
    public const string MenuName = "Pause Menu";
    public const string LevelsWindowName = "Levels Window";
    public const string ResumeName = "Resume Button";
    public const string LevelsName = "Levels Button";
    public const string RestartName = "Restart Button";
    public const string GarageName = "Garage Button";
    public const string QuitName = "Quit Button";
    public const string LevelsCloseName = "Levels Close";

    public static (PauseMenu Pause, LevelSelect Levels) Build(World world, Success success, IReadOnlyList<ParkingLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(success);
        var canvas = UiKit.Canvas(world, "Pause Canvas", sortOrder: 50);
        var menu = UiKit.Window(canvas.Transform, MenuName, "Paused", new Vector2(380f, 420f));
        var rows = (levels.Count + LevelGrid.Columns - 1) / LevelGrid.Columns;
        var gridSize = new Vector2(LevelGrid.Columns * (LevelGrid.CardWidth + LevelGrid.Gap) - LevelGrid.Gap, rows * (LevelGrid.CardHeight + LevelGrid.Gap) - LevelGrid.Gap);
        var levelsWindow = UiKit.Window(canvas.Transform, LevelsWindowName, "Choose a level", gridSize + new Vector2(48f, 150f));
        var pause = canvas.GameObject.AddComponent<PauseMenu>(p =>
        {
            p.menu = menu.Root;
            p.optionsWindow = levelsWindow.Root;
        });

        var rowsOfButtons = new (string Name, string Text, ButtonStyle Style, Action Act)[]
        {
            (ResumeName, "Resume", ButtonStyle.Primary, pause.Resume),
            (LevelsName, "Levels", ButtonStyle.Normal, pause.OpenOptions),
            (RestartName, "Restart level", ButtonStyle.Normal, () => { pause.Resume(); success.Retry(); }),
            (GarageName, "Back to garage", ButtonStyle.Normal, () => { pause.Resume(); success.Exit(); }),
            (QuitName, "Quit game", ButtonStyle.Danger, world.Quit),
        };
        for (var i = 0; i < rowsOfButtons.Length; i++)
        {
            var button = UiKit.Button(menu.Body, rowsOfButtons[i].Name, rowsOfButtons[i].Text, rowsOfButtons[i].Style, 300f)
                .At(0.5f, 0f, 0f, 4f + i * 60f, 300f, UiTheme.ButtonHeight).OnClick(rowsOfButtons[i].Act);
            // The pad's East goes back as Esc does: from the menu to the level.
            if (rowsOfButtons[i].Name == ResumeName) menu.Scope.CancelButton = button;
        }

        var grid = world.CreateObject("Mission Level Grid", levelsWindow.Body).At(0.5f, 0f, 0f, 0f, gridSize.X, gridSize.Y);
        var select = LevelGrid.Build(grid.Transform, canvas.Transform, levels, inGarage: false, loading: null);
        // Back to the menu, which the window took the place of; Esc and the pad's East press it too.
        levelsWindow.Scope.CancelButton = UiKit.Button(levelsWindow.Body, LevelsCloseName, "Close", ButtonStyle.Normal, 160f)
            .At(0.5f, 1f, 0f, 0f, 160f, UiTheme.ButtonHeight)
            .OnClick(pause.CloseOptions);
        return (pause, select);
    }
}
