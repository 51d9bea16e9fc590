/*
 * Drives the key bindings window with fed mouse and key input and checks the slots, the status
 * line, the prompt and the stored bindings. A rebind takes two steps: Click on a slot opens the
 * prompt, then Press sends the key that answers it. Each helper runs one frame after its input, so
 * the order of the calls decides which frame a key belongs to. The small properties look their
 * objects up afresh on each read and so show the current state.
 */
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Settings;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Game.Tests.Settings;

/// <summary>The key bindings window as the player uses it: press a slot, then a key.</summary>
public sealed class KeyBindingsPanelTests : IDisposable
{
    private readonly SettingsScene _s = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with its own scene and with the
    /// window just opened.
    /// </summary>
    public KeyBindingsPanelTests()
    {
        Click(SoundDisplayControls.KeysButtonName);
        Assert.True(_s.World.Find(KeyBindingsWindow.WindowName) is { ActiveInHierarchy: true });
    }

    private KeyBindingsPanel Panel => _s.World.FindObjectOfType<KeyBindingsPanel>()!;

    /// <summary>
    /// Slot 0 is an action's first key and slot 1 its second.
    /// </summary>
    private string Shown(string action, int slot) =>
        _s.World.Find(KeyBindingsWindow.SlotName(action, slot))!.GetComponentInChildren<Text>()!.Content;

    private string Status => _s.World.Find(KeyBindingsWindow.StatusName)!.GetComponent<Text>()!.Content;

    /// <summary>
    /// False when the prompt is not found as well as when it is inactive, so a closed prompt needs
    /// no special case.
    /// </summary>
    private bool Prompting => _s.World.Find(KeyBindingsWindow.PromptName) is { ActiveInHierarchy: true };

    /// <summary>
    /// The extra key is fed before the step, so it arrives in the same frame as the mouse button.
    /// </summary>
    private void Click(string name, Key alsoTapped = Key.None)
    {
        var go = _s.World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named '{name}'");
        Assert.True(UiQuery.IsPointerReachable(go), $"'{name}' is covered by '{UiQuery.Raycast(_s.World, UiQuery.ScreenCenter(go))?.Path}'");
        _s.World.Input.Feed.MoveMouse(UiQuery.ScreenCenter(go));
        _s.World.Input.Feed.TapMouseButton(MouseButton.Left);
        if (alsoTapped != Key.None) _s.World.Input.Feed.TapKey(alsoTapped);
        _s.Step();
    }

    private void Press(Key key)
    {
        _s.World.Input.Feed.TapKey(key);
        _s.Step();
    }

    [Fact]
    public void Rebind_KeyOfAnotherAction_SwapsNamesItInTheStatusAndStoresBoth()
    {
        Assert.Equal("Space", Shown(KeyActions.Handbrake, 0));
        Click(KeyBindingsWindow.SlotName(KeyActions.Handbrake, 0));
        Assert.True(Prompting);

        Press(Key.W);

        Assert.False(Prompting);
        Assert.Equal("W", Shown(KeyActions.Handbrake, 0));
        Assert.Equal("Space", Shown(KeyActions.Throttle, 0));
        Assert.Equal("W was on \"Throttle\": swapped, \"Throttle\" now has Space.", Status);
        // Both slots are stored with a comma between them, and None marks an empty one. The swap
        // puts Space where W was, in slot 0 of Throttle, and leaves Up in slot 1.
        Assert.Equal("W,None", _s.Prefs.GetString("Keys.Handbrake"));
        Assert.Equal("Space,Up", _s.Prefs.GetString("Keys.Throttle"));
    }

