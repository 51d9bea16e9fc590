using Tunepark.Game.Content.Maps;
using Tunepark.Game.Tests.Missions;

namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>
/// A player without a mouse: the real game, headless, driven by a script of keys alone (no
/// `click`) from the title screen through the garage, a customised part, the maps, a drive and
/// its pause menu back to the garage.
/// </summary>
public sealed class KeyboardOnlyEndToEndTests
{
    /// <summary>From the title screen into the garage, past the ads consent, a front bumper bought and back to the garage's main menu.</summary>
    private static readonly string[] TitleToGarageWithABoughtBumper =
    [
        "wait 5",
        "expect-active \"Play Button\" true",
        "key Tab",
        "key Enter",
        "wait 60",
        // The ads consent comes first, over everything: "No thanks" has the focus, Agree is to its right.
        "key Right",
        "key Enter",
        "wait 3",
        // The focus is back on the garage's Customise button.
        "key Enter",
        "expect-active \"Customize Menu\" true",
        "key Down",
        "key Down",
        "key Down",
        "key Enter",
        "expect-active \"Panel FrontBumper\" true",
        "key Right",
        "key Enter",
        "expect-active \"Shop Window\" true",
        // Down through the variants and the back button to the shop window's Buy.
        "key Down",
        "key Down",
        "key Down",
        "key Down",
        "key Enter",
        "expect-active \"Shop Window\" false",
        "expect-pref 0FrontBumper1 3",
        "expect-pref 0FrontBumperID 1",
        "key Escape",
        "expect-active \"Panel FrontBumper\" false",
        "expect-active \"Category List\" true",
        "key Escape",
        "expect-active \"Customize Menu\" false",
        "expect-active \"Main Menu\" true",
    ];

    [Fact]
    public void KeysAlone_MainMenuGarageCustomiseMapPauseAndBack_EveryStepReached()
    {
        using var game = new GameProcess();
        var (exitCode, output) = game.RunScript("keys.script",
        [
            .. TitleToGarageWithABoughtBumper,
            "key Right",
            "key Right",
            "key Enter",
            "expect-active \"Map Window\" true",
            "key Enter",
            "expect-active \"Single Maps\" true",
            "key Enter",
            "wait 20",
            "expect-active \"" + MapMenus.ResumeName + "\" false",
            "key Escape",
            "expect-active \"" + MapMenus.PauseMenuName + "\" true",
            // Held, the arrow moves at once and repeats after 0.4 s and every 0.12 s: four rows down
            // in 44 frames of 1/60 s, from Resume to "Back to garage".
            "press Down",
            "wait 44",
            "release Down",
            "key Enter",
            "wait 20",
            "expect-active \"Customize Button\" true",
            "expect-active \"Garage Canvas\" true",
        ]);
        Assert.True(exitCode == 0, output);
    }

