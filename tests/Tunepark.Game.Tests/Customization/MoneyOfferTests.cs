/*
 * Drives the garage scene by clicking its named buttons and reads the text of the offer window
 * that a refused purchase opens. The three purchase tests cover a part, a car and an engine
 * upgrade, and take the price from the running scene, so a changed price table does not break
 * them. The last test opens the same window from the money bar after a refusal, where no amount
 * may be named.
 */
using Tunepark.Engine.Prefs;
using Tunepark.Game.Career;
using Tunepark.Game.Career.Upgrades;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Customization.Wallet;
using Tunepark.Game.Tests.Scenes;

namespace Tunepark.Game.Tests.Customization;

/// <summary>The real garage's "Need more money?" window: opened by a short purchase it says how much is missing.</summary>
public class MoneyOfferTests
{
    /// <summary>
    /// The balance is written to the store before the world is built, so the scene loads with it
    /// already in place.
    /// </summary>
    private static GameWorld Garage(int coins)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Coins", coins);
        prefs.SetInt("verdi", 1);
        return new GameWorld("Garage", prefs: prefs);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(0)]
    public void BuyPart_ShortOfMoney_SaysWhatIsMissing(int coins)
    {
        using var g = Garage(coins);
        g.Click("Customize Button");
        g.Click("Category FrontBumper");
        g.Click("FrontBumper Next");
        g.Click("Buy Part");
        // One step from index 0 lands on variant 1, so the price is read at index 1. It is read
        // after the purchase attempt, which is harmless because a refusal leaves prices alone.
        var price = g.Get<T_Shop>("Shop").Prices(ItemType.FrontBumper)[1];
        Assert.True(g.Object("Offer Window").ActiveInHierarchy);
        Assert.Equal("You need " + T_Money.Format(price - coins) + " more for this.", g.TextOf(GarageHud.OfferMissingName));
    }

    [Fact]
    public void BuyCar_ShortOfMoney_SaysWhatIsMissingInGroupedDigits()
    {
        using var g = Garage(1000);
        g.Click("Next Car");
        // The car list is looked up with inactive objects included, so the lookup does not depend
        // on which garage panel is open. One click on the next button moves to the car at index 1.
        var price = g.World.FindObjectOfType<VehicleSelect>(includeInactive: true)!.Values[1];
        Assert.True(price > 1051, "the second car must cost enough for the digits to be grouped");
        g.Click("Buy Car");
        Assert.True(g.Object("Offer Window").ActiveInHierarchy);
        Assert.Equal("You need " + T_Money.Format(price - 1000) + " more for this.", g.TextOf(GarageHud.OfferMissingName));
        Assert.Contains(",", g.TextOf(GarageHud.OfferMissingName));
    }

    [Fact]
    public void Upgrade_BalanceEqualToPrice_SaysOneMoreIsMissing()
    {
        using var g = Garage(0);
        var system = g.World.FindObjectOfType<UpgradeSystem>(includeInactive: true)!;
        var price = system.PriceOf(UpgradeKind.Engine, 0)!.Value;
        // The balance is set to exactly the price, and the upgrade is still refused. Price minus
        // balance would be 0 here, yet the window has to ask for 1 TL. Part purchases differ:
        // there a total equal to the price is enough.
        g.Prefs.SetInt("Coins", price);
        g.Step();
        g.Click(GarageHud.UpgradesButtonName);
        g.Click("Engine Upgrade");
        Assert.True(g.Object("Offer Window").ActiveInHierarchy);
        Assert.Equal("You need 1 TL more for this.", g.TextOf(GarageHud.OfferMissingName));
    }

    [Fact]
    public void OfferClosedThenOpenedFromTheMoneyBar_NamesNoAmount()
    {
        using var g = Garage(10);
        g.Click("Next Car");
        g.Click("Buy Car");
        // The refused car purchase must first leave an amount in the text. Otherwise the final
        // assertion could pass without showing that the old amount was cleared.
        Assert.StartsWith("You need ", g.TextOf(GarageHud.OfferMissingName));
        g.Click("Offer Close");
        g.Click("Get Money");
        Assert.True(g.Object("Offer Window").ActiveInHierarchy);
        Assert.Equal(MoneyOffer.NoAmountText, g.TextOf(GarageHud.OfferMissingName));
    }
}
