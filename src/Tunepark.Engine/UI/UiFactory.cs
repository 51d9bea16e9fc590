using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>
/// Builds the standard widget trees (what an editor's "create UI element" menu would make) for
/// scene builders and tests. Each widget comes centred in its parent at a default size; place it
/// with its <c>RectTransform</c>'s <see cref="RectTransform.Anchor(Vector2, Vector2, Vector2)"/> or
/// <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class UiFactory
{
    public static Color PanelColor => new(1f, 1f, 1f, 0.39f);
    public static Color FieldColor => Color.White;
    public static Color LabelColor => new(0.196f, 0.196f, 0.196f);
    public static Color PlaceholderColor => new(0.196f, 0.196f, 0.196f, 0.5f);

    /// <summary>A root object with a canvas that fills the screen.</summary>
    public static Canvas Canvas(World world, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.CreateObject(name).AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An image that fills its parent.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null)
    {
        var go = Element(parent, name);
        RectTransform.Of(go);
        return go.AddComponent<Image>(i => i.Color = color ?? PanelColor);
    }

    public static Image Image(Transform parent, string name, Vector2 size, Color? color = null)
    {
        var go = Element(parent, name, size);
        return go.AddComponent<Image>(i => i.Color = color ?? Color.White);
    }

    public static Text Label(Transform parent, string name, string content, float fontSize = 24f, TextAlignment alignment = TextAlignment.Center)
    {
        var go = Element(parent, name, new Vector2(160f, 30f));
        return go.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.RaycastTarget = false;
        });
    }

    /// <summary>An image with a button and a centred label child named "Text".</summary>
    public static Button Button(Transform parent, string name, string label)
    {
        var go = Element(parent, name, new Vector2(160f, 30f));
        go.AddComponent<Image>(i => i.Color = FieldColor);
        var button = go.AddComponent<Button>();
        Label(go.Transform, "Text", label, 24f).RectTransform.Stretch();
        return button;
    }

    /// <summary>A box with a checkmark child and a label to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false)
    {
        var go = Element(parent, name, new Vector2(160f, 20f));
        var background = Image(go.Transform, "Background", new Vector2(20f, 20f), FieldColor);
        background.RectTransform.Anchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        var check = Image(background.Transform, "Checkmark", new Vector2(14f, 14f), LabelColor);
        var text = Label(go.Transform, "Label", label, 20f, TextAlignment.Left);
        text.RectTransform.Stretch(left: 26f);
        text.RaycastTarget = true; // touching the label flips the toggle too
        return go.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = background;
            t.Checkmark = check;
            t.SetIsOnWithoutNotify(isOn);
        });
    }

    /// <summary>A bar with a fill from the left and a handle at the value.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var go = Element(parent, name, new Vector2(160f, 20f));
        go.AddComponent<Image>(i => i.Color = new Color(0.8f, 0.8f, 0.8f));
        var fill = Image(go.Transform, "Fill", Vector2.Zero, new Color(0.3f, 0.6f, 1f));
        fill.RectTransform.Stretch();
        var handle = Image(go.Transform, "Handle", new Vector2(20f, 0f), Color.White);
        return go.AddComponent<Slider>(s =>
        {
            s.Fill = fill.RectTransform;
            s.Handle = handle.RectTransform;
            s.TargetGraphic = handle;
            s.Min = min;
            s.Max = max;
            s.WholeNumbers = wholeNumbers;
            s.SetValueWithoutNotify(value);
        });
    }

    /// <summary>A box showing the chosen option in a label named "Label".</summary>
    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options)
    {
        var go = Element(parent, name, new Vector2(160f, 30f));
        go.AddComponent<Image>(i => i.Color = FieldColor);
        var caption = Label(go.Transform, "Label", string.Empty, 20f, TextAlignment.Left);
        caption.RectTransform.Stretch(left: 10f, right: 25f);
        var arrow = Label(go.Transform, "Arrow", "v", 20f);
        arrow.RectTransform.Anchor(new Vector2(1f, 0.5f), new Vector2(-5f, 0f), new Vector2(20f, 20f));
        var dropdown = go.AddComponent<Dropdown>(d => d.CaptionText = caption);
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A box with a text label named "Text" and a placeholder label named "Placeholder".</summary>
    public static InputField InputField(Transform parent, string name, string placeholder = "", int characterLimit = 0)
    {
        var go = Element(parent, name, new Vector2(160f, 30f));
        go.AddComponent<Image>(i => i.Color = FieldColor);
        var text = Label(go.Transform, "Text", string.Empty, 20f, TextAlignment.Left);
        text.WrapMode = TextWrapMode.NoWrap;
        text.Overflow = TextOverflow.Clip;
        text.RectTransform.Stretch(left: 10f, right: 10f);
        var hint = Label(go.Transform, "Placeholder", string.Empty, 20f, TextAlignment.Left);
        hint.Color = PlaceholderColor;
        hint.RectTransform.Stretch(left: 10f, right: 10f);
        return go.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.PlaceholderComponent = hint;
            f.Placeholder = placeholder;
            f.CharacterLimit = characterLimit;
        });
    }

    /// <summary>
    /// A panel with a clipping "Viewport" and a "Content" stacked by a vertical layout group; add
    /// the rows under <see cref="ScrollView.Content"/>.
    /// </summary>
    public static ScrollView ScrollView(Transform parent, string name, float spacing = 4f)
    {
        var go = Element(parent, name, new Vector2(300f, 400f));
        go.AddComponent<Image>(i => i.Color = PanelColor);
        var viewport = Element(go.Transform, "Viewport");
        var viewportRect = RectTransform.Of(viewport);
        viewport.AddComponent<RectMask>();
        var content = Element(viewport.Transform, "Content");
        var contentRect = content.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1f, 0f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.SizeDelta = Vector2.Zero;
        });
        content.AddComponent<VerticalLayoutGroup>(l =>
        {
            l.Spacing = spacing;
            l.Padding = UiPadding.All(spacing);
        });
        return go.AddComponent<ScrollView>(s =>
        {
            s.Viewport = viewportRect;
            s.Content = contentRect;
        });
    }

    private static GameObject Element(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.GameObject.World.CreateObject(name, parent);
    }

    private static GameObject Element(Transform parent, string name, Vector2 size)
    {
        var go = Element(parent, name);
        go.AddComponent<RectTransform>(r => r.SizeDelta = size);
        return go;
    }
}
