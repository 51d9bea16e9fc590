using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Paint;
using Tunepark.Game.Platform.ColorPicker;

namespace Tunepark.Game.Content.PaintKit;

/// <summary>
/// The free-paint panel of the garage's customisation menu: the colour picker, which the car on
/// show follows live while the panel is open. The garage adds it under its customisation menu
/// and opens it from a "Free paint" entry of the category list; it must be closed while the
/// palette panel is open, or the car would follow the picker over the palette colour.
/// </summary>
public static class FreePaintPanel
{
    public const string Name = "Panel Free Paint";

    public static PaintPanelHandles<ColorPickerWidget> Build(World world, Transform menu)
    {
        ArgumentNullException.ThrowIfNull(world);
        var (panel, back) = PaintPanel.Frame(menu, Name, "Free paint", "Any colour: drag, step or type it.");
        var widget = ColorPickerLayout.Build(panel.Transform);
        widget.UseStore(new FreePaint(world.Prefs, world.Log));
        widget.At(0f, 0f, 20f, 80f, ColorPickerLayout.Width, ColorPickerLayout.Height);
        return new PaintPanelHandles<ColorPickerWidget>(panel.GameObject, back, widget);
    }
}
