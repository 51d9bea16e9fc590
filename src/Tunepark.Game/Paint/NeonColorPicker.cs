using Tunepark.Game.Core;

namespace Tunepark.Game.Paint;

/// <summary>The garage's neon palette: stores the index under "NeonColor" + the selected car and recolours the underglow on show.</summary>
public sealed class NeonColorPicker : PalettePicker
{
    private readonly PerCarKey _key = new(PaintKeys.NeonColor);

    private protected override PerCarKey Key => _key;

    private protected override PaletteLoader? FindLoader() =>
        FindWithTag(CarNames.NeonTag)?.GetComponent<NeonColorLoader>();
}
