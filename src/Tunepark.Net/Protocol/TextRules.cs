using System.Text;

namespace Tunepark.Net.Protocol;

/// <summary>How names and texts from the outside are made safe to show and store.</summary>
public static class TextRules
{
    /// <summary>Removes control characters, trims, and cuts to <paramref name="maxLength"/> characters without splitting a surrogate pair.</summary>
    public static string Clean(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var builder = new StringBuilder(Math.Min(text.Length, maxLength));
        foreach (var c in text)
        {
            if (char.IsControl(c)) continue;
            builder.Append(c);
        }
        var cleaned = builder.ToString().Trim();
        if (cleaned.Length <= maxLength) return cleaned;
        var cut = maxLength;
        if (char.IsHighSurrogate(cleaned[cut - 1])) cut--;
        return cleaned[..cut].TrimEnd();
    }
}
