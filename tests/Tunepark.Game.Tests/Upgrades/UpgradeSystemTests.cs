/*
 * Exercises buying upgrades in the garage and reads the results back from the prefs, the panel's
 * texts, the shop panel and the sound. Garage stores the current car, its owned mark and the coins
 * before the scene loads, then opens the upgrade panel and steps once, so its callers can click
 * straight away. The two tests about ownership build their own PaintWorld, because they need a car
 * that is not owned or a display that differs from the stored car.
 */
using Tunepark.Engine.Prefs;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.PaintKit;
using Tunepark.Game.Content.Upgrades;
using Tunepark.Game.Tests.Paint;

namespace Tunepark.Game.Tests.Upgrades;

public sealed class UpgradeSystemTests
{
    private static PaintWorld Garage(int car, int coins, Action<IPrefs>? more = null)
    {
        var w = new PaintWorld(savedState: p =>
        {
            p.SetInt("CarID", car);
            // The value 3 marks the car as owned, which OpenUpgrade asks of the car on display.
            p.SetInt("Car" + car, 3);
            p.SetInt("Coins", coins);
            p.SetInt("verdi", 1);
            // Runs after the defaults, so a test can add keys or override those above.
            more?.Invoke(p);
        });
        w.Load(PaintWorld.Garage);
        w.Upgrades!.OpenUpgrade();
        w.Step();
        return w;
    }

    private static string TextOf(PaintWorld w, string name) => w.World.Find(name)!.GetComponent<Text>()!.Content;

    [Fact]
    public void NewCar_ShowsLevelZeroOfTenAndTheFirstPricesOfAllThree()
    {
        using var w = Garage(5, 10_000);

        Assert.True(w.World.Find(UpgradePanel.Name)!.ActiveInHierarchy);
        Assert.False(w.Controls!.ActiveSelf);
        foreach (var word in new[] { "Engine", "Speed", "Brake" }) Assert.Equal("0 /10", TextOf(w, word + " Level"));
        Assert.Equal(UpgradePrices.Engine[0] + " $", TextOf(w, "Engine Price"));
        Assert.Equal(UpgradePrices.Speed[0] + " $", TextOf(w, "Speed Price"));
        Assert.Equal(UpgradePrices.Brake[0] + " $", TextOf(w, "Brake Price"));
    }

    [Fact]
    public void Step_WithABalanceEqualToThePrice_IsRefusedAndShowsTheShop()
    {
        var price = UpgradePrices.Engine[0];
        // A purchase needs more coins than the price, so an equal balance is the highest that is
        // still refused. A refusal takes no coins, writes no level and plays no sound.
        using var w = Garage(2, price);

        w.Click("Engine Upgrade");

        Assert.True(w.ShopPanel!.ActiveSelf);
        Assert.Equal(price, w.Prefs.GetInt("Coins"));
        Assert.False(w.Prefs.HasKey("Engine2"));
        Assert.Equal("0 /10", TextOf(w, "Engine Level"));
        Assert.Equal(price + " $", TextOf(w, "Engine Price"));
        Assert.False(w.Upgrades!.boxSound!.IsPlaying);
    }

    [Fact]
    public void Step_WithOneMoreThanThePrice_BuysItLeavingOneAndStoresItForTheCurrentCarOnly()
    {
        var price = UpgradePrices.Engine[0];
        using var w = Garage(2, price + 1);

        w.Click("Engine Upgrade");

        Assert.False(w.ShopPanel!.ActiveSelf);
        // price + 1 less price leaves 1, and the wallet's own total must agree with the stored
        // coins.
        Assert.Equal(1, w.Prefs.GetInt("Coins"));
        Assert.Equal(1, w.Wallet!.totalMoney);
        Assert.Equal(1, w.Prefs.GetInt("Engine2"));
        // Collects the keys of all three upgrades for any car, so a stray write such as Speed2 or
        // Engine0 fails the comparison.
        Assert.Equal(new[] { "Engine2" }, w.Prefs.Entries().Select(e => e.Key).Where(k => k.StartsWith("Engine") || k.StartsWith("Speed") || k.StartsWith("Brake")));
        Assert.Equal("1 /10", TextOf(w, "Engine Level"));
        Assert.Equal(UpgradePrices.Engine[1] + " $", TextOf(w, "Engine Price"));
        Assert.True(w.Upgrades!.boxSound!.IsPlaying);
    }

