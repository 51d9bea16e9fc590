using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Paint;

/// <summary>
/// One painted body part with a colour per car, stored under the car's topmost object name and
/// "SelectedColor" (two cars with the same name share it). It shows the stored colour dimmed to
/// 0.7 when enabled and a new colour dimmed to 0.75.
/// </summary>
public sealed class VehicleUpgrade_Paint : Behaviour
{
    public const float EnableFactor = 0.7f;
    public const float RepaintFactor = 0.75f;

    public MeshRenderer? bodyRenderer;
    public int index;
    public Color color = DefaultColor;

    public static Color DefaultColor => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The key of a car: its topmost object's name and "SelectedColor".</summary>
    public static string KeyOf(GameObject part) => part.Transform.Root.GameObject.Name + PaintKeys.SelectedColorSuffix;

    protected override void OnEnable()
    {
        color = PrefsX.GetColor(Prefs, Log, KeyOf(GameObject), DefaultColor);
        Show(color * EnableFactor);
    }

    /// <summary>Shows <paramref name="c"/> dimmed to 0.75 and stores it undimmed for the car.</summary>
    public void UpdatePaint(Color c)
    {
        Show(c * RepaintFactor);
        PrefsX.SetColor(Prefs, KeyOf(GameObject), c);
    }

    private void Show(Color c)
    {
        if (!bodyRenderer.Exists()) return;
        if (index >= 0 && index < bodyRenderer.Materials.Count) bodyRenderer.Materials[index].Color = c;
    }
}
