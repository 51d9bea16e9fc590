using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Desktop.Ui;

/// <summary>
/// Where the lines of a label go inside its rectangle: word wrapping (a word wider than the box is
/// broken between letters), alignment, and best fit (the largest size from the label's size down
/// to its minimum at which the text fits). Pure: the font is a measuring function.
/// </summary>
internal static class TextLayout
{
    public const float LineHeight = 1.15f;

    /// <param name="measure">Width of a text at a font size, in pixels.</param>
    public static TextBlock Arrange(
        string text, UiRect box, float fontSize, TextAlignment alignment, TextWrapMode wrap, bool bestFit, float minFontSize,
        Func<string, float, float> measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        fontSize = Math.Max(1f, fontSize);
        var size = fontSize;
        var lines = Break(text, box.Width, size, wrap, measure);
        if (bestFit && !Fits(lines, box, size, measure))
        {
            // Whole-pixel sizes: the largest that fits, by halving the range.
            var lo = (int)MathF.Ceiling(Math.Clamp(minFontSize, 1f, fontSize));
            var hi = (int)MathF.Floor(fontSize) - 1;
            size = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (Fits(Break(text, box.Width, mid, wrap, measure), box, mid, measure))
                {
                    size = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            lines = Break(text, box.Width, size, wrap, measure);
        }

        var lineHeight = size * LineHeight;
        var placed = new List<TextLine>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var width = measure(lines[i], size);
            placed.Add(new TextLine(lines[i], Place(width, i, lines.Count, lineHeight, box, alignment), width));
        }
        return new TextBlock(placed, size, lineHeight);
    }

    /// <summary>
    /// Where a one-line text of <paramref name="width"/> goes in the box when <see cref="Arrange"/> would
    /// keep it on one line at the label's own size; false when it would wrap or shrink it.
    /// </summary>
    public static bool TryPlaceLine(
        ReadOnlySpan<char> text, float width, UiRect box, float fontSize, TextAlignment alignment, TextWrapMode wrap, bool bestFit,
        out Vector2 position)
    {
        position = default;
        if (text.Contains('\n')) return false;
        var size = Math.Max(1f, fontSize);
        var wraps = wrap != TextWrapMode.NoWrap && box.Width > 0f && width > box.Width;
        var shrinks = bestFit && (size * LineHeight > box.Height + 0.5f || width > box.Width + 0.5f);
        if (wraps || shrinks) return false;
        position = Place(width, 0, 1, size * LineHeight, box, alignment);
        return true;
    }

    /// <summary>The top-left corner of line <paramref name="index"/> of <paramref name="count"/>, by the alignment.</summary>
    private static Vector2 Place(float width, int index, int count, float lineHeight, UiRect box, TextAlignment alignment)
    {
        var total = count * lineHeight;
        var (h, v) = Split(alignment);
        var top = v switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) * 0.5f,
            _ => box.Bottom - total,
        };
        var x = h switch
        {
            0 => box.X,
            1 => box.X + (box.Width - width) * 0.5f,
            _ => box.Right - width,
        };
        return new Vector2(x, top + index * lineHeight);
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) parts.</summary>
    internal static (int Horizontal, int Vertical) Split(TextAlignment a) => ((int)a % 3, (int)a / 3);

    private static bool Fits(List<string> lines, UiRect box, float size, Func<string, float, float> measure)
    {
        if (lines.Count * size * LineHeight > box.Height + 0.5f) return false;
        foreach (var l in lines)
            if (measure(l, size) > box.Width + 0.5f) return false;
        return true;
    }

    internal static List<string> Break(string text, float width, float size, TextWrapMode wrap, Func<string, float, float> measure)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrap == TextWrapMode.NoWrap || width <= 0f || measure(paragraph, size) <= width)
            {
                result.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate, size) <= width)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) result.Add(line);
                line = word;
                // A word wider than the box is broken between letters.
                while (line.Length > 1 && measure(line, size) > width)
                {
                    var cut = FitPrefix(line, width, size, measure);
                    result.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            result.Add(line);
        }
        return result;
    }

    private static int FitPrefix(string word, float width, float size, Func<string, float, float> measure)
    {
        var n = 1;
        while (n < word.Length && measure(word[..(n + 1)], size) <= width) n++;
        // Never split a surrogate pair.
        if (n < word.Length && char.IsLowSurrogate(word[n]) && n > 1) n--;
        return n;
    }
}
