using System.Globalization;
using System.Text;

namespace Tunepark.Net.Protocol;

/// <summary>How names and texts from the outside are made safe to show and store.</summary>
public static class TextRules
{
    /// <summary>
    /// Removes control characters, invisible and direction-override characters and lone surrogate halves, makes every
    /// kind of space a plain one (runs of them one), composes the text (NFC), trims, and cuts to
    /// <paramref name="maxLength"/> characters without splitting a surrogate pair.
    /// </summary>
    public static string Clean(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        if (IsPlain(text, maxLength)) return text;
        var builder = new StringBuilder(Math.Min(text.Length, maxLength));
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (CharUnicodeInfo.GetUnicodeCategory(text, i) != UnicodeCategory.Format) builder.Append(c).Append(text[i + 1]);
                i++;
                continue;
            }
            if (IsSpace(c))
            {
                if (builder.Length > 0 && builder[^1] != ' ') builder.Append(' ');
                continue;
            }
            if (IsDropped(c)) continue;
            builder.Append(c);
        }
        var cleaned = Nfc.Compose(builder.ToString()).Trim();
        if (cleaned.Length <= maxLength) return cleaned;
        var cut = maxLength;
        if (char.IsHighSurrogate(cleaned[cut - 1])) cut--;
        return cleaned[..cut].TrimEnd();
    }

    /// <summary>
    /// Printable ASCII with single spaces inside, short enough: what <see cref="Clean"/> gives back
    /// unchanged, so a name or plate sent again and again makes no new string.
    /// </summary>
    private static bool IsPlain(string text, int maxLength)
    {
        if (text.Length > maxLength || text[0] == ' ' || text[^1] == ' ') return false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c is < ' ' or > '~' || (c == ' ' && text[i - 1] == ' ')) return false;
        }
        return true;
    }

    private static bool IsSpace(char c) => c == ' ' || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.SpaceSeparator;

    /// <summary>
    /// Controls, format characters (zero-width ones, direction overrides and isolates, the soft hyphen), line and
    /// paragraph separators, lone surrogates, and the letters and marks that draw as nothing (Hangul fillers, the
    /// braille blank, the combining grapheme joiner, Khmer inherent vowels).
    /// </summary>
    private static bool IsDropped(char c) =>
        char.IsControl(c) || char.IsSurrogate(c)
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        || c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800' or '\u034F' or '\u17B4' or '\u17B5';
}
