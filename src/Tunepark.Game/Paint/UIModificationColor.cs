namespace Tunepark.Game.Paint;

/// <summary>
/// Mirrors the stored free colour and gathers the free-paint appliers below it; it applies
/// nothing itself. The record is decoded again only when its text changes, so a bad record is
/// reported once rather than every frame.
/// </summary>
public sealed class UIModificationColor : Behaviour
{
    public colorUygula[] paints = [];
    public Color Selectedcolor;

    private string? _readText;
    private bool _readPresent;

    protected override void Start() => Read(Color.Clear);

    protected override void Update() => Paint(Selectedcolor);

    /// <summary><see cref="Selectedcolor"/> := the stored free colour, or <paramref name="color"/> when none is stored.</summary>
    public void Paint(Color color)
    {
        paints = GetComponentsInChildren<colorUygula>(includeInactive: true);
        Read(color);
    }

    private void Read(Color absent)
    {
        if (!Prefs.HasKey(PaintKeys.FreeColor))
        {
            (_readText, _readPresent) = (null, false);
            Selectedcolor = absent;
            return;
        }
        var text = Prefs.GetString(PaintKeys.FreeColor);
        if (_readPresent && string.Equals(text, _readText, StringComparison.Ordinal)) return;
        // Remembered before decoding: text that cannot be decoded fails once, not again every frame.
        (_readText, _readPresent) = (text, true);
        Selectedcolor = PrefsX.ToColor(PrefsX.DecodeFloats(text, PaintKeys.FreeColor, Log));
    }
}
