/*
 * Holds the memory store and the SQLite store to one set of expectations about typed values,
 * defaults and keys. Each test builds a PrefsHarness for the kind it is given, writes through
 * h.Store, calls Reopen and reads from what that returns, so with SQLite the later assertions see
 * what went through the file. After a reopen the SQLite instance used before is disposed, so a
 * test must go on with the returned store or ask h.Store again.
 */
using System.Globalization;
using Tunepark.Engine.Prefs;

namespace Tunepark.Engine.Tests.Prefs;

/// <summary>Types, defaults and keys, the same table over both stores (the SQLite one through its file).</summary>
public sealed class PrefsSemanticsTests
{
    /// <summary>
    /// The three defaults differ from every value in the table below. Getting one back therefore
    /// proves that the getter found nothing of its own type, not that it read a stored value.
    /// </summary>
    private const int OtherInt = -7;
    private const float OtherFloat = -7.25f;
    private const string OtherString = "(default)";

    public static TheoryData<string, PrefType, string> Values()
    {
        // Values travel as text so that one test signature serves three types; the test parses
        // them with the invariant culture. The floats include the largest finite value, the
        // smallest positive one (1E-45) and negative zero, where a detour through decimal text or
        // a plain comparison could lose something.
        var rows = new TheoryData<string, PrefType, string>();
        (PrefType, string)[] values =
        [
            (PrefType.Int, "0"), (PrefType.Int, "-1"), (PrefType.Int, "2147483647"), (PrefType.Int, "-2147483648"),
            (PrefType.Float, "0.1"), (PrefType.Float, "-0"), (PrefType.Float, "3.4028235E+38"),
            (PrefType.Float, "1E-45"), (PrefType.Float, "Infinity"), (PrefType.Float, "-Infinity"),
            (PrefType.String, ""), (PrefType.String, "ğüşıöç İŞĞ 車"), (PrefType.String, "line\nbreak\ttab"),
            (PrefType.String, "it's \"quoted\"; DROP TABLE prefs; --"), (PrefType.String, "nul\0inside"),
            (PrefType.String, new string('x', 100_000)),
        ];
        // Crosses 2 kinds with 16 values, which gives 32 cases.
        foreach (var kind in PrefsHarness.AllKinds)
            foreach (var (type, text) in values)
                rows.Add(kind, type, text);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Value_WrittenAndReopened_ReadsBackExactlyAndOnlyAsItsType(string kind, PrefType type, string text)
    {
        using var h = new PrefsHarness(kind);
        const string key = "k";
        // One setter runs per case, so the other two getters must find nothing under the same key.
        switch (type)
        {
            case PrefType.Int: h.Store.SetInt(key, int.Parse(text, CultureInfo.InvariantCulture)); break;
            case PrefType.Float: h.Store.SetFloat(key, float.Parse(text, CultureInfo.InvariantCulture)); break;
            default: h.Store.SetString(key, text); break;
        }

        var prefs = h.Reopen();

        Assert.True(prefs.HasKey(key));
        // Only the getter of the written type may return the value. For the Int row "-1", GetInt
        // gives -1, GetFloat gives -7.25 and GetString gives "(default)".
        Assert.Equal(type == PrefType.Int ? int.Parse(text, CultureInfo.InvariantCulture) : OtherInt, prefs.GetInt(key, OtherInt));
        var expectedFloat = type == PrefType.Float ? float.Parse(text, CultureInfo.InvariantCulture) : OtherFloat;
        // Compares bit patterns because 0f equals -0f in an ordinary comparison, which would hide
        // a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(expectedFloat), BitConverter.SingleToInt32Bits(prefs.GetFloat(key, OtherFloat)));
        Assert.Equal(type == PrefType.String ? text : OtherString, prefs.GetString(key, OtherString));
        Assert.Equal(type, Assert.Single(prefs.Entries()).Type);
    }

    [Theory]
    [MemberData(nameof(PrefsHarness.Kinds), MemberType = typeof(PrefsHarness))]
    public void MissingKey_Read_GivesZeroEmptyOrTheCallersDefault(string kind)
    {
        using var h = new PrefsHarness(kind);
        // Gives the store one unrelated entry, so the lookups below miss in a store that has
        // content.
        h.Store.SetInt("present", 1);
        var prefs = h.Reopen();

        Assert.False(prefs.HasKey("absent"));
        Assert.Equal(0, prefs.GetInt("absent"));
        Assert.Equal(42, prefs.GetInt("absent", 42));
        Assert.Equal(0f, prefs.GetFloat("absent"));
        Assert.Equal(2.5f, prefs.GetFloat("absent", 2.5f));
        Assert.Equal("", prefs.GetString("absent"));
        Assert.Equal("fallback", prefs.GetString("absent", "fallback"));
    }

    [Theory]
    [MemberData(nameof(PrefsHarness.Kinds), MemberType = typeof(PrefsHarness))]
    public void Keys_DifferingOnlyInCase_AreDistinct(string kind)
    {
        using var h = new PrefsHarness(kind);
        h.Store.SetInt("Coins", 1);
        h.Store.SetInt("coins", 2);
        h.Store.SetInt("COINS", 3);
        // With keys compared without case, this delete would also take "Coins" and "COINS".
        h.Store.DeleteKey("coins");

        var prefs = h.Reopen();

        Assert.Equal(1, prefs.GetInt("Coins"));
        Assert.False(prefs.HasKey("coins"));
        Assert.Equal(3, prefs.GetInt("COINS"));
        Assert.False(prefs.HasKey("cOINS"));
    }

    [Theory]
    [MemberData(nameof(PrefsHarness.Kinds), MemberType = typeof(PrefsHarness))]
    public void Key_WrittenAsAnotherType_HoldsOnlyTheNewTypeAndConvertsNothing(string kind)
    {
        using var h = new PrefsHarness(kind);
        h.Store.SetInt("k", 3);
        // Replaces the integer under the same key. The text "3" could be parsed as a number, so
        // the default from GetInt below shows that no conversion is tried.
        h.Store.SetString("k", "3");
        h.Store.SetFloat("f", 3f);

        var prefs = h.Reopen();

        Assert.Equal(OtherInt, prefs.GetInt("k", OtherInt));
        Assert.Equal("3", prefs.GetString("k"));
        Assert.Equal(OtherInt, prefs.GetInt("f", OtherInt));
        Assert.Equal(OtherString, prefs.GetString("f", OtherString));
        // The list must hold one entry per key, in key order, so the old integer under "k" may not
        // linger.
        Assert.Equal([new PrefEntry("f", PrefType.Float, 3f), new PrefEntry("k", PrefType.String, "3")], prefs.Entries());
    }

    [Theory]
    [MemberData(nameof(PrefsHarness.Kinds), MemberType = typeof(PrefsHarness))]
    public void Entries_AreInOrdinalKeyOrder(string kind)
    {
        using var h = new PrefsHarness(kind);
        // Written out of order on purpose. Ordinal order compares character codes: '1' (49), '9'
        // (57), 'B' (66), 'a' (97), 'b' (98), 'ä' (228), so "10" comes before "9" and capitals
        // before small letters.
        foreach (var key in new[] { "b", "a", "B", "9", "10", "ä" }) h.Store.SetInt(key, 1);

        var keys = h.Reopen().Entries().Select(e => e.Key);

        Assert.Equal(["10", "9", "B", "a", "b", "ä"], keys);
    }

    [Theory]
    [MemberData(nameof(PrefsHarness.Kinds), MemberType = typeof(PrefsHarness))]
    public void DeleteKeyAndDeleteAll_RemoveWhatTheyName(string kind)
    {
        using var h = new PrefsHarness(kind);
        h.Store.SetInt("a", 1);
        h.Store.SetFloat("b", 2f);
        h.Store.SetString("c", "3");
        h.Store.DeleteKey("b");
        // Deleting a key that does not exist must neither throw nor disturb the others.
        h.Store.DeleteKey("never-there");

        Assert.Equal(["a", "c"], h.Reopen().Entries().Select(e => e.Key));

        h.Store.DeleteAll();
        Assert.Empty(h.Reopen().Entries());

        // The store has to stay usable after DeleteAll, also for a key that existed before.
        h.Store.SetInt("a", 4);
        Assert.Equal(4, h.Reopen().GetInt("a"));
    }

    [Theory]
    [MemberData(nameof(PrefsHarness.Kinds), MemberType = typeof(PrefsHarness))]
    public void SetFloat_NaN_IsRefusedAndTheKeyKeepsItsValue(string kind)
    {
        using var h = new PrefsHarness(kind);
        h.Store.SetFloat("speed", 1.5f);

        // The refusal has to come before the stored value is touched, since 1.5 is expected after
        // the reopen.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => h.Store.SetFloat("speed", float.NaN));

        Assert.Contains("speed", e.Message);
        Assert.Equal(1.5f, h.Reopen().GetFloat("speed"));
    }

    [Theory]
    [MemberData(nameof(PrefsHarness.Kinds), MemberType = typeof(PrefsHarness))]
    public void NullKeyOrValue_IsRefused(string kind)
    {
        using var h = new PrefsHarness(kind);

        Assert.Throws<ArgumentNullException>(() => h.Store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => h.Store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => h.Store.SetString("k", null!));
        // The refused SetString used a valid key, so an empty list shows that "k" was not left
        // behind half written.
        Assert.Empty(h.Reopen().Entries());
    }
}
