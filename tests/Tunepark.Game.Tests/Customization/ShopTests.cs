/*
 * Tests T_Shop.BuyItem, which buys the variant named by the shop's carID, itemID and itemType
 * fields. Offering builds a fixture with a chosen total and sets those fields by hand, so no
 * selection controller takes part. A purchase is then checked on all sides: wallet total, store
 * keys, lock badge, windows and sounds. The remaining tests cover refusals, variants already
 * owned, offers outside the tables and the shop window itself.
 */
using Tunepark.Engine.Core;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Shop;

namespace Tunepark.Game.Tests.Customization;

public class ShopTests
{
    private static ShopFixture Offering(int car, ItemType type, int item, int total)
    {
        // The total goes into the store before the first frame, so the wallet starts with it. The
        // offer fields and the window are set afterwards, as a selection controller would leave
        // them.
        var f = ShopFixture.Create(car: car, before: p =>
        {
            p.SetInt("verdi", 1);
            p.SetInt("Coins", total);
        });
        f.Shop.carID = car;
        f.Shop.itemID = item;
        f.Shop.itemType = type;
        f.ShopWindow.SetActive(true);
        return f;
    }

    [Theory]
    [InlineData(2500, 0, "0 TL")]
    [InlineData(2600, 100, "100 TL")]
    [InlineData(1_002_500, 1_000_000, "1,000,000 TL")]
    public void BuyItem_TotalAtOrAbovePrice_BuysAndLowersTheTotal(int total, int left, string shown)
    {
        // Variant 2 costs 2500 in the default table, so a total of exactly 2500 is enough and
        // leaves 0.
        var f = Offering(0, ItemType.FrontBumper, 2, total);
        f.Shop.BuyItem();
        Assert.Equal(left, f.Money.totalMoney);
        Assert.Equal(left, f.Prefs.GetInt("Coins"));
        Assert.Equal(shown, f.MoneyLabel.Content);
        Assert.True(f.Owns(ItemType.FrontBumper, 2));
        Assert.Equal(2, f.Saved(ItemType.FrontBumper));
        Assert.False(f.ShopWindow.ActiveSelf);
        Assert.False(f.OfferWindow.ActiveSelf);
    }

    [Fact]
    public void BuyItem_TotalOneBelowPrice_PlaysErrorOpensOfferAndStoresNothing()
    {
        var f = Offering(0, ItemType.FrontBumper, 2, 2499);
        // The number of keys is taken before the attempt, so a stray ownership or selection key
        // would be noticed even under an unexpected name.
        var keys = f.Prefs.Entries().Count;
        f.Shop.BuyItem();
        Assert.Equal(2499, f.Money.totalMoney);
        Assert.Equal(2499, f.Prefs.GetInt("Coins"));
        Assert.Equal(keys, f.Prefs.Entries().Count);
        Assert.True(f.OfferWindow.ActiveSelf);
        // The shop window stays open behind the offer window, so the player still has the refused
        // part in front of them.
        Assert.True(f.ShopWindow.ActiveSelf);
        Assert.True(f.Shop.FrontBumperLocks[2]!.ActiveSelf);
        Assert.Equal(1, f.Audio.CountPlays(ShopFixture.ErrorClip));
        Assert.Equal(0, f.Audio.CountPlays(ShopFixture.BuyClip));
        Assert.Equal(0, f.Audio.CountPlays(ShopFixture.BoxClip));
    }

    [Fact]
    public void BuyItem_RimThreeOfCarOneFor2000With5000_StoresEverythingAndPlaysBothSounds()
    {
        var f = Offering(1, ItemType.Ring, 3, 5000);
        Assert.Equal(2000, f.Shop.ringPrice[3]);
        f.Shop.BuyItem();
        Assert.Equal(3000, f.Prefs.GetInt("Coins"));
        Assert.Equal("3,000 TL", f.MoneyLabel.Content);
        Assert.Equal(3, f.Prefs.GetInt("1Ring3"));
        Assert.Equal(3, f.Prefs.GetInt("1RingID"));
        Assert.False(f.Shop.ringLocks[3]!.ActiveSelf);
        // The neighbouring badge must stay lit, which shows that the purchase unlocks one set and
        // not the row.
        Assert.True(f.Shop.ringLocks[2]!.ActiveSelf);
        Assert.Equal(1, f.Audio.CountPlays(ShopFixture.BuyClip));
        Assert.Equal(1, f.Audio.CountPlays(ShopFixture.BoxClip));
        Assert.False(f.ShopWindow.ActiveSelf);
    }

    [Fact]
    public void BuyItem_VariantAlreadyOwned_TakesNoMoneySelectsItAndClosesTheWindow()
    {
        var f = Offering(4, ItemType.Egzoz, 3, 5000);
        // The variant is marked as owned while another one is saved. BuyItem then acts as a plain
        // selection: the saved value moves from 1 to 3, and neither money nor sound is involved.
        f.Own(ItemType.Egzoz, 3);
        f.Save(ItemType.Egzoz, 1);
        f.Shop.BuyItem();
        Assert.Equal(5000, f.Prefs.GetInt("Coins"));
        Assert.Equal(5000, f.Money.totalMoney);
        Assert.Equal(3, f.Saved(ItemType.Egzoz));
        Assert.False(f.ShopWindow.ActiveSelf);
        Assert.Equal(0, f.Audio.CountPlays(ShopFixture.BuyClip));
    }

