using System.Numerics;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Platform.ColorPicker;

/// <summary>
/// The colour picker: a saturation-value square, a hue bar, step buttons and a hexadecimal
/// field. Whenever it refreshes its field while the field is shown (a pick with the pointer, a
/// step, a colour set on it, being enabled; not while the player types), it writes "#RRGGBB"
/// into the field and hands that text to the store the game gave it. When enabled it takes up
/// the stored colour, so the player goes on from the colour the car already wears.
/// </summary>
public sealed class ColorPickerWidget : Behaviour
{
    public const int SquareTextureSize = 48;
    public const int HueTextureHeight = 96;

    public InputField? hexField;
    public Image? squareImage;
    public Image? hueImage;
    public RectTransform? squareMarker;
    public RectTransform? hueMarker;
    public Image? preview;

    /// <summary>How far one press of a step button moves the hue, and the saturation or value.</summary>
    public float hueStep = 1f / 36f;
    public float toneStep = 0.05f;

    /// <summary>The colour the widget shows before anything was stored.</summary>
    public Color startColor = new(0.8f, 0.1f, 0.1f);

    private HsvColor _hsv;
    private bool _hsvSet;
    private Texture2D? _squareTexture;
    private float _squareHue = -1f;
    private Action<string>? _onValueChanged;
    private Action<string>? _onEndEdit;
    private IHexColorStore? _store;

    /// <summary>The current colour; alpha is always 1.</summary>
    public Color Color => Hsv.ToColor();

    public HsvColor Hsv
    {
        get
        {
            if (!_hsvSet) Adopt(startColor);
            return _hsv;
        }
    }

    /// <summary>The current text of the hexadecimal field ("" without a field).</summary>
    public string HexText => hexField.Exists() ? hexField.Text : string.Empty;

    /// <summary>Where the hexadecimal text is kept; without a store the widget keeps nothing.</summary>
    public void UseStore(IHexColorStore store) => _store = store ?? throw new ArgumentNullException(nameof(store), "Give the store the game keeps the picked colour in.");

    protected override void Awake()
    {
        if (!hexField.Exists()) return;
        _onValueChanged = TypedText;
        _onEndEdit = _ => Refresh();
        hexField.OnValueChanged.AddListener(_onValueChanged);
        hexField.OnEndEdit.AddListener(_onEndEdit);
    }

    protected override void OnEnable()
    {
        // Taken up first: refreshing from the start colour would overwrite the stored colour with it.
        var storedHex = _store?.StoredHex ?? string.Empty;
        if (HexColor.TryParse(storedHex, out var stored)) Adopt(stored);
        Refresh();
        if (hexField.Exists()) hexField.Text = _store?.StoredHex ?? string.Empty;
    }

    protected override void OnDestroy()
    {
        if (!hexField.Exists()) return;
        if (_onValueChanged is not null) hexField.OnValueChanged.RemoveListener(_onValueChanged);
        if (_onEndEdit is not null) hexField.OnEndEdit.RemoveListener(_onEndEdit);
    }

    /// <summary>A colour set from outside: the widget shows it and refreshes its field.</summary>
    public void SetColor(Color color)
    {
        Adopt(color);
        Refresh();
    }

    /// <summary>A pointer pick in the square (saturation and value 0..1).</summary>
    public void PickSaturationValue(float saturation, float value)
    {
        _hsv = Hsv with { S = Math.Clamp(saturation, 0f, 1f), V = Math.Clamp(value, 0f, 1f) };
        Refresh();
    }

    /// <summary>A pointer pick on the hue bar (0..1; 1 is red again).</summary>
    public void PickHue(float hue)
    {
        _hsv = Hsv with { H = Math.Clamp(hue, 0f, 1f) };
        Refresh();
    }

    /// <summary>Turns the hue by <paramref name="steps"/> steps, round the colour wheel.</summary>
    public void StepHue(int steps)
    {
        var h = Hsv.H + steps * hueStep;
        _hsv = _hsv with { H = h - MathF.Floor(h) };
        Refresh();
    }

