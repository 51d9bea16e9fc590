using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Content;

/// <summary>A scene not built yet: a camera, its title and the way back to the garage, so that every scene can be left.</summary>
internal static class PlaceholderScene
{
    public static Action<World> Builder(string name, string title, string link = "← Back to garage") => world =>
    {
        world.CreateObject(name + " Root");
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.ClearColor = new Color(0.06f, 0.07f, 0.09f);
        });
        var canvas = UiKit.Canvas(world, name + " Canvas");
        UiKit.Label(canvas.Transform, "Scene Title", title, LabelStyle.Title).At(0.5f, 0.5f, 0f, -40f, 800f, 50f);
        SceneUi.BackToGarage(canvas.Transform, world, link).At(0.5f, 0.5f, 0f, 40f, 260f, UiTheme.ButtonHeight);
    };
}
