/*
 * Checks the store of the free paint, which keeps a hex text under one key and a colour record
 * under another. A counting store lies beneath it, so the tests can see both what was written and
 * whether anything was written at all.
 */
using Tunepark.Engine.Core;
using Tunepark.Game.Paint;

namespace Tunepark.Game.Tests.Paint;

public sealed class FreePaintStoreTests
{
    private readonly CountingPrefs _prefs = new();
    private readonly Log _log = new();

    [Fact]
    public void Store_BothForms_LandUnderTheirKeys()
    {
        var store = new FreePaint(_prefs, _log);
        store.StoreHex("#336699");
        store.StoreColor(new Color(0.2f, 0.4f, 0.6f, 1f));
        Assert.Equal("#336699", _prefs.GetString("CarColor_"));
        Assert.Equal("#336699", store.StoredHex);
        // Read past the store, straight from the preferences, so the key and the record's format
        // are tested too.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), PrefsX.GetColor(_prefs, _log, "color"));
        Assert.Equal(store.StoredColor, PrefsX.GetColor(_prefs, _log, "color"));
    }

    [Fact]
    public void Store_SameValuesAgain_WritesNothing()
    {
        var store = new FreePaint(_prefs, _log);
        store.StoreHex("#102030");
        store.StoreColor(Color.White);
        // Taken after the first pair of writes, so the repeated pair must add none.
        var writes = _prefs.Writes;
        store.StoreHex("#102030");
        store.StoreColor(Color.White);
        Assert.Equal(writes, _prefs.Writes);
    }

    [Fact]
    public void StoreColor_RecordChangedBehindItsBack_IsWrittenAgain()
    {
        var store = new FreePaint(_prefs, _log);
        store.StoreColor(Color.White);
        // Changes the record without the store's knowledge. If the store merely compared with the
        // last colour it was given, it would skip the next write and the record would stay clear.
        PrefsX.SetColor(_prefs, "color", Color.Clear);
        store.StoreColor(Color.White);
        Assert.Equal(Color.White, PrefsX.GetColor(_prefs, _log, "color"));
    }

    [Fact]
    public void Nothing_Stored_ReadsEmptyAndClear()
    {
        var store = new FreePaint(_prefs, _log);
        Assert.Equal("", store.StoredHex);
        Assert.Equal(Color.Clear, store.StoredColor);
    }
}