    public void StepSaturation(int steps)
    {
        _hsv = Hsv with { S = Math.Clamp(Hsv.S + steps * toneStep, 0f, 1f) };
        Refresh();
    }

    public void StepValue(int steps)
    {
        _hsv = Hsv with { V = Math.Clamp(Hsv.V + steps * toneStep, 0f, 1f) };
        Refresh();
    }

    /// <summary>Shows the colour; writes the field and stores its text while the field is shown and the player is not typing in it.</summary>
    public void Refresh()
    {
        ShowColor();
        if (!hexField.Exists() || !FieldShown() || hexField.IsFocused) return;
        var text = HexColor.Format(Color);
        if (!string.Equals(hexField.Text, text, StringComparison.Ordinal)) hexField.SetTextWithoutNotify(text);
        _store?.StoreHex(text);
    }

    /// <summary>
    /// Whether the field is on screen. While the widget is being switched on, its children are not
    /// marked active yet, so within the widget the field's own switches are what count.
    /// </summary>
    private bool FieldShown()
    {
        for (var t = hexField!.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform) return GameObject.ActiveInHierarchy;
            if (!t.GameObject.ActiveSelf) return false;
        }
        return hexField.GameObject.ActiveInHierarchy;
    }

    /// <summary>Typing follows the colour live; the field itself is left as typed until the edit ends.</summary>
    private void TypedText(string text)
    {
        if (!HexColor.TryParse(text, out var typed)) return;
        Adopt(typed);
        ShowColor();
    }

    private void Adopt(Color color)
    {
        _hsv = HsvColor.From(color, _hsvSet ? _hsv.H : 0f);
        _hsvSet = true;
    }

    private void ShowColor()
    {
        var hsv = Hsv;
        if (squareImage.Exists() && hsv.H != _squareHue) PaintSquare(hsv.H);
        if (squareMarker.Exists()) Place(squareMarker, new Vector2(hsv.S, 1f - hsv.V));
        if (hueMarker.Exists()) Place(hueMarker, new Vector2(0.5f, hsv.H));
        if (preview.Exists()) preview.Color = hsv.ToColor();
        if (hueImage.Exists() && hueImage.Texture is null) hueImage.Texture = HueTexture();
    }

    private static void Place(RectTransform marker, Vector2 anchor)
    {
        marker.AnchorMin = anchor;
        marker.AnchorMax = anchor;
        marker.Pivot = new Vector2(0.5f, 0.5f);
        marker.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Saturation across, value up, for one hue; redrawn only when the hue changes.</summary>
    private void PaintSquare(float hue)
    {
        _squareHue = hue;
        _squareTexture ??= new Texture2D(SquareTextureSize, SquareTextureSize, "Saturation Value");
        var pixels = _squareTexture.Pixels;
        const float last = SquareTextureSize - 1;
        for (var y = 0; y < SquareTextureSize; y++)
        {
            for (var x = 0; x < SquareTextureSize; x++)
            {
                var c = new HsvColor(hue, x / last, 1f - y / last).ToColor();
                var i = (y * SquareTextureSize + x) * Texture2D.BytesPerPixel;
                pixels[i] = HexColor.ToByte(c.R);
                pixels[i + 1] = HexColor.ToByte(c.G);
                pixels[i + 2] = HexColor.ToByte(c.B);
                pixels[i + 3] = 255;
            }
        }
        _squareTexture.Apply();
        squareImage!.Texture = _squareTexture;
        squareImage.Color = Color.White;
    }

    private static Texture2D HueTexture()
    {
        var texture = new Texture2D(1, HueTextureHeight, "Hue");
        for (var y = 0; y < HueTextureHeight; y++)
            texture.SetPixel(0, y, new HsvColor(y / (float)(HueTextureHeight - 1), 1f, 1f).ToColor());
        return texture;
    }
}
