using Tunepark.Game.Content.Maps;

namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>
/// A player without a mouse: the real game, headless, driven by a script of keys alone (no
/// `click`) from the title screen through the garage, a customised part, the maps, a drive and
/// its pause menu back to the garage.
/// </summary>
public sealed class KeyboardOnlyEndToEndTests
{
    [Fact]
    public void KeysAlone_MainMenuGarageCustomiseMapPauseAndBack_EveryStepReached()
    {
        using var game = new GameProcess();
        var (exitCode, output) = game.RunScript("keys.script",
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
}
