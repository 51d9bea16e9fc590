using System.Globalization;

namespace Tunepark.Engine.UI;

/// <summary>The game's way of showing money and counts.</summary>
public static class NumberFormat
{
    public const string GroupedPattern = "###,###,###,###";

    /// <summary>Digits in groups of three with "," between them; 0 gives "" (the pattern prints no digit for it).</summary>
    public static string Grouped(long value) => value.ToString(GroupedPattern, CultureInfo.InvariantCulture);
}
