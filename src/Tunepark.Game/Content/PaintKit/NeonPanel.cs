using Tunepark.Game.Content.Palettes;
using Tunepark.Game.Paint;

namespace Tunepark.Game.Content.PaintKit;

/// <summary>
/// The underglow panel of the garage's customisation menu: eight neon buttons bound to the scene's
/// <see cref="NeonColorPicker"/>. The garage adds it under its customisation menu and opens it from
/// a "Neon" entry of the category list.
/// </summary>
public static class NeonPanel
{
    public const string Name = "Panel Neon";
    public const string ButtonPrefix = "Neon Color";

    public static PaintPanelHandles<NeonColorPicker> Build(World world, Transform menu)
    {
        ArgumentNullException.ThrowIfNull(world);
        var picker = world.CreateObject("Neon Color Picker").AddComponent<NeonColorPicker>(p => p.Colors = NeonPalette.Copy());
        var (panel, back) = PaintPanel.Frame(menu, Name, "Neon", "Light up the ground under the car.");
        SwatchGrid.Build(panel.Transform, ButtonPrefix, NeonPalette.Colors, NeonPalette.Names, picker.SetColor);
        return new PaintPanelHandles<NeonColorPicker>(panel.GameObject, back, picker);
    }
}
