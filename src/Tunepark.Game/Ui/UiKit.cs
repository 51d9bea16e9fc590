using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Ui;

/// <summary>
/// The game's widgets in its own look (see <see cref="UiTheme"/>), built on the engine's standard
/// widget trees so scripts and tests find the same child names ("Text", "Label", "Handle"...).
/// Each comes centred in its parent; place it with its RectTransform's Anchor or Stretch.
/// </summary>
public static class UiKit
{
    public static Canvas Canvas(World world, string name, int sortOrder = 0) => UiFactory.Canvas(world, name, sortOrder);

    /// <summary>A dark rounded panel filling its parent.</summary>
    public static Image Panel(Transform parent, string name)
    {
        var panel = UiFactory.Panel(parent, name, UiTheme.PanelColor);
        panel.CornerRadius = UiTheme.PanelRadius;
        panel.OutlineWidth = 1f;
        panel.OutlineColor = UiTheme.PanelOutline;
        return panel;
    }

    /// <summary>
    /// A centred window of <paramref name="size"/> over a dimmed backdrop that fills the screen, with
    /// a title; it starts closed. While open, the keyboard and pad work only its controls.
    /// </summary>
    public static UiWindow Window(Transform parent, string name, string title, Vector2 size)
    {
        var scrim = UiFactory.Panel(parent, name, UiTheme.ScrimColor);
        var panel = UiFactory.Panel(scrim.Transform, name + " Panel", UiTheme.WindowColor);
        panel.CornerRadius = UiTheme.PanelRadius;
        panel.OutlineWidth = 1.5f;
        panel.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var heading = Label(panel.Transform, name + " Title", title, LabelStyle.Heading);
        heading.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(size.X - 40f, 32f));
        var body = UiFactory.Panel(panel.Transform, name + " Body", Color.Clear);
        body.RaycastTarget = false;
        body.RectTransform.Stretch(left: 24f, top: 62f, right: 24f, bottom: 20f);
        var scope = scrim.GameObject.AddComponent<FocusScope>(f => f.IsModal = true);
        scrim.GameObject.SetActive(false);
        return new UiWindow(scrim.GameObject, panel, heading, body.Transform, scope);
    }

    /// <summary>
    /// Lets the keyboard and pad work the controls under <paramref name="area"/> (a screen or a
    /// panel); Escape presses <paramref name="back"/>, and the focus starts on <paramref name="first"/>.
    /// </summary>
    public static FocusScope Navigable(GameObject area, Button? back = null, Selectable? first = null)
    {
        ArgumentNullException.ThrowIfNull(area);
        return area.AddComponent<FocusScope>(f =>
        {
            f.CancelButton = back;
            f.FirstSelected = first;
        });
    }

    /// <summary>
    /// A tab of a tab row: a raised label that fills with the accent while it is the chosen one.
    /// Tabs sharing <paramref name="group"/> keep exactly one chosen.
    /// </summary>
    public static Toggle Tab(Transform parent, string name, string label, ToggleGroup group, bool isOn = false)
    {
        ArgumentNullException.ThrowIfNull(group);
        var go = parent.GameObject.World.CreateObject(name, parent);
        go.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(180f, UiTheme.ButtonHeight));
        var face = go.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.SurfaceColor;
            i.CornerRadius = UiTheme.ControlRadius;
        });
        var chosen = UiFactory.Panel(go.Transform, "Chosen", UiTheme.Accent);
        chosen.CornerRadius = UiTheme.ControlRadius;
        chosen.RaycastTarget = false;
        chosen.RectTransform.Stretch();
        var text = Label(go.Transform, "Label", label, LabelStyle.Body);
        text.Bold = true;
        text.RaycastTarget = false;
        text.RectTransform.Stretch();
        var tab = go.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = face;
            t.Checkmark = chosen;
            t.SetIsOnWithoutNotify(isOn);
        });
        tab.Group = group;
        return tab;
    }

    public static Text Label(Transform parent, string name, string content, LabelStyle style = LabelStyle.Body,
        TextAlignment alignment = TextAlignment.Center)
    {
        var (size, bold, color) = style switch
        {
            LabelStyle.Title => (UiTheme.TitleSize, true, UiTheme.TextColor),
            LabelStyle.Heading => (UiTheme.HeadingSize, true, UiTheme.TextColor),
            LabelStyle.Caption => (UiTheme.CaptionSize, false, UiTheme.TextColor),
            LabelStyle.Muted => (UiTheme.CaptionSize, false, UiTheme.MutedText),
            _ => (UiTheme.BodySize, false, UiTheme.TextColor),
        };
        var label = UiFactory.Label(parent, name, content, size, alignment);
        label.Bold = bold;
        label.Color = color;
        return label;
    }

    /// <summary>A rounded button with a centred label child named "Text".</summary>
    public static Button Button(Transform parent, string name, string label, ButtonStyle style = ButtonStyle.Normal,
        float width = 180f, float height = UiTheme.ButtonHeight)
    {
        var button = UiFactory.Button(parent, name, label);
        var image = button.GetComponent<Image>()!;
        image.Color = style switch
        {
            ButtonStyle.Primary => UiTheme.Accent,
            ButtonStyle.Buy => UiTheme.BuyColor,
            ButtonStyle.Danger => UiTheme.DangerColor,
            _ => UiTheme.SurfaceRaised,
        };
        image.CornerRadius = UiTheme.ControlRadius;
        button.RectTransform.SizeDelta = new Vector2(width, height);
        var text = button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.FontSize = UiTheme.BodySize;
        text.Bold = true;
        text.Color = UiTheme.TextColor;
        return button;
    }

    /// <summary>A square button showing one glyph (an arrow, a tick, a cross).</summary>
    public static Button IconButton(Transform parent, string name, string glyph, ButtonStyle style = ButtonStyle.Normal,
        float size = UiTheme.IconButtonSize)
    {
        var button = Button(parent, name, glyph, style, size, size);
        button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.FontSize = size * 0.5f;
        return button;
    }

    /// <summary>A switch with its label to the right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false)
    {
        var toggle = UiFactory.Toggle(parent, name, label, isOn);
        toggle.RectTransform.SizeDelta = new Vector2(220f, 28f);
        var box = (Image)toggle.TargetGraphic!;
        box.Color = UiTheme.SurfaceRaised;
        box.CornerRadius = 6f;
        box.RectTransform.Anchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(26f, 26f));
        var check = (Image)toggle.Checkmark!;
        check.Color = UiTheme.Accent;
        check.CornerRadius = 4f;
        check.RectTransform.SizeDelta = new Vector2(16f, 16f);
        var text = toggle.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        text.Color = UiTheme.TextColor;
        text.FontSize = UiTheme.BodySize;
        text.RectTransform.Stretch(left: 36f);
        return toggle;
    }

    /// <summary>A slider with an accent fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, float min, float max, float value, bool wholeNumbers = false)
    {
        var slider = UiFactory.Slider(parent, name, min, max, value, wholeNumbers);
        slider.RectTransform.SizeDelta = new Vector2(220f, 18f);
        var bar = slider.GetComponent<Image>()!;
        bar.Color = UiTheme.SurfaceRaised;
        bar.CornerRadius = 9f;
        var fill = slider.Fill!.GetComponent<Image>()!;
        fill.Color = UiTheme.Accent;
        fill.CornerRadius = 9f;
        fill.RaycastTarget = false;
        var handle = (Image)slider.TargetGraphic!;
        handle.Color = UiTheme.TextColor;
        handle.CornerRadius = 12f;
        slider.Handle!.SizeDelta = new Vector2(24f, 6f);
        return slider;
    }

    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options)
    {
        var dropdown = UiFactory.Dropdown(parent, name, options);
        dropdown.RectTransform.SizeDelta = new Vector2(220f, 40f);
        var box = dropdown.GetComponent<Image>()!;
        box.Color = UiTheme.SurfaceRaised;
        box.CornerRadius = UiTheme.ControlRadius;
        dropdown.CaptionText!.Color = UiTheme.TextColor;
        dropdown.CaptionText.FontSize = UiTheme.BodySize;
        var arrow = dropdown.GameObject.Transform.Find("Arrow")!.GameObject.GetComponent<Text>()!;
        arrow.Content = "↓";
        arrow.Color = UiTheme.MutedText;
        dropdown.ListColor = UiTheme.WindowColor;
        dropdown.ItemColor = UiTheme.SurfaceColor;
        dropdown.SelectedItemColor = UiTheme.AccentDark;
        dropdown.ItemTextColor = UiTheme.TextColor;
        dropdown.ItemFontSize = UiTheme.BodySize;
        return dropdown;
    }

    public static InputField InputField(Transform parent, string name, string placeholder = "", int characterLimit = 0)
    {
        var field = UiFactory.InputField(parent, name, placeholder, characterLimit);
        field.RectTransform.SizeDelta = new Vector2(260f, 40f);
        var box = field.GetComponent<Image>()!;
        box.Color = UiTheme.SurfaceColor;
        box.CornerRadius = UiTheme.ControlRadius;
        box.OutlineWidth = 1f;
        box.OutlineColor = UiTheme.PanelOutline;
        field.TextComponent!.Color = UiTheme.TextColor;
        field.TextComponent.FontSize = UiTheme.BodySize;
        field.PlaceholderComponent!.Color = UiTheme.DisabledText;
        field.PlaceholderComponent.FontSize = UiTheme.BodySize;
        return field;
    }

    /// <summary>A scrolling list; add rows (each with a RectTransform of its height) under its Content.</summary>
    public static ScrollView ScrollList(Transform parent, string name, float spacing = 8f)
    {
        var list = UiFactory.ScrollView(parent, name, spacing);
        var background = list.GetComponent<Image>()!;
        background.Color = new Color(0f, 0f, 0f, 0.18f);
        background.CornerRadius = UiTheme.ControlRadius;
        return list;
    }

    /// <summary>A small pill with a short text ("Owned", "New").</summary>
    public static Image Badge(Transform parent, string name, string text, Color color, float width = 90f)
    {
        var pill = UiFactory.Image(parent, name, new Vector2(width, 26f), color);
        pill.CornerRadius = 13f;
        pill.RaycastTarget = false;
        var label = Label(pill.Transform, "Text", text, LabelStyle.Caption);
        label.Bold = true;
        label.Color = new Color(0.06f, 0.07f, 0.08f);
        label.RectTransform.Stretch();
        return pill;
    }

    /// <summary>A padlock: a gold body under a ring-shaped shackle. It catches no presses.</summary>
    public static GameObject LockBadge(Transform parent, string name, float size = 26f)
    {
        var root = parent.GameObject.World.CreateObject(name, parent);
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(size, size));
        var shackle = UiFactory.Image(root.Transform, "Shackle", Vector2.Zero, Color.Clear);
        shackle.OutlineWidth = size * 0.12f;
        shackle.OutlineColor = UiTheme.LockColor;
        shackle.CornerRadius = size * 0.25f;
        shackle.RaycastTarget = false;
        shackle.RectTransform.Anchor(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size * 0.56f, size * 0.7f));
        var body = UiFactory.Image(root.Transform, "Body", Vector2.Zero, UiTheme.LockColor);
        body.CornerRadius = size * 0.12f;
        body.RaycastTarget = false;
        body.RectTransform.Anchor(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size * 0.8f, size * 0.55f));
        var hole = UiFactory.Image(body.Transform, "Keyhole", Vector2.Zero, new Color(0.25f, 0.17f, 0.04f));
        hole.CornerRadius = size * 0.05f;
        hole.RaycastTarget = false;
        hole.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.12f, size * 0.24f));
        return root;
    }

    /// <summary>
    /// The money pill: a gold coin and the amount. Returns the amount's label, which the wallet
    /// writes (its parent pill is named <paramref name="name"/>).
    /// </summary>
    public static Text MoneyLabel(Transform parent, string name, float width = 210f)
    {
        var pill = UiFactory.Image(parent, name, new Vector2(width, 44f), UiTheme.PanelColor);
        pill.CornerRadius = 22f;
        pill.OutlineWidth = 1.5f;
        pill.OutlineColor = new Color(UiTheme.Gold.R, UiTheme.Gold.G, UiTheme.Gold.B, 0.45f);
        var coin = UiFactory.Image(pill.Transform, "Coin", Vector2.Zero, UiTheme.Gold);
        coin.CornerRadius = 14f;
        coin.RaycastTarget = false;
        coin.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(28f, 28f));
        var mark = Label(coin.Transform, "Mark", "₺", LabelStyle.Body);
        mark.Bold = true;
        mark.Color = new Color(0.45f, 0.30f, 0.02f);
        mark.RectTransform.Stretch();
        var amount = Label(pill.Transform, "Money Text", "", LabelStyle.Heading, TextAlignment.Right);
        amount.Color = UiTheme.Gold;
        amount.WrapMode = TextWrapMode.NoWrap;
        amount.RectTransform.Stretch(left: 42f, right: 16f);
        return amount;
    }
}