    [Fact]
    public void BuyItem_Headlights_UsesTheFarlarArraysAndWord()
    {
        var f = Offering(12, ItemType.Farlar, 1, 5000);
        // A price found nowhere else in the tables shows which array was read: 5000 - 777 = 4223.
        f.Shop.FarlarPrice[1] = 777;
        f.Shop.BuyItem();
        Assert.Equal(4223, f.Money.totalMoney);
        Assert.Equal(3, f.Prefs.GetInt("12Farlar1"));
        Assert.Equal(1, f.Prefs.GetInt("12FarlarID"));
        Assert.False(f.Shop.FarlarLocks[1]!.ActiveSelf);
        // The rim badge with the same index stays lit, so the purchase did not reach into another
        // category's row.
        Assert.True(f.Shop.ringLocks[1]!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void BuyItem_EachCategory_WritesTheKeysOfItsWord(ItemType type, string word)
    {
        var f = Offering(12, type, 2, 5000);
        f.Shop.BuyItem();
        Assert.Equal(3, f.Prefs.GetInt($"12{word}2"));
        Assert.Equal(2, f.Prefs.GetInt($"12{word}ID"));
        // The price is read from the category's own row, because rims cost 1000 at index 2 where
        // the others cost 2500.
        Assert.Equal(5000 - f.Shop.Prices(type)[2], f.Money.totalMoney);
        Assert.False(f.Shop.Locks(type)[2]!.ActiveSelf);
    }

    /// <summary>
    /// The cases come from PartCategory.All, so a category added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<ItemType, string> Categories()
    {
        var data = new TheoryData<ItemType, string>();
        foreach (var c in PartCategory.All) data.Add(c.ItemType, c.Word);
        return data;
    }

    [Fact]
    public void BuyItem_BonnetTenOfCarTwelve_UsesTheDecimalKeys()
    {
        // Eleven variants are needed to reach index 10, which costs 100. Numbers of two digits on
        // both sides of the word check that the keys use full decimal numbers: 12FrontKaput10.
        var f = ShopFixture.Create(car: 12, prices: Enumerable.Range(0, 11).Select(i => i * 10).ToArray());
        f.Shop.carID = 12;
        f.Shop.itemID = 10;
        f.Shop.itemType = ItemType.FrontKaput;
        f.Shop.BuyItem();
        Assert.Equal(3, f.Prefs.GetInt("12FrontKaput10"));
        Assert.Equal(10, f.Prefs.GetInt("12FrontKaputID"));
    }

    [Theory]
    [InlineData(15, 1)]
    [InlineData(-1, 1)]
    [InlineData(3, 4)]
    [InlineData(3, -1)]
    public void BuyItem_OfferOutsideTheTables_ChangesNothing(int type, int item)
    {
        // Types 15 and -1 name no category, and items 4 and -1 fall outside the four-entry row.
        // Such an offer is ignored silently: no error sound, no store change, and the window stays
        // open.
        var f = Offering(0, (ItemType)type, item, 5000);
        var before = f.Prefs.Entries();
        f.Shop.BuyItem();
        Assert.Equal(before, f.Prefs.Entries());
        Assert.True(f.ShopWindow.ActiveSelf);
        Assert.Equal(0, f.Audio.CountPlays(ShopFixture.ErrorClip));
    }

    [Fact]
    public void BuyItem_AfterSomeoneElseLoweredTheStoredTotal_ChecksTheStoredTotal()
    {
        var f = Offering(0, ItemType.Roof, 3, 5000);
        // The wallet loaded 5000, but the store now holds 3000. Variant 3 costs 4000, so a check
        // against the loaded total would wrongly let the purchase through.
        f.Prefs.SetInt("Coins", 3000);
        f.Shop.BuyItem();
        Assert.Equal(3000, f.Prefs.GetInt("Coins"));
        Assert.True(f.OfferWindow.ActiveSelf);
        Assert.False(f.Owns(ItemType.Roof, 3));
    }

    [Fact]
    public void Awake_FindsTheWalletBeforeAnythingStarts()
    {
        var f = ShopFixture.Create();
        // The fixture creates the shop before the wallet, so the shop has to find a component that
        // was added after it in the same scene.
        Assert.Same(f.Money, f.Shop.tMoney);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowWindow_SetsTheWindow(bool state)
    {
        var f = ShopFixture.Create();
        // The window is first put into the opposite state, so a call that did nothing would fail
        // in both cases.
        f.ShopWindow.SetActive(!state);
        f.Shop.ShowWindow(state);
        Assert.Equal(state, f.ShopWindow.ActiveSelf);
    }
}
