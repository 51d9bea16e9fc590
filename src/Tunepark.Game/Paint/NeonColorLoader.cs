namespace Tunepark.Game.Paint;

/// <summary>On the car's underglow (tagged "Neon"): gives the neon material its stored palette colour when the car starts.</summary>
public sealed class NeonColorLoader : PaletteLoader
{
    private protected override string KeyWord => PaintKeys.NeonColor;
}
