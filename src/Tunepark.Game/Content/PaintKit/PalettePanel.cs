using Tunepark.Game.Content.Palettes;
using Tunepark.Game.Paint;

namespace Tunepark.Game.Content.PaintKit;

/// <summary>
/// The body-colour panel of the garage's customisation menu: eight palette buttons, each with a
/// <see cref="colorBulacak"/>, and the scene's <see cref="ColorPicker"/>. The garage adds it under
/// its customisation menu beside the category panels and opens it from a "Paint" entry of the
/// category list.
/// </summary>
public static class PalettePanel
{
    public const string Name = "Panel Paint";
    public const string ButtonPrefix = "Paint Color";

    public static PaintPanelHandles<ColorPicker> Build(World world, Transform menu)
    {
        ArgumentNullException.ThrowIfNull(world);
        var picker = world.CreateObject("Color Picker").AddComponent<ColorPicker>(p => p.Colors = BodyPalette.Copy());
        var (panel, back) = PaintPanel.Frame(menu, Name, "Paint", "Pick a colour for this car.");
        var buttons = SwatchGrid.Build(panel.Transform, ButtonPrefix, BodyPalette.Colors, BodyPalette.Names, pick: null);
        for (var i = 0; i < buttons.Length; i++)
        {
            var finder = buttons[i].GameObject.AddComponent<colorBulacak>();
            var id = i;
            buttons[i].OnClick.AddListener(() => finder.click(id));
        }
        return new PaintPanelHandles<ColorPicker>(panel.GameObject, back, picker);
    }
}
