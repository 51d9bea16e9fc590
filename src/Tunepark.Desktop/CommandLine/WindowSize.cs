/*
 * Turns a window size into text and back, with the limits that text from outside must meet.
 */
using System.Globalization;

namespace Tunepark.Desktop.CommandLine;

/// <summary>A window size in pixels, written "WxH" on the command line (1280x720).</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int MinSide = 320;
    public const int MaxSide = 7680;

    public static WindowSize Default => new(1280, 720);

    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        // Exactly two runs of digits may remain: "1280X720" passes, while "1280 x 720",
        // "+1280x720" and "1280x720x2" fail.
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        // Limits hold for parsed sizes; the constructor itself accepts any numbers.
        if (w is < MinSide or > MaxSide || h is < MinSide or > MaxSide) return false;
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
