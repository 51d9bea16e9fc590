/*
 * Checks the shop's money component, which keeps the total in two places: the totalMoney field and
 * the "Coins" entry of the store. Tests build a ShopFixture, mostly through WithTotal, then call
 * the component or step the world and compare field, store and label. "verdi" records that the
 * starting grant was made, so it decides whether a start gives 5000 or reads the stored total. The
 * last tests cover what the component passes on: sounds, the drift counters and the interstitial
 * timer.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Customization.Wallet;
using Tunepark.Game.Economy;
using Tunepark.Game.Platform.Ads;
using Tunepark.Game.Platform.Ads.Scripted;

namespace Tunepark.Game.Tests.Customization;

public class WalletTests
{
    /// <summary>
    /// Storing "verdi" as 1 before the scene starts holds back the 5000 grant, so the wallet opens
    /// with exactly the given total. Without it even a total of 0 would become 5000.
    /// </summary>
    private static ShopFixture WithTotal(int total) => ShopFixture.Create(before: p =>
    {
        p.SetInt("verdi", 1);
        p.SetInt("Coins", total);
    });

    [Fact]
    public void Start_FreshInstallation_GrantsFiveThousandOnce()
    {
        var f = ShopFixture.Create();
        Assert.Equal(5000, f.Money.totalMoney);
        Assert.Equal("5,000 TL", f.MoneyLabel.Content);
        Assert.Equal(5000, f.Prefs.GetInt("Coins"));
        Assert.Equal(1, f.Prefs.GetInt("verdi"));
        Assert.True(f.Money.verdi);
    }

    [Fact]
    public void Start_TotalSpentToZeroAfterTheGrant_ShowsZeroAndGrantsNothing()
    {
        var f = WithTotal(0);
        Assert.Equal(0, f.Money.totalMoney);
        Assert.Equal("0 TL", f.MoneyLabel.Content);
        Assert.Equal(0, f.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void Start_StoreClearedAfterTheGrant_GrantsAgain()
    {
        var f = WithTotal(120);
        // Clearing the store removes "verdi" along with "Coins", so the next start counts as a
        // fresh one. The reload builds a new component, which is why the test looks it up in the
        // world instead of using f.Money.
        f.Prefs.DeleteAll();
        f.World.Scenes.Load(0);
        f.Step();
        Assert.Equal(5000, f.World.FindObjectOfType<T_Money>()!.totalMoney);
    }

    [Theory]
    [InlineData(0, "0 TL")]
    [InlineData(50, "50 TL")]
    [InlineData(51, "51 TL")]
    [InlineData(1234567, "1,234,567 TL")]
    [InlineData(2_000_000_000, "2,000,000,000 TL")]
    [InlineData(-200, "-200 TL")]
    public void UpdateDisplay_Total_ShowsItsFormat(int total, string shown)
    {
        var f = WithTotal(7);
        f.Money.totalMoney = total;
        f.Money.UpdateDisplay();
        Assert.Equal(shown, f.MoneyLabel.Content);
    }

    [Fact]
    public void SetMoney_NegativeAmountBeyondTheTotal_GoesNegativeAndStoresIt()
    {
        var f = WithTotal(500);
        // There is no floor at zero: 500 - 700 gives -200, and the later 250 is added to that
        // debt, leaving 50.
        f.Money.SetMoney(-700);
        Assert.Equal(-200, f.Money.GetMoney());
        Assert.Equal(-200, f.Prefs.GetInt("Coins"));
        Assert.Equal("-200 TL", f.MoneyLabel.Content);
        f.Money.ChangeMoney(250);
        Assert.Equal(50, f.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void SetMoney_AfterSomeoneElseChangedTheStoredTotal_AddsToTheNewerTotal()
    {
        var f = WithTotal(5000);
        f.Prefs.SetInt("Coins", 9000); // a mission award written straight to the store
        // The amount goes on top of the stored 9000, giving 9500. Adding to the 5000 still in
        // memory would give 5500 and lose the award.
        f.Money.SetMoney(500);
        Assert.Equal(9500, f.Prefs.GetInt("Coins"));
        Assert.Equal("9,500 TL", f.MoneyLabel.Content);
    }

    [Fact]
    public void Update_AfterSomeoneElseChangedTheStoredTotal_ShowsItOnTheNextFrame()
    {
        var f = WithTotal(5000);
        f.Prefs.SetInt("Coins", 40);
        f.Step();
        Assert.Equal(40, f.Money.totalMoney);
        Assert.Equal("40 TL", f.MoneyLabel.Content);
    }

    [Fact]
    public void Update_OwnTotalChangedInMemoryOnly_IsNotOverwrittenByTheStore()
    {
        var f = WithTotal(5000);
        // The store still holds 5000 here. Update must therefore react to a change of the stored
        // value, not to a mere difference between store and field.
        f.Money.totalMoney = 4000;
        f.Step();
        Assert.Equal(4000, f.Money.totalMoney);
    }

    [Theory]
    [InlineData(0, ShopFixture.BuyClip)]
    [InlineData(1, ShopFixture.ErrorClip)]
    [InlineData(2, ShopFixture.ErrorClip)]
    public void PlayAudio_Id_PlaysItsSound(int id, string clip)
    {
        var f = WithTotal(10);
        f.Money.PlayAudio(id);
        f.Money.PlayAudio(id);
        Assert.Equal(2, f.Audio.CountPlays(clip));
        Assert.Equal(2, f.Audio.Plays.Count);
    }

    [Fact]
    public void ParaEkle_PressedTwiceWithCountersAt40And7_AddsBothTwice()
    {
        var f = ShopFixture.Create(before: p =>
        {
            p.SetInt("verdi", 1);
            p.SetInt("Coins", 100);
        }, build: fx =>
        {
            fx.Money.coin = fx.World.CreateObject("Counter").AddComponent<coin>();
            fx.Money.coinOnline = fx.World.CreateObject("Online Counter").AddComponent<CoinOnline>();
        });
        f.Money.coin!.currentDriftCoins = 40;
        f.Money.coinOnline!.currentDriftCoin = 7;
        // The step lets the component copy both counters into value and value_, which paraEkle
        // then adds.
        f.Step();
        Assert.Equal((40, 7), (f.Money.value, f.Money.value_));
        // Each press adds 40 + 7 = 47, so 100 becomes 194 after two. The counter keeps its 40, so
        // a second press pays the same again.
        f.Money.paraEkle();
        f.Money.paraEkle();
        Assert.Equal(194, f.Prefs.GetInt("Coins"));
        Assert.Equal(40, f.Money.coin.currentDriftCoins);
    }

    [Fact]
    public void ParaEkle_WithoutCounters_AddsNothing()
    {
        var f = WithTotal(100);
        f.Money.paraEkle();
        Assert.Equal(100, f.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void Timer_AskesForTheFirstInterstitialAt300SecondsAndEvery300After()
    {
        var ads = new ScriptedAdsProvider();
        var f = ShopFixture.Create(before: p => p.SetInt("verdi", 1), build: fx =>
        {
            fx.World.Services.Register<IAdsProvider>(ads);
            fx.Money.adsScript = fx.World.CreateObject("Ads").AddComponent<AdsScript>(a => a.t_Money = fx.Money);
        });
        Assert.Single(ads.Interstitials);
        // One-second steps stop just short of the limit: nothing is shown after 299, and the next
        // step brings the timer to 300.
        for (var s = 0; s < 299; s++) f.World.Step(1f);
        Assert.False(ads.Interstitials[0].Shown);
        Assert.Equal(0, f.World.Log.Count("Intersititial ad not ready!!"));
        f.World.Step(1f);
        Assert.True(ads.Interstitials[0].Shown);
        for (var s = 0; s < 300; s++) f.World.Step(1f);
        // The shown ad was not closed, so nothing new loaded: the second request finds none ready.
        Assert.Equal(1, f.World.Log.Count("Intersititial ad not ready!!"));
    }

    [Fact]
    public void ReklamSayac_WithoutAdsController_DoesNothing()
    {
        var f = WithTotal(10);
        // Counted after the start, so lines logged while the scene was built do not matter.
        var lines = f.World.Log.Lines.Count;
        f.Money.reklam_sayac();
        Assert.Equal(lines, f.World.Log.Lines.Count);
    }
}
