/*
 * Lays out one button per entry of the colour list and returns them in the same order, so a
 * button's place in the array is its colour index. A caller passes a handler that receives that
 * index, or passes null and wires the returned buttons itself, as PalettePanel does.
 */
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Content.PaintKit;

/// <summary>Eight round-cornered colour buttons in two columns, each showing its colour and name.</summary>
public static class SwatchGrid
{
    public const float RowHeight = 86f;

    /// <summary>Buttons named "<paramref name="prefix"/> 0" to 7, each calling <paramref name="pick"/> with its index.</summary>
    public static Button[] Build(Transform parent, string prefix, IReadOnlyList<Color> colors, IReadOnlyList<string> names, Action<int>? pick)
    {
        var buttons = new Button[colors.Count];
        for (var i = 0; i < colors.Count; i++)
        {
            // The cells fill left to right, then down: index 5 gives x = 20 + 134 = 154 and y = 78
            // + 2 * 86 = 250.
            var x = 20f + i % 2 * 134f;
            var y = 78f + i / 2 * RowHeight;
            var button = UiKit.Button(parent, prefix + " " + i, "", ButtonStyle.Normal, 126f, 78f).At(0f, 0f, x, y, 126f, 78f);
            var face = button.GetComponent<Image>()!;
            face.Color = UiTheme.SurfaceColor;
            var swatch = UiFactory.Image(button.Transform, prefix + " Swatch " + i, System.Numerics.Vector2.Zero, colors[i]);
            swatch.CornerRadius = 8f;
            swatch.OutlineWidth = 1f;
            swatch.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
            swatch.RaycastTarget = false;
            swatch.At(0.5f, 0f, 0f, 8f, 110f, 40f);
            var label = UiKit.Label(button.Transform, prefix + " Name " + i, i < names.Count ? names[i] : "", LabelStyle.Caption)
                .At(0.5f, 1f, 0f, -6f, 118f, 22f);
            label.BestFit = true;
            // A copy per pass, because the lambdas would otherwise share the loop variable and
            // pass its final value.
            var id = i;
            if (pick is not null) button.OnClick(() => pick(id));
            buttons[i] = button;
        }
        return buttons;
    }
}
