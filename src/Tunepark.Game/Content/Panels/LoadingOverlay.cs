using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Content.Panels;

/// <summary>The dark "Loading…" screen a scene shows over everything while the next one loads; it starts hidden.</summary>
public static class LoadingOverlay
{
    public const string Name = "Loading Overlay";
    public const int SortOrder = 20000;

    public static GameObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiKit.Canvas(world, "Loading Canvas", SortOrder);
        var overlay = UiFactory.Panel(canvas.Transform, Name, new Color(0.03f, 0.04f, 0.05f, 0.96f));
        UiKit.Label(overlay.Transform, "Loading Text", "Loading…", LabelStyle.Title).At(0.5f, 0.5f, 0f, 0f, 400f, 50f);
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }
}
