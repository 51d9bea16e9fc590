/*
 * Plays the headless game through text scripts, each run in a child process. The checks are script
 * lines such as expect-active and expect-pref, so the C# side asserts only that the exit code is 0
 * and passes the whole output as the failure message. Each test makes its own GameProcess, whose
 * new profile folder is the fresh player and is deleted on disposal.
 */
using System.Globalization;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Content.Prices;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Driving;
using Tunepark.Game.Platform.Ads.House;

namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>
/// A desktop player in the real game, by script: the map shows the road with key hints and no
/// phone controls until the options choose some, the choice is kept across runs, and a car too
/// dear for the wallet names what is missing, with a video that waits until it is ready.
/// </summary>
public sealed class DesktopHudEndToEndTests
{
    [Fact]
    public void FreshProfile_MapWithoutTouchControls_HintsOnF1_ChosenSchemeKeptAfterRestart()
    {
        // One GameProcess serves both runs, because its profile folder is the only thing that
        // carries the chosen scheme from the first process to the second.
        using var game = new GameProcess();
        var first = game.RunScript("hud.script",
        [
            "load City_Drive",
            "wait 5",
            "expect-active \"Mobile Controls\" false",
            "expect-active \"Walk Stick\" false",
            "expect-active \"" + MapHud.DriveHintName + "\" true",
            "key F1",
            "wait 1",
            "expect-active \"" + MapHud.DriveHintName + "\" false",
            "key F1",
            "wait 1",
            "expect-active \"" + MapHud.DriveHintName + "\" true",
            "key Escape",
            "click \"" + MapMenus.OptionsButtonName + "\"",
            "dropdown \"" + MapMenus.ControlsName + "\" 3",
            "expect-pref " + OnScreenControls.SchemeKey + " 3",
            "expect-active \"Joystick Pad\" true",
            "expect-active \"Gas Pedal\" true",
        ]);
        Assert.True(first.ExitCode == 0, first.Output);

        // This script sets no preference before loading the map, so Joystick Pad can be active
        // only through the scheme 3 that the first run stored. It then chooses None, to prove that
        // the controls can be hidden again.
        var second = game.RunScript("restart.script",
        [
            "load City_Drive",
            "wait 5",
            "expect-active \"Joystick Pad\" true",
            "key Escape",
            "click \"" + MapMenus.OptionsButtonName + "\"",
            "dropdown \"" + MapMenus.ControlsName + "\" " + OnScreenControls.None.ToString(CultureInfo.InvariantCulture),
            "expect-active \"Mobile Controls\" false",
        ]);
        Assert.True(second.ExitCode == 0, second.Output);
    }

    [Fact]
    public void FreshProfile_CarTooDear_OfferNamesTheShortfallAndTheVideoRightAfterConsentPlays()
    {
        // The script sets Coins to 10, so the window must name price - 10 as missing; reading the
        // price from the table keeps the check valid when prices change.
        var price = CarPrices.Of(1);
        using var game = new GameProcess();
        // Order matters here: the video is asked for straight after consent, so the status must
        // first show the waiting text, and only after the wait may the offer close and the video
        // object appear.
        var run = game.RunScript("offer.script",
        [
            "set-pref int verdi 1",
            "set-pref int Coins 10",
            "load Garage",
            "wait 3",
            "click " + HouseAdsProvider.AgreeButtonName,
            "click \"Next Car\"",
            "click \"Buy Car\"",
            "expect-active \"Offer Window\" true",
            "expect-text \"Offer Missing Text\" " + MoneyOffer.MissingText(price - 10),
            "click \"Watch Ad\"",
            "expect-text \"" + GarageHud.VideoStatusName + "\" " + RewardedVideo.WaitingText,
            "wait-seconds 2",
            "expect-active \"Offer Window\" false",
            "expect-active " + HouseRewarded.ObjectName + " true",
        ]);
        Assert.True(run.ExitCode == 0, run.Output);
    }
}
