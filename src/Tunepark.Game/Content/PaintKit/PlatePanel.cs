using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;
using Tunepark.Game.Paint;

namespace Tunepark.Game.Content.PaintKit;

/// <summary>
/// The licence-plate panel of the garage's customisation menu: the plate field (tagged "plakaon")
/// and the save button (tagged "plakaarka") that every car's <see cref="Plaka"/> finds when it
/// starts. The garage adds it under its customisation menu and opens it from a "Plate" entry of
/// the category list. The cars find both by tag even while the panel is closed.
/// </summary>
public static class PlatePanel
{
    public const string Name = "Panel Plate";
    public const string FieldName = "Plate Field";
    public const string SaveName = "Plate Save";
    public const int CharacterLimit = 12;

    public static PaintPanelHandles<InputField> Build(World world, Transform menu)
    {
        ArgumentNullException.ThrowIfNull(world);
        var (panel, back) = PaintPanel.Frame(menu, Name, "Licence plate", "Type the text, then save it.");
        var p = panel.Transform;
        var field = UiKit.InputField(p, FieldName, "34 TP 2026", CharacterLimit).At(0f, 0f, 20f, 90f, PaintPanel.Inner, 48f);
        field.GameObject.Tag = Plaka.InputTag;
        var save = UiKit.Button(p, SaveName, "Save plate", ButtonStyle.Primary, PaintPanel.Inner).At(0f, 0f, 20f, 150f, PaintPanel.Inner, 46f);
        save.GameObject.Tag = Plaka.SaveTag;
        UiKit.Label(p, Name + " Note", "Both plates show the saved text on every car, in every map.", LabelStyle.Caption, TextAlignment.Left)
            .At(0f, 0f, 20f, 210f, PaintPanel.Inner, 44f);
        return new PaintPanelHandles<InputField>(panel.GameObject, back, field);
    }
}