    [Theory]
    [InlineData("Engine")]
    [InlineData("Speed")]
    [InlineData("Brake")]
    public void StepFromNineToTen_ShowsCompleted_AndAFurtherPressDoesNothing(string word)
    {
        // The key is the word followed by car number 1; starting at level 9 puts the last level
        // one purchase away.
        using var w = Garage(1, 100_000, p => p.SetInt(word + "1", 9));
        Assert.Equal("9 /10", TextOf(w, word + " Level"));

        w.Click(word + " Upgrade");
        // The coins are noted and the sound stopped after the real purchase, so the assertions on
        // both measure only the second press.
        var coins = w.Prefs.GetInt("Coins");
        w.Upgrades!.boxSound!.Stop();
        w.Click(word + " Upgrade");

        Assert.Equal(10, w.Prefs.GetInt(word + "1"));
        Assert.Equal("10 /10", TextOf(w, word + " Level"));
        Assert.Equal("Completed", TextOf(w, word + " Price"));
        Assert.Equal(coins, w.Prefs.GetInt("Coins"));
        Assert.False(w.Upgrades.boxSound.IsPlaying);
        Assert.False(w.ShopPanel!.ActiveSelf);
    }

    [Fact]
    public void OpenUpgrade_ChecksTheCarOnDisplayButLoadsTheStoredCurrentCar()
    {
        using var w = new PaintWorld(savedState: p =>
        {
            p.SetInt("Car0", 3);
            p.SetInt("CarID", 4);
            p.SetInt("Engine4", 7);
        });
        w.Load(PaintWorld.Garage);
        // The display now shows car 0, which is owned, while the stored current car is 4, which is
        // not. The panel opens on the strength of car 0 and shows Engine4, level 7.
        w.Select!.ID = 0;

        w.Upgrades!.OpenUpgrade();

        Assert.True(w.World.Find(UpgradePanel.Name) is not null);
        Assert.Equal("7 /10", TextOf(w, "Engine Level"));

        // Car 4 is not owned: the panel stays as it is.
        w.Select.ID = 4;
        w.Upgrades.OpenUpgrade();
        Assert.True(w.World.Find(UpgradePanel.Name) is not null);
        // The controls were hidden by the first opening and stay so: a refused call neither closes
        // the panel nor brings them back.
        Assert.False(w.Controls!.ActiveSelf);
    }

    [Fact]
    public void ToggleUpgradeMenu_TogglesOnlyForAnOwnedCurrentCar()
    {
        // Car 6 is current but has no owned mark, so the first toggle must leave the target
        // active.
        using var w = new PaintWorld(savedState: p => p.SetInt("CarID", 6));
        w.Load(PaintWorld.Garage);
        var target = w.World.CreateObject("Target");

        w.Upgrades!.ToggleUpgradeMenu(target);
        Assert.True(target.ActiveSelf);

        // Written after the scene has loaded and with no reload, so this passes only if ownership
        // is read at the time of the call.
        w.Prefs.SetInt("Car6", 3);
        w.Upgrades.ToggleUpgradeMenu(target);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void DoneButton_ClosesThePanelAndBringsTheControlsBack()
    {
        using var w = Garage(0, 1000);

        // Garage opened the panel, which hid the controls; closing must undo both.
        w.Click(UpgradePanel.CloseName);

        Assert.Null(w.World.Find(UpgradePanel.Name));
        Assert.True(w.Controls!.ActiveSelf);
    }
}
