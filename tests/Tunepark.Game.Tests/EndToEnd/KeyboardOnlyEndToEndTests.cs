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
            .. PlayerSession.Play(PlayerSession.Keys, PlayerSession.TitleToGarageWithABoughtBumper),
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
