/*
 * Composes text in three passes over a StringBuilder: Decompose splits every character fully,
 * Order sorts the combining marks, and ComposeDecomposed joins them again with their base
 * characters. The passes depend on that sequence, because composition decides whether a mark is
 * blocked by comparing classes that must already be sorted. Hangul syllables are computed
 * arithmetically; the rest comes from three read-only lookup tables built once from CanonicalData.
 * TextRules.Clean calls Compose after dropping unwanted characters and before cutting to length.
 */
using System.Collections.Frozen;
using System.Text;

namespace Tunepark.Net.Protocol;

/// <summary>
/// Unicode canonical composition (NFC) of the Basic Multilingual Plane, from <see cref="CanonicalData"/>: the game
/// runs without ICU, whose absence leaves <see cref="string.Normalize()"/> a no-op. Characters past the plane pass
/// unchanged.
/// </summary>
internal static class Nfc
{
    /// <summary>
    /// TBase lies one below the first trailing consonant, so a trailing index of 0 means the
    /// syllable has none.
    /// </summary>
    private const int SBase = 0xAC00, LBase = 0x1100, VBase = 0x1161, TBase = 0x11A7;
    private const int LCount = 19, VCount = 21, TCount = 28, NCount = VCount * TCount, SCount = LCount * NCount;

    private static readonly FrozenDictionary<char, (char First, char Second)> Parts = ReadParts();
    private static readonly FrozenDictionary<(char, char), char> Composites = ReadComposites();
    private static readonly FrozenDictionary<char, byte> Classes = ReadClasses();

    public static string Compose(string text)
    {
        // ASCII is already in composed form, so the same string comes back without any allocation.
        if (IsAscii(text)) return text;
        var decomposed = new StringBuilder(text.Length + 8);
        foreach (var c in text) Decompose(c, decomposed);
        Order(decomposed);
        return ComposeDecomposed(decomposed);
    }

    private static bool IsAscii(string text)
    {
        foreach (var c in text)
            if (c > '\u007F') return false;
        return true;
    }

    /// <summary>
    /// Hangul example: U+AC01 gives s = 1, hence U+1100, U+1161 and, as 1 % 28 is not 0, U+11A8.
    /// </summary>
    private static void Decompose(char c, StringBuilder into)
    {
        var s = c - SBase;
        if (s is >= 0 and < SCount)
        {
            into.Append((char)(LBase + s / NCount)).Append((char)(VBase + s % NCount / TCount));
            if (s % TCount != 0) into.Append((char)(TBase + s % TCount));
            return;
        }
        if (!Parts.TryGetValue(c, out var parts))
        {
            into.Append(c);
            return;
        }
        // The table holds one step at a time, so both parts are split again until no entry is
        // left. A second part of '\0' means the character maps to a single one.
        Decompose(parts.First, into);
        if (parts.Second != '\0') Decompose(parts.Second, into);
    }

    /// <summary>Puts each run of combining marks in the order of their classes, keeping equal classes as they came.</summary>
    private static void Order(StringBuilder text)
    {
        for (var i = 1; i < text.Length; i++)
        {
            var c = text[i];
            var cc = Class(c);
            if (cc == 0) continue;
            var j = i;
            // The strict comparison keeps equal classes in place and also stops at a starter,
            // whose class 0 is never greater, so marks do not move past their base. Classes 230,
            // 220 become 220, 230.
            while (j > 0 && Class(text[j - 1]) > cc)
            {
                text[j] = text[j - 1];
                j--;
            }
            text[j] = c;
        }
    }

    private static string ComposeDecomposed(StringBuilder d)
    {
        var result = new StringBuilder(d.Length);
        // Index in result of the last class 0 character, or -1 before the first; lastClass is the
        // class of the last mark kept after it.
        var starter = -1;
        var lastClass = 0;
        for (var i = 0; i < d.Length; i++)
        {
            var c = d[i];
            var cc = Class(c);
            if (starter >= 0)
            {
                var adjacent = result.Length - 1 == starter;
                // A character may join the starter if it directly follows it or if the last kept
                // mark has a lower, non-zero class; an equal class blocks it.
                if ((adjacent || (lastClass != 0 && lastClass < cc)) && TryPair(result[starter], c, out var composite))
                {
                    // The joined mark is not appended and lastClass stays as it was, so it blocks
                    // nothing: a, U+0323, U+0302 becomes U+1EA1 and then U+1EAD.
                    result[starter] = composite;
                    continue;
                }
            }
            if (cc == 0)
            {
                starter = result.Length;
                lastClass = 0;
            }
            else
            {
                lastClass = cc;
            }
            result.Append(c);
        }
        return result.ToString();
    }

    private static bool TryPair(char first, char second, out char composite)
    {
        int l = first - LBase, v = second - VBase;
        if (l is >= 0 and < LCount && v is >= 0 and < VCount)
        {
            composite = (char)(SBase + (l * VCount + v) * TCount);
            return true;
        }
        int s = first - SBase, t = second - TBase;
        // Only a syllable without a trailing consonant (s % 28 == 0) can take one: U+AC00 with
        // U+11A8 has t = 1 and gives U+AC01.
        if (s is >= 0 and < SCount && s % TCount == 0 && t is > 0 and < TCount)
        {
            composite = (char)(first + t);
            return true;
        }
        return Composites.TryGetValue((first, second), out composite);
    }

    /// <summary>
    /// A character missing from the table gets 0, which makes it a starter.
    /// </summary>
    private static byte Class(char c) => Classes.GetValueOrDefault(c);

    /// <summary>
    /// Each record is four characters: the composed one, its two parts and a flag that only
    /// ReadComposites looks at.
    /// </summary>
    private static FrozenDictionary<char, (char, char)> ReadParts()
    {
        var table = new Dictionary<char, (char, char)>();
        var data = CanonicalData.Decompositions;
        for (var i = 0; i < data.Length; i += 4) table[data[i]] = (data[i + 1], data[i + 2]);
        return table.ToFrozenDictionary();
    }

    private static FrozenDictionary<(char, char), char> ReadComposites()
    {
        var table = new Dictionary<(char, char), char>();
        var data = CanonicalData.Decompositions;
        for (var i = 0; i < data.Length; i += 4)
            if (data[i + 3] == '\u0001') table[(data[i + 1], data[i + 2])] = data[i];
        return table.ToFrozenDictionary();
    }

    private static FrozenDictionary<char, byte> ReadClasses()
    {
        var table = new Dictionary<char, byte>();
        var data = CanonicalData.CombiningClasses;
        for (var i = 0; i < data.Length; i += 2) table[data[i]] = (byte)data[i + 1];
        return table.ToFrozenDictionary();
    }
}
