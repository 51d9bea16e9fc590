/*
 * Checks which keys the driving and walking actions have, how a player changes them and how the
 * changes are stored. An action has two key slots and belongs to a context; keys must be unique
 * within a context but may repeat across contexts. Rebind either binds, swaps with the action that
 * held the key, or refuses. Tests of storage build a second KeyBindings on the same prefs or read
 * the stored text, and those without prefs work on the defaults alone.
 */
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Vehicles.Tests;

public class KeyBindingsTests
{
    [Fact]
    public void Defaults_NoTwoActionsOfAContextShareAKey_AndEveryActionHasOne()
    {
        var keys = new KeyBindings();
        // Uniqueness is checked one context at a time because sharing across contexts is allowed:
        // Left Shift is both Boost and Run.
        foreach (var context in Enum.GetValues<KeyContext>())
        {
            var bound = KeyActions.All.Where(a => a.Context == context).SelectMany(a => keys.KeysOf(a.Id)).ToList();
            Assert.Equal(bound.Count, bound.Distinct().Count());
        }
        Assert.All(KeyActions.All, a => Assert.NotEmpty(keys.KeysOf(a.Id)));
        // A reserved key as a default would be one the player could never choose again, since
        // Rebind refuses those.
        Assert.DoesNotContain(KeyActions.All, a => keys.KeysOf(a.Id).Any(KeyBindings.Reserved.Contains));
    }

    /// <summary>
    /// Filled slots are joined with a slash and an empty one is left out, so Boost shows one name.
    /// Digit keys show the digit alone.
    /// </summary>
    [Theory]
    [InlineData(KeyActions.Throttle, "W / Up")]
    [InlineData(KeyActions.Boost, "Left Shift")]
    [InlineData("Gear3", "3")]
    [InlineData(KeyActions.Run, "Left Shift")]
    public void DisplayName_Defaults_NamesTheKeysAsThePlayerReadsThem(string action, string shown) =>
        Assert.Equal(shown, new KeyBindings().DisplayName(action));

    [Fact]
    public void Rebind_FreeKey_BindsStoresAndTheDrivingInputFollows()
    {
        using var t = new TestTrack();
        var keys = new KeyBindings(t.World.Prefs);
        // The driving input is made before the rebind, so it has to pick up later changes and not
        // keep the keys it started with.
        var actions = DrivingInputActions.Create(keys);

        var result = keys.Rebind(KeyActions.Horn, 0, Key.J);

        Assert.Equal(new RebindResult(RebindOutcome.Bound, Key.J), result);
        // Both slots are stored together in order, with None for the empty one.
        Assert.Equal("J,None", t.World.Prefs.GetString("Keys.Horn"));
        t.World.Input.Feed.SetKey(Key.J, true);
        t.Frames(1);
        Assert.True(actions.IsHeld(t.World.Input, DrivingActions.Horn));
        // J is let go before H goes down, so the second check sees the old key alone.
        t.World.Input.Feed.SetKey(Key.J, false);
        t.World.Input.Feed.SetKey(Key.H, true);
        t.Frames(1);
        Assert.False(actions.IsHeld(t.World.Input, DrivingActions.Horn));
    }

    /// <summary>
    /// The other action receives what the changed slot held before. In the first row Horn takes W
    /// and Throttle gets H in its place, giving "H / Up". In the third, Handbrake's second slot was
    /// empty, so Boost is left with no key and shows a dash. In the last, Left Shift is taken from
    /// Run and not from Boost, which is in the other context.
    /// </summary>
    [Theory]
    [InlineData(KeyActions.Horn, 0, Key.W, KeyActions.Throttle, Key.H, "H / Up")]
    [InlineData(KeyActions.Throttle, 1, Key.S, KeyActions.Brake, Key.Up, "Up / Down")]
    [InlineData(KeyActions.Handbrake, 1, Key.LeftShift, KeyActions.Boost, Key.None, "—")]
    [InlineData(KeyActions.WalkForward, 0, Key.LeftShift, KeyActions.Run, Key.W, "W")]
    public void Rebind_KeyOfAnotherActionOfTheContext_SwapsAndNamesIt(string action, int slot, Key key, string other, Key otherGets, string otherShows)
    {
        var prefs = new MemoryPrefs();
        var keys = new KeyBindings(prefs);

        var result = keys.Rebind(action, slot, key);

        Assert.Equal(RebindOutcome.Swapped, result.Outcome);
        Assert.Equal(other, result.Other?.Id);
        Assert.Equal(otherGets, result.OtherNow);
        Assert.Equal(key, keys.KeyOf(action, slot));
        Assert.Equal(otherShows, keys.DisplayName(other));
        // The action itself is left out of the search, so null means that no other action of the
        // context still holds the key.
        Assert.Null(keys.HolderOf(key, action));
        // Both sides of the swap are stored, so the next run has them too.
        var again = new KeyBindings(prefs);
        Assert.Equal(keys.DisplayName(action), again.DisplayName(action));
        Assert.Equal(otherShows, again.DisplayName(other));
    }

