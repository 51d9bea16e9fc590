using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Content.PaintKit;

/// <summary>
/// The frame the customisation panels of paint, neon and plate share: the same size and place as
/// the garage's category panels (left side, under the title bar), a title, a hint, and a back
/// button at the bottom that the garage binds to its category list.
/// </summary>
public static class PaintPanel
{
    public const float Width = 300f;
    public const float Height = 560f;
    public const float Inner = 260f;

    /// <summary>A hidden panel named <paramref name="name"/> with its title and hint; its back button is "<paramref name="name"/> Back".</summary>
    public static (Image Panel, Button Back) Frame(Transform parent, string name, string title, string hint)
    {
        var panel = UiKit.Panel(parent, name).At(0f, 0f, 20f, 106f, Width, Height);
        var p = panel.Transform;
        UiKit.Label(p, name + " Title", title, LabelStyle.Heading, TextAlignment.Left).At(0f, 0f, 20f, 14f, Inner, 30f);
        UiKit.Label(p, name + " Hint", hint, LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 20f, 46f, Inner, 20f);
        var back = UiKit.Button(p, name + " Back", "← Back", ButtonStyle.Normal, Inner).At(0.5f, 1f, 0f, -16f, Inner, 46f);
        panel.GameObject.SetActive(false);
        return (panel, back);
    }
}
