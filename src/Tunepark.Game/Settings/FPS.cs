using System.Globalization;
using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Settings;

/// <summary>
/// The frame counter: a smoothed frame time and rate in small type in the bottom left corner of
/// the screen, below the screens' bottom rows, where it covers no title and no control. It is
/// drawn on a canvas of its own above every other.
/// </summary>
public sealed class FPS : Behaviour
{
    public const string LabelName = "FPS Label";
    public const int CanvasOrder = 32000;

    /// <summary>The font is this fraction of the screen height, and never below <see cref="MinFontSize"/>.</summary>
    public const int HeightPerFontPixel = 45;
    public const int MinFontSize = 12;

    /// <summary>Pixels between the label and the screen's left and bottom edges.</summary>
    public const float Margin = 4f;

    /// <summary>The label's width in font sizes: room for "100.0 ms (10 fps)".</summary>
    public const float WidthInFontSizes = 11f;

    public float deltaTime;
    public Color color = Color.White;

    private GameObject? _label;
    private Canvas? _canvas;
    private Text? _text;

    /// <summary>True once the counter was switched off; it is gone at the end of the frame.</summary>
    public bool Retired { get; private set; }

    /// <summary>The text the counter shows for a smoothed frame time of <paramref name="seconds"/>.</summary>
    public static string TextFor(float seconds) => new(Write(stackalloc char[MaxChars], seconds));

    /// <summary>Room for the counter's text at its longest (a float's "0." format runs to 39 digits).</summary>
    public const int MaxChars = 96;

    /// <summary>The text of <see cref="TextFor"/> written into <paramref name="into"/>, which needs <see cref="MaxChars"/> characters.</summary>
    public static ReadOnlySpan<char> Write(Span<char> into, float seconds) =>
        FigureText.Write(into, CultureInfo.InvariantCulture, $"{seconds * 1000f:0.0} ms ({1f / seconds:0.} fps)");

    /// <summary>
    /// Leaves <paramref name="owner"/> with exactly one live counter when <paramref name="on"/>,
    /// else with none. A counter switched off in this frame still sits on the object until the
    /// frame ends, so it does not count as the one.
    /// </summary>
    public static void Show(GameObject owner, bool on)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var live = owner.GetComponents<FPS>().Where(static f => !f.Retired).ToList();
        var keep = on ? 1 : 0;
        if (live.Count < keep) owner.AddComponent<FPS>();
        foreach (var extra in live.Skip(keep)) extra.Retire();
    }

    private void Retire()
    {
        Retired = true;
        if (_label.Exists()) _label.SetActive(false);
        Destroy(this);
    }

    protected override void Awake()
    {
        _label = World.CreateObject(LabelName, Transform);
        _canvas = _label.AddComponent<Canvas>(c => c.SortOrder = CanvasOrder);
        var textObject = _label.AddChild("Text");
        textObject.AddComponent<RectTransform>();
        _text = textObject.AddComponent<Text>(t =>
        {
            t.RaycastTarget = false;
            t.WrapMode = TextWrapMode.NoWrap;
            t.Alignment = TextAlignment.TopLeft;
        });
        Layout();
    }

    protected override void OnEnable()
    {
        if (_label.Exists() && !Retired) _label.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_label.Exists()) _label.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_label.Exists()) Destroy(_label);
    }

    protected override void Update() => deltaTime += (Time.DeltaTime - deltaTime) * 0.1f;

    protected override void LateUpdate()
    {
        Layout();
        _text?.SetChars(Write(stackalloc char[MaxChars], deltaTime));
    }

    /// <summary>One canvas unit per pixel, so the label's size is the screen's own.</summary>
    private void Layout()
    {
        if (_canvas is null || _text is null) return;
        var screen = World.Screen;
        _canvas.ReferenceResolution = new Vector2(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        var fontSize = Math.Max(MinFontSize, screen.Height / HeightPerFontPixel);
        _text.FontSize = fontSize;
        _text.Color = color;
        _text.RectTransform.Anchor(Vector2.Zero, new Vector2(Margin, screen.Height - fontSize - Margin), new Vector2(fontSize * WidthInFontSizes, fontSize));
    }
}
