/*
 * Drives the pause menu's options page of a loaded city map through clicks and key taps, then
 * checks the outcome in the world. OpenVideoAndSound brings a map to the page the tests start
 * from, and they go on from there to the effects slider or the key bindings window. Each test
 * disposes its own map, so a changed volume or key stays within that test's world.
 */
using Tunepark.Engine.Audio;
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Settings;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Game.Tests.Maps;

/// <summary>The pause menu's options page of sound, display and keys, in a real map.</summary>
public sealed class PauseOptionsTests
{
    /// <summary>
    /// Clicks pause, options and the graphics tab in that order, as each click needs the screen the
    /// one before it brought up. The final check makes a broken path fail here and not in a later
    /// lookup.
    /// </summary>
    private static MapFixture OpenVideoAndSound()
    {
        var f = MapFixture.Load(GameBuildList.CityDrive);
        f.Click(MapHud.PauseName);
        f.Click(MapMenus.OptionsButtonName);
        f.Click("Graphics Tab");
        Assert.NotNull(f.World.Find(SoundDisplayControls.BlockName));
        return f;
    }

    [Fact]
    public void Volume_ChosenInThePause_StoredAndHeardAtOnce()
    {
        using var f = OpenVideoAndSound();
        f.World.Find(SoundDisplayControls.EffectsName)!.GetComponent<Slider>()!.Value = 0.4f;
        // No frame is run after the slider moves, so both the stored value and the live mix must
        // change within the assignment itself.
        Assert.Equal(0.4f, f.World.Prefs.GetFloat(OptionKeys.EffectsVolume), 0.0001f);
        Assert.Equal(0.4f, AudioMix.Of(f.World).Effects, 0.0001f);
    }

    [Fact]
    public void KeyBindings_ReboundInThePause_TheCarAnswersTheNewKey()
    {
        using var f = OpenVideoAndSound();
        f.Click(SoundDisplayControls.KeysButtonName);
        f.Click(KeyBindingsWindow.SlotName(KeyActions.Horn, 0));
        // The clicked slot waits for a key, so this tap is taken as the new binding.
        f.Feed.TapKey(Key.J);
        f.Run(1);
        Assert.Equal("J", KeyBindings.Of(f.World).DisplayName(KeyActions.Horn));
        // The list pattern demands exactly one binding with J's code, so a horn that kept its
        // former key beside J would fail.
        Assert.True(f.Cars.Actions.Map(ControlSchemes.KeyboardMouse)!.Bindings(DrivingActions.Horn) is [{ Code: (int)Key.J }]);
    }

    [Fact]
    public void Escape_InTheKeyBindings_ClosesThemAndTheGameStaysPaused()
    {
        using var f = OpenVideoAndSound();
        f.Click(SoundDisplayControls.KeysButtonName);
        Assert.NotNull(f.World.Find(KeyBindingsWindow.WindowName));
        f.Feed.TapKey(Key.Escape);
        f.Run(1);
        Assert.Null(f.World.Find(KeyBindingsWindow.WindowName));
        // A time scale of 0 shows that Escape closed just the bindings window and did not also
        // resume the game.
        Assert.Equal(0f, f.World.Time.TimeScale);
    }
}
