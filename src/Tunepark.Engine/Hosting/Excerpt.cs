using System.Text;

namespace Tunepark.Engine.Hosting;

/// <summary>
/// What an error line shows of text it did not write itself (a script line, a command-line value): its printable
/// characters only, cut with "…" past a limit, so a binary or huge input stays one short line on the terminal.
/// </summary>
public static class Excerpt
{
    public static string Of(string? text, int maxCharacters)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxCharacters, 1);
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var builder = new StringBuilder(Math.Min(text.Length, maxCharacters + 1));
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune == Rune.ReplacementChar || Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Format)
                continue;
            if (builder.Length + rune.Utf16SequenceLength > maxCharacters) return builder.Append('…').ToString();
            builder.Append(rune.ToString());
        }
        return builder.ToString();
    }
}
