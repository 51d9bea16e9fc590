/*
 * Covers the car selection screen: which car it opens on, stepping through the cars, price labels,
 * buying, selecting and the ways out to the customize menu and the shop. Each test seeds
 * preferences or money, builds a CarScreen, calls VehicleSelect directly and compares the store,
 * the panels and the car on display. Two facts run through the tests: an owned car has the value 3
 * under "Car" plus its number, and "CarID" changes as soon as the player steps to another car,
 * owned or not.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Career;

namespace Tunepark.Game.Tests.Career;

public sealed class VehicleSelectTests
{
    /// <summary>
    /// The position is the car number, so valid numbers are 0 to 9. Car 0 costs nothing and car 1
    /// costs 3500, which the buying tests rely on.
    /// </summary>
    private static readonly int[] TenCars = [0, 3500, 7500, 12000, 18000, 25000, 34000, 45000, 60000, 1_500_000];

    [Fact]
    public void Start_FreshStore_OwnsCarZeroSetsFirstRunAndShowsCarZero()
    {
        using var s = new CarScreen(TenCars);
        Assert.Equal(3, s.Prefs.GetInt("Car0"));
        Assert.Equal(3, s.Prefs.GetInt("FirstRun"));
        Assert.Equal(0, s.Select.ID);
        Assert.Equal(["Car 0"], s.Shown);
        // The Lock object is the one shown for an owned car, and Buy the one for a car still to be
        // bought. The other tests read the two the same way.
        Assert.True(s.Select.Lock!.ActiveSelf);
        Assert.False(s.Select.Buy!.ActiveSelf);
    }

    [Fact]
    public void Start_FirstRunAlreadyDone_LeavesCarZeroAlone()
    {
        var prefs = new MemoryPrefs();
        // With the first run marked as done, car 0 is not handed out, and the screen offers it for
        // sale although its price is 0.
        prefs.SetInt("FirstRun", 3);
        using var s = new CarScreen(TenCars, prefs);
        Assert.False(prefs.HasKey("Car0"));
        Assert.True(s.Select.Buy!.ActiveSelf);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 9)]
    [InlineData(0, 0)]
    [InlineData(10, 0)]
    [InlineData(-1, 0)]
    public void Start_StoredCurrentCar_OpensOnItWhenItIsACar(int stored, int opened)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("CarID", stored);
        using var s = new CarScreen(TenCars, prefs);
        Assert.Equal(opened, s.Select.ID);
        Assert.Equal(["Car " + opened], s.Shown);
        // Opening on car 0 in place of an invalid number does not correct the stored value: a
        // stored 10 stays 10 until the player steps.
        Assert.Equal(stored, prefs.GetInt("CarID"));
    }

    [Fact]
    public void Start_PlacesTheCarAtThePoint()
    {
        using var s = new CarScreen(TenCars);
        var car = s.Fixture.World.FindWithTag("FM")!;
        Assert.Equal(s.Point.Position, car.Transform.Position);
        Assert.Equal(s.Point.Rotation, car.Transform.Rotation);
    }

    [Theory]
    [InlineData(9, true, 0)]
    [InlineData(0, false, 9)]
    [InlineData(4, true, 5)]
    [InlineData(4, false, 3)]
    public void Step_WrapsAroundStoresTheCarAndShowsOnlyIt(int from, bool next, int to)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("CarID", from);
        using var s = new CarScreen(TenCars, prefs);

        if (next) s.Select.NextCar();
        else s.Select.PrevCar();
        // Shown lists the cars at the end of a frame, so one must pass before the replaced car is
        // gone from the list.
        s.Fixture.Step();

        Assert.Equal(to, s.Select.ID);
        Assert.Equal(to, prefs.GetInt("CarID"));
        Assert.Equal(["Car " + to], s.Shown);
    }

    [Fact]
    public void Step_ToACarNotOwned_ShowsBuyAndStoresItAnyway()
    {
        using var s = new CarScreen(TenCars);
        s.Select.NextCar();
        // Looking at a car already stores it as the current one, before it is owned.
        Assert.Equal(1, s.Prefs.GetInt("CarID"));
        Assert.False(s.Select.Lock!.ActiveSelf);
        Assert.True(s.Select.Buy!.ActiveSelf);
    }

    /// <summary>
    /// The label is written in two ways. At the start it is the bare number, as in "1500000 $";
    /// after a step it has thousands separators, as the next theory shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0 $")]
    [InlineData(3, 1_500_000, "1500000 $")]
    [InlineData(3, 12_000, "12000 $")]
    public void PriceLabel_AtStart_IsThePlainNumber(int car, int price, string expected)
    {
        // The price table is static and shared by the tests, so it is copied before a price is
        // changed.
        var prices = (int[])TenCars.Clone();
        prices[car] = price;
        var prefs = new MemoryPrefs();
        prefs.SetInt("CarID", car);
        using var s = new CarScreen(prices, prefs);
        Assert.Equal(expected, s.PriceText);
    }

    /// <summary>
    /// In the grouped form a price of 0 has no digits at all, which leaves only " $". At the start
    /// the same price reads "0 $".
    /// </summary>
    [Theory]
    [InlineData(0, " $")]
    [InlineData(1_500_000, "1,500,000 $")]
    [InlineData(3500, "3,500 $")]
    [InlineData(51, "51 $")]
    public void PriceLabel_AfterAStep_IsGrouped(int price, string expected)
    {
        var prices = (int[])TenCars.Clone();
        prices[1] = price;
        using var s = new CarScreen(prices);
        s.Select.NextCar();
        Assert.Equal(expected, s.PriceText);
    }

    [Fact]
    public void BuyCar_PriceEqualToTheTotal_BuysItAndLeavesZero()
    {
        // Exactly the price of car 1, the smallest total that may buy it: 3500 - 3500 leaves 0.
        using var s = new CarScreen(TenCars, money: 3500);
        s.Select.NextCar();

        s.Select.BuyCar();

        Assert.Equal(3, s.Prefs.GetInt("Car1"));
        Assert.Equal(0, s.Prefs.GetInt("Coins"));
        // No frame is stepped after the purchase, so the wallet's total and its label must be
        // brought up to date within BuyCar itself.
        Assert.Equal(0, s.Wallet.totalMoney);
        Assert.Equal("0 TL", s.Wallet.totalMoneyText!.Content);
        Assert.True(s.Select.Lock!.ActiveSelf);
        Assert.False(s.Select.Buy!.ActiveSelf);
        Assert.False(s.Select.Shop!.ActiveSelf);
        Assert.Equal(1, s.Prefs.GetInt("CarID"));
    }

    [Fact]
    public void BuyCar_OneShort_ShowsTheShopPanelAndStoresNothing()
    {
        using var s = new CarScreen(TenCars, money: 3499);
        s.Select.NextCar();

        s.Select.BuyCar();

        // A refused purchase opens the shop panel and leaves both ownership and money untouched.
        Assert.True(s.Select.Shop!.ActiveSelf);
        Assert.False(s.Prefs.HasKey("Car1"));
        Assert.Equal(3499, s.Prefs.GetInt("Coins"));
        Assert.True(s.Select.Buy!.ActiveSelf);
    }

    [Fact]
    public void BuyCar_TotalRaisedInTheStoreMeanwhile_UsesTheNewTotal()
    {
        using var s = new CarScreen(TenCars, money: 1000);
        s.Prefs.SetInt("Coins", 5000); // a mission award written straight into the store
        s.Select.NextCar();

        s.Select.BuyCar();

        // The wallet started with 1000, too little for the 3500 car. The purchase can succeed only
        // if the store is read again: 5000 - 3500 = 1500.
        Assert.Equal(3, s.Prefs.GetInt("Car1"));
        Assert.Equal(1500, s.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void SelectCar_OnlyAnOwnedCarBecomesCurrent()
    {
        using var s = new CarScreen(TenCars, money: 100_000);
        s.Select.NextCar();
        // Stepping has just stored car 1, so the key is put back to 0 to make the effect of
        // SelectCar visible.
        s.Prefs.SetInt("CarID", 0);

        s.Select.SelectCar();
        Assert.Equal(0, s.Prefs.GetInt("CarID"));

        s.Select.BuyCar();
        // Buying gives ownership but does not write "CarID"; it takes a second SelectCar to make
        // the car current.
        Assert.Equal(0, s.Prefs.GetInt("CarID"));
        s.Select.SelectCar();
        Assert.Equal(1, s.Prefs.GetInt("CarID"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OpenCustomizeMenu_OnlyForAnOwnedCar(bool owned)
    {
        using var s = new CarScreen(TenCars);
        // Car 0 is owned from the first run, so one step forward is enough to reach a car that is
        // not.
        if (!owned) s.Select.NextCar();
        var target = s.Fixture.World.CreateObject("Target");

        s.Select.OpenCustomizeMenu();
        s.Select.GoToCustomize(target);

        // With an owned car the customize menu replaces the main menu and the select buttons, and
        // GoToCustomize has switched its target off. With any other car both calls leave
        // everything as it was.
        Assert.Equal(!owned, s.Select.mainMenu!.ActiveSelf);
        Assert.Equal(owned, s.Select.customizeMenu!.ActiveSelf);
        Assert.Equal(!owned, s.Select.selectButtons!.ActiveSelf);
        Assert.Equal(!owned, target.ActiveSelf);
    }

    [Fact]
    public void BuyFromShop_ShowsLoadingAndLoadsTheShop()
    {
        using var s = new CarScreen(TenCars);
        s.Select.buyFromShop();
        Assert.True(s.Select.Loading!.ActiveSelf);
        // The scene does not change during the call. The load is still pending here, with the
        // loading panel already up, and is complete two frames later.
        Assert.True(s.Fixture.World.Scenes.IsLoading);
        s.Fixture.Step(2);
        Assert.Equal("Shop", s.Fixture.World.Scenes.ActiveName);
    }
}
