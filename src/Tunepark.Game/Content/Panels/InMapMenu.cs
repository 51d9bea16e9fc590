using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;
using Tunepark.Game.Shell.Navigation;

namespace Tunepark.Game.Content.Panels;

/// <summary>
/// The in-map way back to the garage: a <see cref="setting"/> with its loading overlay, and a
/// "Garage" button in the top left corner (below the frame counter's line). A map's pause menu
/// binds its own garage button to the returned component's <see cref="setting.anamenu"/>.
/// </summary>
public static class InMapMenu
{
    public const string ButtonName = "Garage Button";

    public static setting Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var world = canvas.GameObject.World;
        var menu = canvas.GameObject.AddComponent<setting>(s => s.Loading = LoadingOverlay.Build(world));
        UiKit.Button(canvas, ButtonName, "← Garage", ButtonStyle.Normal, 150f).At(0f, 0f, 24f, 64f, 150f, UiTheme.ButtonHeight)
            .OnClick(menu.anamenu);
        return menu;
    }
}
