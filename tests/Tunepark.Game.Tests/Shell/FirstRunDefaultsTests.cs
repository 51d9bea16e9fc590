/*
 * Checks the values written to the store when the garage scene is entered. FirstRun acts as the
 * guard: unless it holds 3, the whole table is written over whatever is there, and since the table
 * sets it to 3, later visits change nothing. GarageFixture loads the garage and runs one frame, so
 * the defaults are in place once it is constructed.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Shell;

namespace Tunepark.Game.Tests.Shell;

public sealed class FirstRunDefaultsTests
{
    private static void MainOnly(World w) => w.CreateObject("Main").AddComponent<Main>();

    /// <summary>
    /// Holds the eight single keys and a sample of the per-car ones, including the first and last
    /// car.
    /// </summary>
    public static TheoryData<string, int> Table() => new()
    {
        { "FirstRun", 3 }, { "LevelNum", 1 }, { "AmbientSound", 3 }, { "Sea", 3 }, { "Car0", 3 },
        { "CarColor0", 0 }, { "CarColor1", 3 }, { "LevelXP", 1 },
        { "0Ring0", 3 }, { "0Spoiler0", 3 }, { "0Mirror0", 3 }, { "5Spoiler0", 3 }, { "9Ring0", 3 }, { "9Mirror0", 3 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void GarageEntered_FreshStore_KeyHoldsItsDefault(string key, int value)
    {
        using var f = new GarageFixture(MainOnly);
        // CarColor0 defaults to 0, which a missing key could also read as, so its presence is
        // checked separately.
        Assert.True(f.Prefs.HasKey(key), key + " was not written");
        Assert.Equal(value, f.Prefs.GetInt(key));
    }

    [Fact]
    public void GarageEntered_FreshStore_WritesExactlyTheTableAndNothingForCarTen()
    {
        using var f = new GarageFixture(MainOnly);
        var keys = f.Prefs.Entries().Select(e => e.Key).ToHashSet();
        // Eight single keys plus three parts for each of ten cars, numbered 0 to 9.
        Assert.Equal(8 + 30, keys.Count);
        Assert.DoesNotContain("10Ring0", keys);
        Assert.DoesNotContain("10Spoiler0", keys);
        Assert.DoesNotContain("Coins", keys);
        Assert.Equal(FirstRunDefaults.Table.Select(e => e.Key).ToHashSet(), keys);
    }

    [Fact]
    public void Table_LoopKeys_RunRingSpoilerMirrorPerCarInOrder()
    {
        // Skips the eight single keys, which come first in the table.
        var loop = FirstRunDefaults.Table.Skip(8).Select(e => e.Key).ToArray();
        Assert.Equal(["0Ring0", "0Spoiler0", "0Mirror0", "1Ring0"], loop[..4]);
        Assert.Equal("9Mirror0", loop[^1]);
        Assert.Equal(30, loop.Length);
    }

    [Fact]
    public void GarageEnteredAgain_PlayerChangedAColour_ChangesNothing()
    {
        using var f = new GarageFixture(MainOnly);
        f.Prefs.SetInt("CarColor0", 7);
        f.Prefs.SetInt("Car0", 0);
        // The snapshot is taken after the player's changes, so it would reveal a rewrite of any
        // key and not only of the two changed here.
        var before = f.Prefs.Entries().ToArray();

        f.Load("Other");
        f.Load("Garage");

        Assert.Equal(before, f.Prefs.Entries().ToArray());
        Assert.Equal(7, f.Prefs.GetInt("CarColor0"));
    }

    /// <summary>
    /// Only exactly 3 counts as done; 4 triggers the rewrite just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void GarageEntered_GuardNotThree_WritesTheWholeTableOverOldValues(int guard)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("FirstRun", guard);
        prefs.SetInt("CarColor0", 9);
        prefs.SetInt("7Spoiler0", 1);

        using var f = new GarageFixture(MainOnly, prefs);

        Assert.Equal(3, prefs.GetInt("FirstRun"));
        Assert.Equal(0, prefs.GetInt("CarColor0"));
        Assert.Equal(3, prefs.GetInt("7Spoiler0"));
    }

    [Fact]
    public void GarageEntered_DefaultsAreInPlaceBeforeAnyObjectStarts()
    {
        // Starts at -1 so that a probe that never ran cannot pass for one that read a value.
        var seen = -1;
        using var f = new GarageFixture(w =>
        {
            // Made before the controller, so its Start would come first if the defaults waited for Start.
            w.CreateObject("Reader").AddComponent<StartProbe>(p => p.OnStart = b => seen = b.Prefs.GetInt("Car0"));
            MainOnly(w);
        });
        Assert.Equal(3, seen);
    }
}

/// <summary>
/// Hands its Start to a callback, so a test can look at the world at that moment. OnStart has to be
/// set while the component is being added, and a null one does nothing.
/// </summary>
internal sealed class StartProbe : Behaviour
{
    public Action<Behaviour>? OnStart;

    protected override void Start() => OnStart?.Invoke(this);
}
