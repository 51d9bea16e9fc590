using System.Globalization;

namespace Tunepark.Game.Customization;

/// <summary>
/// The per-car key scheme: car number, category word and variant index, all in plain decimal
/// (car 2, front bumper variant 3: "2FrontBumper3"; its selection: "2FrontBumperID").
/// </summary>
public static class PartKeys
{
    /// <summary>The stored value that means owned, on or done.</summary>
    public const int Owned = 3;

    public static string Ownership(int car, string word, int variant) =>
        string.Concat(car.ToString(CultureInfo.InvariantCulture), word, variant.ToString(CultureInfo.InvariantCulture));

    public static string Selection(int car, string word) =>
        string.Concat(car.ToString(CultureInfo.InvariantCulture), word, "ID");
}