    [Theory]
    [InlineData(Key.Enter, "Enter")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.Down, "Down")]
    [InlineData(Key.Tab, "Tab")]
    public void Rebind_KeyTheMenusUse_IsTheAnswerNotAMenuMove(Key key, string shown)
    {
        Click(KeyBindingsWindow.SlotName(KeyActions.Horn, 1));
        Assert.True(Prompting);

        Press(key);

        Assert.False(Prompting);
        Assert.Equal(shown, Shown(KeyActions.Horn, 1));
        // The window must still be open, so the key has not acted on the menu as well.
        Assert.True(_s.World.Find(KeyBindingsWindow.WindowName) is { ActiveInHierarchy: true });
    }

    [Fact]
    public void Rebind_Escape_CancelsAndChangesNothing()
    {
        Click(KeyBindingsWindow.SlotName(KeyActions.Horn, 0));
        Press(Key.Escape);

        Assert.False(Prompting);
        Assert.Equal("H", Shown(KeyActions.Horn, 0));
        Assert.Equal(KeyBindingsPanel.CancelledText, Status);
        // A cancelled rebind leaves no entry behind, not even one with the default key.
        Assert.False(_s.Prefs.HasKey("Keys.Horn"));
    }

    [Fact]
    public void Rebind_TheKeyThatPressedTheSlot_IsNotTakenAsTheAnswer()
    {
        // Enter goes down in the frame that opens the prompt and must not answer it; J comes a
        // frame later and does. Slot 0 keeps H, hence "H / J".
        Click(KeyBindingsWindow.SlotName(KeyActions.Horn, 1), alsoTapped: Key.Enter);
        Assert.True(Prompting);
        Press(Key.J);
        Assert.Equal("H / J", KeyBindings.Of(_s.World).DisplayName(KeyActions.Horn));
        Assert.Equal("J", Shown(KeyActions.Horn, 1));
    }

    [Fact]
    public void Rebind_ASlotPressedAgainWhileWaiting_KeepsWaitingForTheFirst()
    {
        Click(KeyBindingsWindow.SlotName(KeyActions.Horn, 0));
        // Calls the panel directly, so the second request arrives even if the prompt covers the
        // slot. It must be ignored: Enter goes to Horn, and Lights keeps L.
        Panel.StartRebind(Panel.slots.First(slot => slot.ActionId == KeyActions.Lights));
        Press(Key.Enter);
        Assert.Equal("Enter", Shown(KeyActions.Horn, 0));
        Assert.Equal("L", Shown(KeyActions.Lights, 0));
    }

    [Fact]
    public void Rebind_GamesOwnKey_IsRefusedWithTheReason()
    {
        Click(KeyBindingsWindow.SlotName(KeyActions.Lights, 0));
        Press(Key.F12);
        Assert.False(Prompting);
        Assert.Equal("L", Shown(KeyActions.Lights, 0));
        // Only the start of the message is fixed, so the rest of the wording may change.
        Assert.StartsWith("F12 belongs to the game", Status);
    }

    [Fact]
    public void Rebind_PromptClosedFromOutside_Cancels()
    {
        Click(KeyBindingsWindow.SlotName(KeyActions.Lights, 0));
        // Hides the prompt without a key. The frame after it lets the panel notice and stop
        // waiting, so that J then changes nothing.
        _s.World.Find(KeyBindingsWindow.PromptName)!.SetActive(false);
        _s.Step();
        Press(Key.J);
        Assert.Equal("L", Shown(KeyActions.Lights, 0));
        Assert.False(Panel.IsWaiting);
    }

    [Fact]
    public void Reset_AfterRebinding_ShowsAndStoresTheDefaults()
    {
        Click(KeyBindingsWindow.SlotName(KeyActions.WalkForward, 0));
        Press(Key.I);
        Assert.Equal("I", Shown(KeyActions.WalkForward, 0));

        Click(KeyBindingsWindow.ResetName);

        Assert.Equal("W", Shown(KeyActions.WalkForward, 0));
        // Reset removes the stored entry and does not write the default into it.
        Assert.False(_s.Prefs.HasKey("Keys.WalkForward"));
        Assert.Equal("Every key is back to its default.", Status);
    }

    public void Dispose() => _s.Dispose();
}
