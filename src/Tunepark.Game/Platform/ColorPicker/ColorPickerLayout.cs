/*
 * Assembles the colour picker from code and wires its parts together. Build makes the images,
 * markers and hex field first, hands them to the widget, then gives the widget to the two pointer
 * areas and the step buttons. That order matters, because the widget needs the controls and the
 * areas and buttons need the widget. Positions are measured from the root's top left, with y
 * growing downwards.
 */
using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Platform.ColorPicker;

/// <summary>
/// Builds the colour picker's controls in the game's look, 260 units wide and 330 high: the
/// square with the hue bar beside it, a preview with the hexadecimal field ("Hex Field"), and
/// three rows of step buttons (hue, saturation, brightness; named "Hue -", "Hue +" and so on).
/// </summary>
public static class ColorPickerLayout
{
    public const float Width = 260f;
    public const float Height = 330f;
    public const string SquareName = "Saturation Value Square";
    public const string HueBarName = "Hue Bar";
    public const string HexFieldName = "Hex Field";

    public static ColorPickerWidget Build(Transform parent, string name = "Color Picker Widget")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var world = parent.GameObject.World;
        var root = world.CreateObject(name, parent);
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(Width, Height));
        var t = root.Transform;

        var square = UiFactory.Image(t, SquareName, Vector2.Zero, Color.White);
        // The top row fills the width: the square takes 0 to 210, a gap of 14 follows, and the hue
        // bar takes 224 to 260.
        Place(square.GameObject, 0f, 0f, 210f, 180f);
        var squareMarker = Marker(square.Transform, "Square Marker", new Vector2(16f, 16f), 8f);

        var hue = UiFactory.Image(t, HueBarName, Vector2.Zero, Color.White);
        Place(hue.GameObject, 224f, 0f, 36f, 180f);
        hue.CornerRadius = 4f;
        // At 44 units the marker is wider than the 36-unit bar, so it sticks out past its sides.
        var hueMarker = Marker(hue.Transform, "Hue Marker", new Vector2(44f, 8f), 3f);

        var preview = UiFactory.Image(t, "Preview", Vector2.Zero, Color.White);
        Place(preview.GameObject, 0f, 194f, 60f, 40f);
        preview.CornerRadius = UiTheme.ControlRadius;
        preview.OutlineWidth = 1f;
        preview.OutlineColor = UiTheme.PanelOutline;
        preview.RaycastTarget = false;
        var hex = UiKit.InputField(t, HexFieldName, "#RRGGBB", characterLimit: 9);
        // Starts 10 units after the 60-unit preview and ends at 70 + 190 = 260, the full width.
        Place(hex.GameObject, 70f, 194f, 190f, 40f);

        var widget = root.AddComponent<ColorPickerWidget>(w =>
        {
            w.hexField = hex;
            w.squareImage = square;
            w.hueImage = hue;
            w.squareMarker = squareMarker;
            w.hueMarker = hueMarker;
            w.preview = preview;
        });
        // ColorPickerArea ignores presses while its widget is missing, so the link is made as the
        // area is added.
        square.GameObject.AddComponent<SaturationValueSquare>(a => a.widget = widget);
        hue.GameObject.AddComponent<HueBar>(a => a.widget = widget);

        // Rows are 26 high and 28 apart, so the last ends at 304 + 26 = 330, which is Height.
        // Moving a row means checking that sum.
        StepRow(t, "Hue", "Colour", 248f, widget.StepHue);
        StepRow(t, "Saturation", "Vividness", 276f, widget.StepSaturation);
        StepRow(t, "Value", "Brightness", 304f, widget.StepValue);
        return widget;
    }

    /// <summary>
    /// The name goes into the object names and the caption is what the player reads, so the row
    /// captioned "Vividness" has buttons named "Saturation -" and "Saturation +". Each click passes
    /// -1 or +1 to the step method.
    /// </summary>
    private static void StepRow(Transform parent, string name, string caption, float y, Action<int> step)
    {
        var label = UiKit.Label(parent, name + " Caption", caption, LabelStyle.Caption, TextAlignment.Left);
        Place(label.GameObject, 0f, y, 150f, 26f);
        // The object name ends in a plain hyphen but the visible caption is a real minus sign; a
        // lookup by name needs the hyphen.
        var minus = UiKit.Button(parent, name + " -", "−", ButtonStyle.Normal, 50f, 26f);
        Place(minus.GameObject, 154f, y, 50f, 26f);
        minus.OnClick.AddListener(() => step(-1));
        var plus = UiKit.Button(parent, name + " +", "+", ButtonStyle.Normal, 50f, 26f);
        Place(plus.GameObject, 210f, y, 50f, 26f);
        plus.OnClick.AddListener(() => step(+1));
    }

    /// <summary>A ring that shows where the colour sits; it lets presses through to the area under it.</summary>
    private static RectTransform Marker(Transform parent, string name, Vector2 size, float radius)
    {
        // The fill is clear and the outline alone is drawn, so the colour beneath stays visible. A
        // radius of half the size, as with 16 and 8, makes a circle.
        var ring = UiFactory.Image(parent, name, size, Color.Clear);
        ring.OutlineWidth = 2.5f;
        ring.OutlineColor = Color.White;
        ring.CornerRadius = radius;
        ring.RaycastTarget = false;
        return ring.RectTransform;
    }

    private static void Place(GameObject go, float x, float y, float width, float height) =>
        RectTransform.Of(go).Anchor(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
}
