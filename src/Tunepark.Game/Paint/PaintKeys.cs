using System.Globalization;

namespace Tunepark.Game.Paint;

/// <summary>The preference keys of paint, neon and plate.</summary>
public static class PaintKeys
{
    /// <summary>Followed by the car number: that car's palette index.</summary>
    public const string CarColor = "CarColor";

    /// <summary>Followed by the car number: that car's neon palette index.</summary>
    public const string NeonColor = "NeonColor";

    /// <summary>The free paint colour as a colour record.</summary>
    public const string FreeColor = "color";

    /// <summary>The free paint colour as "#RRGGBB".</summary>
    public const string FreeHex = "CarColor_";

    /// <summary>
    /// Followed by the car number: <see cref="Worn"/> while that car wears the free paint rather
    /// than its palette colour. The free colour is one for the whole game and the palette one per
    /// car, so each car needs to know which of the two it was given last.
    /// </summary>
    public const string FreePaint = "FreePaint";

    public const int Worn = 3;

    public const string Plate = "plaka_";

    /// <summary>Follows the name of a car's topmost object: that car's colour for the per-car paint components.</summary>
    public const string SelectedColorSuffix = "SelectedColor";

    public const int PaletteSize = 8;

    public static string ForCar(string word, int car) => word + car.ToString(CultureInfo.InvariantCulture);

    /// <summary>The indices a loader applies when its car starts.</summary>
    public static bool IsPaletteIndex(int id) => id is >= 0 and < PaletteSize;
}
