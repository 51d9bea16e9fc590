/*
 * Plays the purchase through two text scripts run by one GameProcess, so the second run starts
 * from what the first one saved. The expected price and variant count come from the same tables
 * the game uses, so a price change does not break the test. A script passes when its exit code is
 * 0, and its output becomes the failure message.
 */
using Tunepark.Engine.Core;
using System.Globalization;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Prices;
using Tunepark.Game.Customization;
using Tunepark.Game.Platform.Ads.House;

namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>
/// A new player buys a front bumper: a fresh profile enters the garage, steps the front bumper
/// onto a variant it does not own, buys it, and after a restart finds it bought, selected and on
/// the car, and the money lowered by its price.
/// </summary>
public sealed class BuyFrontBumperTests
{
    [Fact]
    public void FreshProfile_BuyFrontBumperThenRestart_BumperBoughtSelectedShownAndPaidFor()
    {
        var price = PartPrices.Price(0, ItemType.FrontBumper, 1);
        // 5000 is a new profile's balance, which the first script confirms before buying.
        var left = 5000 - price;
        // The label shows grouped digits, while the Coins pref is compared as plain invariant
        // digits.
        var money = NumberFormat.Grouped(left) + " TL";
        var variants = CarCatalog.Models[0].VariantCount(ItemType.FrontBumper);
        // With a free part the balance checks would pass even if nothing was deducted.
        Assert.True(price > 0, "variant 1 must cost something for the purchase to show");

        using var game = new GameProcess();
        // One click on Next leads to variant 1, and the lock is checked before and after the
        // purchase so that its disappearance is due to buying.
        var first = game.RunScript("buy.script",
        [
            "load Garage",
            "wait 3",
            "click " + HouseAdsProvider.AgreeButtonName,
            "expect-text \"Money Text\" 5,000 TL",
            "click \"Customize Button\"",
            "click \"Category FrontBumper\"",
            "click \"FrontBumper Next\"",
            "expect-active \"Shop Window\" true",
            "expect-active \"FrontBumper Lock 1\" true",
            "click \"Buy Part\"",
            "expect-active \"Shop Window\" false",
            "expect-active \"FrontBumper Lock 1\" false",
            "expect-pref 0FrontBumper1 3",
            "expect-pref 0FrontBumperID 1",
            "expect-pref Coins " + left.ToString(CultureInfo.InvariantCulture),
            "expect-text \"Money Text\" " + money,
            "wait 2",
        ]);
        Assert.True(first.ExitCode == 0, first.Output);

        // The prefs are checked before any click, so they can only come from the first run. Lock 2
        // must still show, proving that just the bought variant opened, and the counter is
        // one-based, so variant 1 reads as 2.
        var second = game.RunScript("restart.script",
        [
            "load Garage",
            "wait 3",
            "expect-pref 0FrontBumper1 3",
            "expect-pref 0FrontBumperID 1",
            "expect-pref Coins " + left.ToString(CultureInfo.InvariantCulture),
            "expect-text \"Money Text\" " + money,
            "expect-field \"Car Binder\" GarageCarBinder.BoundCar 0",
            "click \"Customize Button\"",
            "click \"Category FrontBumper\"",
            "expect-active \"FrontBumper Lock 1\" false",
            "expect-active \"FrontBumper Lock 2\" true",
            "expect-text \"FrontBumper Counter\" 2 / " + variants.ToString(CultureInfo.InvariantCulture),
        ]);
        Assert.True(second.ExitCode == 0, second.Output);
    }
}
