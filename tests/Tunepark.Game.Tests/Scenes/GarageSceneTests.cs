/*
 * Plays through the garage scene in a GameWorld and checks what the player would see. Each test
 * builds its own world, whose constructor loads the scene and runs one frame, so a test that needs
 * stored values must put them in the prefs first. Input mostly goes through Click, which fails on
 * a button that is inactive or covered and then runs one frame. Results are read back from the
 * texts on screen, from which objects are active and from the prefs.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Animation;
using Tunepark.Engine.Input;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Career;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Prices;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Shell;
using Tunepark.Vehicles.Cameras;

namespace Tunepark.Game.Tests.Scenes;

public sealed class GarageSceneTests
{
    [Fact]
    public void FreshStore_GarageOpens_CarZeroOnShowOwnedWithTheStartingMoney()
    {
        using var g = new GameWorld("Garage");
        // The constructor has already run one frame, so the checks see the scene after three.
        g.Step(2);

        Assert.Equal(0, g.World.Errors.Total);
        // Assert.Single fails on no car as well as on two, so this also proves that one car alone
        // carries the tag.
        var car = Assert.Single(g.World.FindGameObjectsWithTag("FM"));
        Assert.Equal(0, car.GetComponentInChildren<Yeni_Modifiye>()!.carID);
        Assert.Equal("5,000 TL", g.TextOf("Money Text"));
        Assert.Equal("0 $", g.TextOf("Car Price"));
        Assert.Equal(CarCatalog.Models[0].Name, g.TextOf("Car Name"));
        Assert.True(g.Object("Owned Badge").ActiveInHierarchy);
        Assert.False(g.Object("Buy Car").ActiveInHierarchy);
        // The store began empty, so opening the garage must have written this value.
        Assert.Equal(3, g.Prefs.GetInt("FirstRun"));
        Assert.True(g.Object(Main.HatchName).Exists());
    }

    [Fact]
    public void NextCar_Clicked_ShowsTheNextCarWithItsOwnPricesAndSlots()
    {
        using var g = new GameWorld("Garage");
        g.Click("Next Car");
        // Click has run one frame; the checks look at the state after a second one.
        g.Step();

        var model = CarCatalog.Models[1];
        Assert.Equal(1, g.Get<VehicleSelect>("Vehicle Select").ID);
        Assert.Equal(1, Assert.Single(g.World.FindGameObjectsWithTag("FM")).GetComponentInChildren<Yeni_Modifiye>()!.carID);
        Assert.Equal(model.Name, g.TextOf("Car Name"));
        // The expected text is built from the price table with the engine's own grouping, so a new
        // price does not break the test.
        Assert.Equal(Tunepark.Engine.UI.NumberFormat.Grouped(CarPrices.Of(1)) + " $", g.TextOf("Car Price"));
        Assert.True(g.Object("Buy Car").ActiveInHierarchy);

        var shop = g.Get<T_Shop>("Shop");
        foreach (var category in PartCategory.All)
        {
            var type = category.ItemType;
            // Price takes car, type and variant, so the price of variant 1 for car 1 must sit at
            // index 1 of the shop's array.
            Assert.Equal(PartPrices.Price(1, type, 1), shop.Prices(type)[1]);
            // Counts the variant slots switched on for this car. Object fails on a missing name,
            // so there must be a slot for each price entry, even for variants the car lacks.
            // ActiveSelf is read because it ignores whether the parent panel is open.
            var slots = Enumerable.Range(0, shop.Prices(type).Length).Count(i => g.Object(category.Word + " Variant " + i).ActiveSelf);
            Assert.Equal(model.VariantCount(type), slots);
        }
    }

    [Fact]
    public void CustomiseThenStep_NotOwnedVariant_OpensTheShopWindowWithItsPrice()
    {
        using var g = new GameWorld("Garage");
        // The order matters: each button has to be active and uncovered when its turn comes, or
        // Click fails the test.
        g.Click("Customize Button");
        g.Click("Category Roof");
        g.Click("Roof Next");
        g.Step();

        Assert.True(g.Object("Shop Window").ActiveInHierarchy);
        // Variants count from 0 in the code and from 1 on screen: index 1, priced below by
        // Price(0, Roof, 1), reads as "variant 2" here and as "2 / n" in the counter.
        Assert.Equal("Roof · variant 2", g.TextOf("Shop Window Item"));
        Assert.Equal(ShopOfferLabelMoney(PartPrices.Price(0, ItemType.Roof, 1)), g.TextOf("Shop Window Price"));
        Assert.Equal("2 / " + CarCatalog.Models[0].VariantCount(ItemType.Roof), g.TextOf("Roof Counter"));
        Assert.True(g.Object("Roof Lock 1").ActiveSelf);
        Assert.True(g.Object("Roof Lock 0").ActiveSelf); // the stock roof is free but not marked owned

        g.Click("Roof Back");
        Assert.False(g.Object("Shop Window").ActiveInHierarchy);
        Assert.True(g.Object("Category List").ActiveInHierarchy);
        // ActiveSelf shows that the panel itself was switched off, not merely hidden along with a
        // parent.
        Assert.False(g.Object("Panel Roof").ActiveSelf);
    }

    /// <summary>
    /// Formats through the game's own label code, so the expected text follows the money format
    /// used in the window.
    /// </summary>
    private static string ShopOfferLabelMoney(int price) => ShopOfferLabel.Money(price);

    [Fact]
    public void NotEnoughMoney_BuyPart_OpensTheOfferWindowWhoseVideoPays500()
    {
        var prefs = new Tunepark.Engine.Prefs.MemoryPrefs();
        // Part prices above variant 0 are multiples of 50, so 10 cannot pay for one. The store is
        // filled before the world is built because the constructor loads the scene.
        prefs.SetInt("Coins", 10);
        prefs.SetInt("verdi", 1);
        using var g = new GameWorld("Garage", prefs: prefs);
        g.Click("Customize Button");
        g.Click("Category FrontBumper");
        g.Click("FrontBumper Next");
        g.Click("Buy Part");

        Assert.True(g.Object("Offer Window").ActiveInHierarchy);
        Assert.True(g.Object("Shop Window").ActiveInHierarchy);
        // The key joins car 0, the category and variant 1; its absence shows that the refused
        // purchase stored nothing.
        Assert.False(prefs.HasKey("0FrontBumper1"));

        g.Click("Watch Ad");
        // The window has to close on the click itself, before the reward is earned.
        Assert.False(g.Object("Offer Window").ActiveInHierarchy);
        var ad = Assert.Single(g.Ads.Rewardeds);
        Assert.True(ad.Shown);
        // The test raises the reward by hand. It names an amount of 1, yet the balance goes from
        // 10 to 510, so the 500 is the game's own figure and not the ad's.
        ad.EarnReward(new Tunepark.Game.Platform.Ads.Reward("coins", 1));
        g.Step();
        Assert.Equal(510, prefs.GetInt("Coins"));
        Assert.Equal("510 TL", g.TextOf("Money Text"));
    }

    [Fact]
    public void ViewPanel_EveryControlReachesTheGarageController()
    {
        using var g = new GameWorld("Garage");
        var main = g.Get<Main>("Main");
        var orbit = Camera.FindMain(g.World)!.GetComponent<ShowroomOrbitCamera>()!;

        g.Click("Close Up Seats");
        // The exact list shows that choosing one close-up leaves the other four cameras disabled.
        Assert.Equal([false, false, false, true, false], main.cameras.Select(c => c!.Enabled));
        g.Click("Overview");
        // Assert.All would pass on an empty list, but the comparison above has already fixed the
        // length at five.
        Assert.All(main.cameras, c => Assert.False(c!.Enabled));

        g.Click("Open Boot");
        g.Step();
        Assert.True(main.arkaAnimator!.GetBool(Main.HatchParameter));
        Assert.True(g.Object("Close Boot").ActiveInHierarchy);
        g.Click("Close Boot");
        g.Step();
        Assert.False(main.opened);
        Assert.False(g.Object("Close Boot").ActiveInHierarchy);

        // The controls are set directly, not through the pointer, and no frame runs before the
        // check, so a change must reach the orbit camera at once.
        g.Get<Slider>("Orbit Distance").Value = 8f;
        Assert.Equal(8f, orbit.Distance, 3);
        g.Get<Slider>("Orbit Vertical").Value = 30f;
        Assert.Equal(30f, orbit.OrbitY, 3);
        g.Get<Toggle>("Auto Rotate").IsOn = false;
        Assert.False(orbit.AutoOrbit);

        g.Click("View Toggle");
        Assert.False(g.Object("View Panel").ActiveSelf);
    }

    /// <summary>
    /// Each row names the button that opens, the window, and the button that closes it. Since Click
    /// tests whether the pointer can reach its target, a row also fails when the window covers its
    /// own close button.
    /// </summary>
    [Theory]
    [InlineData("Upgrades Button", "Upgrade Panel", "Upgrade Close")]
    [InlineData("Maps Button", "Map Window", "Map Close")]
    [InlineData("Settings Button", "Settings Window", "Settings Close")]
    [InlineData("Missions Button", "Missions Window", "Missions Close")]
    [InlineData("Get Money", "Offer Window", "Offer Close")]
    public void MainMenuWindow_OpensAndCloses(string open, string window, string close)
    {
        using var g = new GameWorld("Garage");
        g.Click(open);
        Assert.True(g.Object(window).ActiveInHierarchy);
        g.Click(close);
        Assert.False(g.Object(window).ActiveInHierarchy);
    }

    [Fact]
    public void MapsButton_SinglePlayer_ShowsTheSinglePlayerMaps()
    {
        using var g = new GameWorld("Garage");
        g.Click("Maps Button");
        g.Click("Single Player");
        Assert.True(g.Object("Single Maps").ActiveInHierarchy);
        Assert.False(g.Object("Map Mode").ActiveSelf);
    }

    [Fact]
    public void CoinShop_FromTheOfferWindow_LoadsTheShopScene()
    {
        using var g = new GameWorld("Garage");
        g.Click("Get Money");
        g.Click("Coin Shop");
        // The load is not immediate: after the frame run by Click the overlay is up, and two
        // frames later the new scene is the active one.
        Assert.True(g.Object("Loading Overlay").ActiveInHierarchy);
        g.Step(2);
        Assert.Equal("Shop", g.World.Scenes.ActiveName);
    }

    [Fact]
    public void DebugKeyH_InTheRealGarage_StoreStaysEmptyUntilItLoadsAgain()
    {
        using var g = new GameWorld("Garage", developer: true);
        g.Step(5);
        g.World.Input.Feed.TapKey(Key.H);
        // Sixty frames are one second of game time; the check after them fails if the running
        // scene has written its defaults back.
        g.Step(60);
        Assert.Empty(g.Prefs.Entries());

        // Loads into the same world and store, so the emptied store is treated like a fresh one
        // and the starting values are written again.
        g.Load("Garage");
        g.Step();
        Assert.Equal(3, g.Prefs.GetInt("FirstRun"));
        Assert.Equal(3, g.Prefs.GetInt("9Ring0"));
        Assert.Equal(5000, g.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void StoredCurrentCar_GarageOpensOnIt()
    {
        var prefs = new Tunepark.Engine.Prefs.MemoryPrefs();
        // Stored before the world exists, so the scene finds it while loading; the car, the binder
        // and the shop's prices must then agree on car 4.
        prefs.SetInt("CarID", 4);
        using var g = new GameWorld("Garage", prefs: prefs);
        Assert.Equal(4, Assert.Single(g.World.FindGameObjectsWithTag("FM")).GetComponentInChildren<Yeni_Modifiye>()!.carID);
        Assert.Equal(4, g.Get<GarageCarBinder>("Car Binder").BoundCar);
        Assert.Equal(PartPrices.Price(4, ItemType.Spoiler, 2), g.Get<T_Shop>("Shop").spoilerPrice[2]);
    }
}
