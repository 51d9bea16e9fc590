using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Content.Ui;
using Tunepark.Game.Shell.Navigation;

namespace Tunepark.Game.Content;

/// <summary>
/// A map not built yet: a camera, its title and the in-map way back to the garage (which also
/// leaves any room and goes offline), so that every scene can be left.
/// </summary>
internal static class PlaceholderScene
{
    public static Action<World> Builder(string name, string title, string link = "← Back to garage") => world =>
    {
        var menu = world.CreateObject(name + " Root").AddComponent<setting>();
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.ClearColor = new Color(0.06f, 0.07f, 0.09f);
        });
        var canvas = UiKit.Canvas(world, name + " Canvas");
        UiKit.Label(canvas.Transform, "Scene Title", title, LabelStyle.Title).At(0.5f, 0.5f, 0f, -40f, 800f, 50f);
        UiKit.Button(canvas.Transform, SceneUi.BackToGarageName, link, ButtonStyle.Normal, 260f)
            .At(0.5f, 0.5f, 0f, 40f, 260f, UiTheme.ButtonHeight).OnClick(menu.anamenu);
    };
}
