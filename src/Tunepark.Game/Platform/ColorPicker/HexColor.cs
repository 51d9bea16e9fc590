using System.Globalization;

namespace Tunepark.Game.Platform.ColorPicker;

/// <summary>
/// Colours as hexadecimal text: "#RRGGBB" out, and "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" in.
/// A channel becomes a byte by taking channel × 255 to the nearest integer, ties to even, clamped
/// to 0..255, so the same colour always gives the same six digits.
/// </summary>
public static class HexColor
{
    /// <summary>"#" and the colour's RRGGBB in upper-case digits; alpha is not written.</summary>
    public static string Format(Color color) => string.Create(7, color, static (span, c) =>
    {
        span[0] = '#';
        WriteByte(span[1..], ToByte(c.R));
        WriteByte(span[3..], ToByte(c.G));
        WriteByte(span[5..], ToByte(c.B));
    });

    /// <summary>Nearest integer to channel × 255 (ties to even), clamped to 0..255; NaN counts as 0.</summary>
    public static byte ToByte(float channel)
    {
        if (float.IsNaN(channel)) return 0;
        var scaled = MathF.Round(channel * 255f, MidpointRounding.ToEven);
        return (byte)Math.Clamp(scaled, 0f, 255f);
    }

    /// <summary>
    /// Reads "#" followed by 3, 4, 6 or 8 hexadecimal digits (either case). The short forms double
    /// each digit; forms without alpha give alpha 1. Anything else gives false and (0, 0, 0, 0).
    /// </summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.Clear;
        if (text is null || text.Length < 4 || text[0] != '#') return false;
        var digits = text.AsSpan(1);
        Span<byte> b = stackalloc byte[4];
        b[3] = 255;
        switch (digits.Length)
        {
            case 3 or 4:
                for (var i = 0; i < digits.Length; i++)
                {
                    if (!TryDigit(digits[i], out var d)) return false;
                    b[i] = (byte)(d * 17);
                }
                break;
            case 6 or 8:
                for (var i = 0; i < digits.Length / 2; i++)
                {
                    if (!byte.TryParse(digits.Slice(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out b[i]))
                        return false;
                }
                break;
            default:
                return false;
        }
        color = Color.FromBytes(b[0], b[1], b[2], b[3]);
        return true;
    }

    /// <summary>The parsed colour, or (0, 0, 0, 0) for text that is not a hexadecimal colour.</summary>
    public static Color ParseOrClear(string? text) => TryParse(text, out var c) ? c : Color.Clear;

    private static bool TryDigit(char c, out int value)
    {
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }

    private static void WriteByte(Span<char> into, byte value)
    {
        const string digits = "0123456789ABCDEF";
        into[0] = digits[value >> 4];
        into[1] = digits[value & 0xF];
    }
}