    /// <summary>
    /// A newcomer's whole first session on the keys: every window reached, every dialog closed by
    /// Esc, a part bought, a mission parked and a map's options worked through, with no `click`.
    /// </summary>
    [Fact]
    public void KeysAlone_GarageMissionParkedMapOptionsAndGarageWindows_EveryStepReached()
    {
        using var game = new GameProcess();
        var (exitCode, output) = game.RunScript("session.script",
        [
            .. TitleToGarageWithABoughtBumper,
            "wait 1",
            "expect-field \"Customize Button\" Button.HasFocus true",
            // Missions: the first level; Esc closes the start dialog, whose focus starts on Cancel.
            "key Right",
            "key Right",
            "key Right",
            "expect-field \"Missions Button\" Button.HasFocus true",
            "key Enter",
            "wait 2",
            "expect-field \"Level Button 0\" Button.HasFocus true",
            "key Enter",
            "wait 2",
            "expect-active \"Select Dialog\" true",
            "key Escape",
            "wait 1",
            "expect-active \"Select Dialog\" false",
            "expect-field \"Level Button 0\" Button.HasFocus true",
            "key Enter",
            "wait 2",
            "expect-active \"Select Dialog\" true",
            "key Right",
            "expect-field \"Select Confirm\" Button.HasFocus true",
            "key Enter",
            "wait-log Scene 'Day_Car' loaded. 60",
            "wait 30",
            "expect-active \"Countdown Panel\" false",
            .. ParkingDrive.OnTheKeys,
            "expect-text \"Award Text\" Awarded Coins : 3",
            // The finish window starts on Garage; Continue is two to the right and opens level 2.
            "wait 2",
            "expect-field \"Exit Button\" Button.HasFocus true",
            "key Right",
            "key Right",
            "expect-field \"Continue Button\" Button.HasFocus true",
            "key Enter",
            "wait 60",
            "expect-pref LevelID 1",
            "expect-active \"Finish Menu\" false",
            // The mission's pause menu: Esc closes its level window, then resumes.
            "key Escape",
            "wait 2",
            "expect-active \"Pause Menu\" true",
            "expect-field \"Resume Button\" Button.HasFocus true",
            "key Down",
            "expect-field \"Levels Button\" Button.HasFocus true",
            "key Enter",
            "wait 2",
            "expect-active \"Levels Window\" true",
            "key Escape",
            "wait 2",
            "expect-active \"Levels Window\" false",
            "expect-active \"Pause Menu\" true",
            "expect-field \"Levels Button\" Button.HasFocus true",
            "key Escape",
            "wait 2",
            "expect-active \"Pause Menu\" false",
            "key Escape",
            "wait 2",
            "expect-active \"Pause Menu\" true",
            "expect-field \"Levels Button\" Button.HasFocus true",
            // Reopened, the pause menu is where the player left it: two down to the garage.
            "key Down",
            "key Down",
            "expect-field \"Garage Button\" Button.HasFocus true",
            "key Enter",
            "wait 60",
            "expect-active \"Garage Canvas\" true",
            // Maps: single player, City_Drive.
            "key Right",
            "key Right",
            "expect-field \"Maps Button\" Button.HasFocus true",
            "key Enter",
            "wait 2",
            "expect-active \"Map Window\" true",
            "expect-field \"Single Player\" Button.HasFocus true",
            "key Enter",
            "wait 2",
            "expect-active \"Single Maps\" true",
            "key Enter",
            "wait-log Scene 'City_Drive' loaded. 60",
            "wait 20",
            // The map's pause menu, its options, each tab.
            "key Escape",
            "wait 2",
            "expect-active \"Pause Menu\" true",
            "expect-field \"Resume Button\" Button.HasFocus true",
            "key Down",
            "expect-field \"Options Button\" Button.HasFocus true",
            "key Enter",
            "wait 2",
            "expect-active \"Options Window\" true",
            "expect-active \"Oynanış_Panel\" true",
            "key Down",
            "wait 1",
            "expect-field \"Traffic Toggle\" Toggle.HasFocus true",
            "key Up",
            "key Right",
            "expect-field \"Graphics Tab\" Toggle.HasFocus true",
            "key Enter",
            "wait 2",
            "expect-active \"Grafik_Panel\" true",
            "expect-active \"Oynanış_Panel\" false",
            // Down to the quality list, right to the master volume, which Left turns down a step.
            "key Down",
            "key Right",
            "expect-field \"Master Volume Slider\" Slider.HasFocus true",
            "key Left",
            "wait 1",
            "expect-pref MasterVolume 0.95",
            // The key bindings window: Esc closes it alone.
            "key Down",
            "key Down",
            "key Down",
            "key Down",
            "key Down",
            "expect-field \"Key Bindings Button\" Button.HasFocus true",
            "key Enter",
            "wait 2",
            "expect-active \"Key Bindings Window\" true",
            "key Escape",
            "wait 2",
            "expect-active \"Key Bindings Window\" false",
            "expect-active \"Options Window\" true",
            "expect-field \"Key Bindings Button\" Button.HasFocus true",
            "key Escape",
            "wait 2",
            "expect-active \"Options Window\" false",
            "expect-active \"Pause Menu\" true",
            "expect-field \"Options Button\" Button.HasFocus true",
            // Back to the garage, past Respawn and Restart.
            "key Down",
            "key Down",
            "key Down",
            "expect-field \"Garage Button\" Button.HasFocus true",
            "key Enter",
            "wait-log Scene 'Garage' loaded. 60",
            "wait 5",
            "expect-active \"Garage Canvas\" true",
            "expect-field \"Customize Button\" Button.HasFocus true",
            // The garage's own windows: the money offer, then the settings, each closed by Esc.
            "key Up",
            "key Up",
            "key Right",
            "expect-field \"Get Money\" Button.HasFocus true",
            "key Enter",
            "wait 1",
            "expect-active \"Offer Window\" true",
            "key Escape",
            "wait 1",
            "expect-active \"Offer Window\" false",
            "expect-field \"Get Money\" Button.HasFocus true",
            "key Left",
            "expect-field \"Settings Button\" Button.HasFocus true",
            "key Enter",
            "wait 1",
            "expect-active \"Settings Window\" true",
            "key Escape",
            "wait 1",
            "expect-active \"Settings Window\" false",
            "expect-field \"Settings Button\" Button.HasFocus true",
        ]);
        Assert.True(exitCode == 0, output);
    }
}
