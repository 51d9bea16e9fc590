using Tunepark.Engine.Rendering;
using Tunepark.Game.Platform.ColorPicker;

namespace Tunepark.Game.Paint;

/// <summary>
/// The free paint on a car. While the garage's colour picker is on screen the car's paint
/// follows it live and the colour is stored ("color"); whenever the car is enabled or starts,
/// it takes the stored free colour again. A car wears the free colour only once it has been
/// painted with the picker and until the palette gives it a colour ("FreePaint" + its number),
/// so each car starts in whichever of the two it was given last.
/// </summary>
public sealed class colorUygula : Behaviour
{
    public const string EnableLogLine = "gönder";

    public ColorPickerWidget? colorWidget;
    public MeshRenderer[] colorMaterials = [];
    public int[] materialIndices = [];
    public Color Selectedcolor;
    public string hex_Text = string.Empty;
    public int index;

    /// <summary>The car's number in decimal, as "CarID" holds it when this car is selected.</summary>
    public string CarID = "0";

    private string _freePaintKey = string.Empty;
    private FreePaint? _store;

    private FreePaint FreePaintStore => _store ??= new FreePaint(Prefs, Log);

    private string FreePaintKey => _freePaintKey.Length > 0 ? _freePaintKey : _freePaintKey = PaintKeys.FreePaint + CarID;

    /// <summary>True while this car wears the free colour rather than its palette colour.</summary>
    public bool WearsFreePaint => Prefs.GetInt(FreePaintKey) == PaintKeys.Worn;

    protected override void OnEnable()
    {
        Log.Debug(EnableLogLine);
        Selectedcolor = FreePaintStore.StoredColor;
        hex_Text = FreePaintStore.StoredHex;
        if (WearsFreePaint) UpdateColors();
    }

    protected override void Start()
    {
        // Hidden pickers count too: the garage shows its picker only while the paint panel is open.
        colorWidget = FindObjectOfType<ColorPickerWidget>(includeInactive: true);
        hex_Text = FreePaintStore.StoredHex;
        Selectedcolor = HexColor.ParseOrClear(hex_Text);
        if (WearsFreePaint) UpdateColors();
    }

    protected override void Update()
    {
        if (!colorWidget.Exists() || !colorWidget.IsActiveAndEnabled) return;
        var live = colorWidget.Color;
        for (var i = 0; i < colorMaterials.Length; i++) SetPaint(i, live);
        hex_Text = colorWidget.HexText;
        Selectedcolor = HexColor.ParseOrClear(hex_Text);
        FreePaintStore.StoreColor(Selectedcolor);
        if (!WearsFreePaint) Prefs.SetInt(FreePaintKey, PaintKeys.Worn);
        UpdateColors();
    }

    protected override void OnDisable()
    {
        hex_Text = FreePaintStore.StoredHex;
        Selectedcolor = FreePaintStore.StoredColor;
        if (WearsFreePaint) UpdateColors();
    }

    /// <summary>Gives every listed paint material <see cref="Selectedcolor"/>; entries without a material are skipped.</summary>
    public void UpdateColors()
    {
        for (var i = 0; i < colorMaterials.Length; i++) SetPaint(i, Selectedcolor);
    }

    /// <summary>Nothing to do: the colour is stored every frame the picker is on screen.</summary>
    public void saveColor()
    {
    }

    private void SetPaint(int i, Color color)
    {
        var renderer = colorMaterials[i];
        if (!renderer.Exists() || i >= materialIndices.Length) return;
        var m = materialIndices[i];
        if (m >= 0 && m < renderer.Materials.Count) renderer.Materials[m].Color = color;
    }
}
