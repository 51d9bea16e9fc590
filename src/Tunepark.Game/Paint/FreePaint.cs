using Tunepark.Engine.Prefs;
using Tunepark.Game.Platform.ColorPicker;

namespace Tunepark.Game.Paint;

/// <summary>
/// The free paint colour in the store, the one place that writes its two forms: the colour
/// record under "color" and the picker's "#RRGGBB" text under "CarColor_". Writes that would
/// change nothing are left out, so a picker on screen costs no store write per frame.
/// </summary>
public sealed class FreePaint(IPrefs prefs, Log log) : IHexColorStore
{
    private Color _storedColor;
    private string? _storedRecord;

    public string StoredHex => prefs.GetString(PaintKeys.FreeHex);

    /// <summary>The stored colour record, or (0, 0, 0, 0) when none is stored.</summary>
    public Color StoredColor => PrefsX.GetColor(prefs, log, PaintKeys.FreeColor, Color.Clear);

    public void StoreHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (!string.Equals(prefs.GetString(PaintKeys.FreeHex), hex, StringComparison.Ordinal)) prefs.SetString(PaintKeys.FreeHex, hex);
    }

    /// <summary>Writes "color" only when the colour, or what the store holds, changed since the last write.</summary>
    public void StoreColor(Color color)
    {
        if (color == _storedColor && _storedRecord is not null
            && string.Equals(prefs.GetString(PaintKeys.FreeColor), _storedRecord, StringComparison.Ordinal)) return;
        if (!PrefsX.SetColor(prefs, PaintKeys.FreeColor, color)) return;
        _storedColor = color;
        _storedRecord = prefs.GetString(PaintKeys.FreeColor);
    }
}