    [Fact]
    public void Rebind_KeyOfTheSameActionsOtherSlot_TradesTheSlots()
    {
        var keys = new KeyBindings();
        // Throttle starts as W and Up. Putting Up in the first slot moves W to the second, so no
        // key is lost or doubled, and the outcome is Bound because no other action changed.
        Assert.Equal(RebindOutcome.Bound, keys.Rebind(KeyActions.Throttle, 0, Key.Up).Outcome);
        Assert.Equal("Up / W", keys.DisplayName(KeyActions.Throttle));
    }

    [Fact]
    public void Rebind_KeyOfTheOtherContext_IsNoConflict()
    {
        var keys = new KeyBindings();
        // Space is the handbrake while driving, but Run belongs to walking, so both may have it
        // and the handbrake keeps its key.
        Assert.Equal(RebindOutcome.Bound, keys.Rebind(KeyActions.Run, 0, Key.Space).Outcome);
        Assert.Equal("Space", keys.DisplayName(KeyActions.Handbrake));
        Assert.Equal("Space", keys.DisplayName(KeyActions.Run));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F1)]
    [InlineData(Key.F11)]
    [InlineData(Key.F12)]
    public void Rebind_ReservedKey_IsRefusedAndChangesNothing(Key key)
    {
        var prefs = new MemoryPrefs();
        var keys = new KeyBindings(prefs);
        Assert.Equal(RebindOutcome.Refused, keys.Rebind(KeyActions.Horn, 0, key).Outcome);
        Assert.Equal("H", keys.DisplayName(KeyActions.Horn));
        // A refusal must not raise the version, since nothing changed, and must not write to the
        // prefs.
        Assert.Equal(0, keys.Version);
        Assert.False(prefs.HasKey("Keys.Horn"));
    }

    [Fact]
    public void ResetToDefaults_AfterRebinding_BringsBackEveryDefaultAndDeletesTheStoredKeys()
    {
        var prefs = new MemoryPrefs();
        var keys = new KeyBindings(prefs);
        // W belongs to Throttle, so this swap stores keys for two actions, and the reset has to
        // delete both entries.
        keys.Rebind(KeyActions.Horn, 0, Key.W);
        keys.Rebind(KeyActions.Run, 1, Key.K);

        keys.ResetToDefaults();

        var defaults = new KeyBindings();
        Assert.All(KeyActions.All, a => Assert.Equal(defaults.DisplayName(a.Id), keys.DisplayName(a.Id)));
        Assert.DoesNotContain(KeyActions.All, a => prefs.HasKey(KeyBindings.PrefPrefix + a.Id));
        // The swap, the second rebind and the reset raise the version by one each; a swap counts
        // once although it changes two actions.
        Assert.Equal(3, keys.Version);
    }

    /// <summary>
    /// The rows are one key where two are needed, three keys, an unknown name and a bare number.
    /// The number needs its own check because .NET enum parsing accepts digits as a value.
    /// </summary>
    [Theory]
    [InlineData("Q")]
    [InlineData("W,Up,S")]
    [InlineData("Nope,Up")]
    [InlineData("7,Up")]
    public void Load_UnreadableStoredKeys_FallBackToTheDefaults(string stored)
    {
        var prefs = new MemoryPrefs();
        prefs.SetString("Keys.Throttle", stored);
        Assert.Equal("W / Up", new KeyBindings(prefs).DisplayName(KeyActions.Throttle));
    }

    [Fact]
    public void Rebind_UnknownActionOrSlot_SaysWhatToUse()
    {
        var keys = new KeyBindings();
        Assert.Contains("KeyActions", Assert.Throws<ArgumentException>(() => keys.Rebind("Fly", 0, Key.J)).Message);
        // Slots are 0 and 1, so 2 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => keys.Rebind(KeyActions.Horn, 2, Key.J));
    }
}
