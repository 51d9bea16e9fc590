/*
 * Runs the ads controller against a scripted provider that records each call and lets the test
 * raise ad events by hand. AdsFixture.Create loads the scene and steps one frame, in which the
 * whole chain of consent, initialisation and preloading runs. Failures for that chain must
 * therefore be set on the provider before Create. Tests then compare the provider's calls, the ads
 * the controller holds and the logged lines.
 */
using Tunepark.Engine.Core;
using Tunepark.Game.Platform.Ads;
using Tunepark.Game.Platform.Ads.Scripted;

namespace Tunepark.Game.Tests.Ads;

public class AdsScriptTests
{
    /// <summary>
    /// Shared by the failure tests; it prints as "Code: 7, Message: no fill", the text the event
    /// table expects.
    /// </summary>
    private static readonly AdError Failure = new(7, "no fill");

    [Fact]
    public void Start_ConsentGiven_RunsTheStepsInOrderAndPreloadsBothKinds()
    {
        var ads = new ScriptedAdsProvider();
        var f = AdsFixture.Create(ads);
        // The ids are read from the controller, so the test fixes the order and the pairing of
        // calls, not the id values.
        Assert.Equal(
            ["UpdateConsentInfo", "ConsentForm", "CanRequestAds", "Initialize", "LoadInterstitial " + f.Ads.interId, "LoadRewarded " + f.Ads.rewardedId],
            ads.Calls);
        Assert.All(ads.RequestKeywords, k => Assert.Equal([f.Ads.requestKeyword], k));
        Assert.Same(ads.Interstitials[0], f.Ads.interstitialAd);
        Assert.Same(ads.Rewardeds[0], f.Ads.rewardedAd);
        Assert.Equal(["Interstitial ad loaded !!" + ads.Interstitials[0].GetResponseInfo(), "Rewarded ad loaded !!"], f.Lines);
    }

    [Fact]
    public void Start_ConsentUpdateFails_LogsTheErrorAndNeverLoads()
    {
        // Set before Create, because the consent request is already answered when Create returns.
        var ads = new ScriptedAdsProvider { ConsentUpdateError = Failure };
        var f = AdsFixture.Create(ads);
        f.Ads.ShowInterstitialAd();
        f.Ads.ShowInterstitialAd();
        // Neither attempt to show an ad starts a load or asks for consent again; each adds just
        // its "not ready" line.
        Assert.Equal(["UpdateConsentInfo"], ads.Calls);
        Assert.Equal(["[error] " + Failure, "Intersititial ad not ready!!", "Intersititial ad not ready!!"], f.Lines);
    }

    [Fact]
    public void Start_ConsentFormFails_LogsTheErrorAndNeverLoads()
    {
        var ads = new ScriptedAdsProvider { ConsentFormError = Failure };
        var f = AdsFixture.Create(ads);
        // The chain ends at the form: CanRequestAds is not reached, so nothing is initialised or
        // loaded.
        Assert.Equal(["UpdateConsentInfo", "ConsentForm"], ads.Calls);
        Assert.Equal(["[error] " + Failure], f.Lines);
    }

    [Fact]
    public void Start_AdsMayNotBeRequested_StopsSilently()
    {
        var ads = new ScriptedAdsProvider { AdsAllowed = false };
        var f = AdsFixture.Create(ads);
        // A refusal is a normal answer here, not an error, so the chain stops after this call and
        // logs nothing.
        Assert.Equal(["UpdateConsentInfo", "ConsentForm", "CanRequestAds"], ads.Calls);
        Assert.Empty(f.Lines);
    }

    [Fact]
    public void ShowRewardedAd_WatchedToTheEnd_PaysExactly500AndReloadsWhenClosed()
    {
        var ads = new ScriptedAdsProvider();
        var f = AdsFixture.Create(ads, coins: 1234);
        f.Ads.ShowRewardedAd();
        var shown = ads.Rewardeds[0];
        Assert.True(shown.Shown);
        // The provider's amount and type are ignored: 1234 + 500 = 1734, whatever the reward says.
        // The sum must reach both the wallet in memory and the saved "Coins".
        shown.EarnReward(new Reward("gems", 7));
        Assert.Equal(1734, f.Money.totalMoney);
        Assert.Equal(1734, f.World.Prefs.GetInt("Coins"));
        Assert.Contains("Give reward to player !!", f.Lines);

        // Closing destroys the shown ad and requests its replacement, which the scripted provider
        // delivers at once. That is why the loaded line comes before the closed line below.
        shown.RaiseClosed();
        Assert.Equal("LoadRewarded " + f.Ads.rewardedId, ads.Calls[^1]);
        Assert.True(shown.Destroyed);
        Assert.Same(ads.Rewardeds[1], f.Ads.rewardedAd);
        Assert.Equal(["Rewarded ad loaded !!", "Rewarded ad full screen content closed."], f.Lines[^2..]);
    }

    [Fact]
    public void ShowRewardedAd_BeforeAnyLoaded_LogsNotReadyAndPaysNothing()
    {
        var ads = new ScriptedAdsProvider();
        // Used up by the preload during Create. The interstitial has its own queue and still
        // loads.
        ads.RewardedLoads.Enqueue(Failure);
        var f = AdsFixture.Create(ads);
        f.Ads.ShowRewardedAd();
        Assert.Equal(["Interstitial ad loaded !!" + ads.Interstitials[0].GetResponseInfo(), "Rewarded failed to load" + Failure, "Rewarded ad not ready"], f.Lines);
        Assert.Equal(1000, f.World.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void ShowInterstitialAd_AfterLoadFailed_IsNotRetried()
    {
        var ads = new ScriptedAdsProvider();
        ads.InterstitialLoads.Enqueue(Failure);
        var f = AdsFixture.Create(ads);
        f.Ads.ShowInterstitialAd();
        // The interstitial is requested before the rewarded ad, so its failure is the first line.
        Assert.Equal("Interstitial ad failed to load" + Failure, f.Lines[0]);
        Assert.Equal("Intersititial ad not ready!!", f.Lines[^1]);
        // One load call in total: the failed preload. Showing does not ask again.
        Assert.Single(ads.Calls, c => c.StartsWith("LoadInterstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void ShowInterstitialAd_Loaded_ShowsItAndClosingLoadsTheNext()
    {
        var ads = new ScriptedAdsProvider();
        var f = AdsFixture.Create(ads);
        f.Ads.ShowInterstitialAd();
        Assert.True(ads.Interstitials[0].Shown);
        // The first ad is still open, so a second request is turned down instead of showing it
        // twice.
        f.Ads.ShowInterstitialAd();
        Assert.Equal("Intersititial ad not ready!!", f.Lines[^1]);
        ads.Interstitials[0].RaiseClosed();
        Assert.True(ads.Interstitials[0].Destroyed);
        // The replacement is already in place when RaiseClosed returns.
        Assert.Same(ads.Interstitials[1], f.Ads.interstitialAd);
        Assert.Equal("Interstitial ad full screen content closed.", f.Lines[^1]);
    }

    [Fact]
    public void FullScreenFailed_LeavesTheAdHeld()
    {
        var ads = new ScriptedAdsProvider();
        var f = AdsFixture.Create(ads);
        // A failure to open logs an error but neither drops nor replaces the ad, unlike closing.
        ads.Interstitials[0].RaiseFailed(Failure);
        Assert.Same(ads.Interstitials[0], f.Ads.interstitialAd);
        Assert.Equal("[error] Interstitial ad failed to open full screen content with error : " + Failure, f.Lines[^1]);
    }

    /// <summary>
    /// One row per event and the exact line it logs; only failures are errors. Closing a
    /// full-screen ad is left to the tests above, since it also loads a new ad. The banner's
    /// response id is scripted-3 because the two preloads took the first two numbers.
    /// </summary>
    [Theory]
    [InlineData("interstitial", "paid", "Interstitial ad paid 1200 EUR.", false)]
    [InlineData("interstitial", "impression", "Interstitial ad recorded an impression.", false)]
    [InlineData("interstitial", "clicked", "Interstitial ad was clicked.", false)]
    [InlineData("interstitial", "opened", "Interstitial ad full screen content opened.", false)]
    [InlineData("interstitial", "failed", "Interstitial ad failed to open full screen content with error : Code: 7, Message: no fill", true)]
    [InlineData("rewarded", "paid", "Rewarded ad paid 1200 EUR.", false)]
    [InlineData("rewarded", "impression", "Rewarded ad recorded an impression.", false)]
    [InlineData("rewarded", "clicked", "Rewarded ad was clicked.", false)]
    [InlineData("rewarded", "opened", "Rewarded ad full screen content opened.", false)]
    [InlineData("rewarded", "failed", "Rewarded ad failed to open full screen content with error : Code: 7, Message: no fill", true)]
    [InlineData("banner", "loaded", "Banner view loaded an ad with response : { ResponseId: scripted-3, AdSource: ScriptedAdsProvider }", false)]
    [InlineData("banner", "failed", "Banner view failed to load an ad with error : Code: 7, Message: no fill", true)]
    [InlineData("banner", "paid", "Banner view paid 1200 EUR.", false)]
    [InlineData("banner", "impression", "Banner view recorded an impression.", false)]
    [InlineData("banner", "clicked", "Banner view was clicked.", false)]
    [InlineData("banner", "opened", "Banner view full screen content opened.", false)]
    [InlineData("banner", "closed", "Banner view full screen content closed.", false)]
    public void Event_Raised_LogsItsLine(string kind, string evt, string text, bool error)
    {
        var ads = new ScriptedAdsProvider();
        var f = AdsFixture.Create(ads);
        var paid = new AdValue(1200, "EUR");
        if (kind == "banner")
        {
            // Must be queued before LoadBannerAd, which gets its answer during the call. For the
            // same reason "loaded" and "failed" need no case in the switch below: their line is
            // already logged.
            if (evt == "failed") ads.BannerLoads.Enqueue(Failure);
            f.Ads.LoadBannerAd();
            var b = ads.Banners[0];
            switch (evt)
            {
                case "paid": b.RaisePaid(paid); break;
                case "impression": b.RaiseImpression(); break;
                case "clicked": b.RaiseClicked(); break;
                case "opened": b.RaiseOpened(); break;
                case "closed": b.RaiseClosed(); break;
            }
        }
        else
        {
            FullScreenAd ad = kind == "interstitial" ? ads.Interstitials[0] : ads.Rewardeds[0];
            switch (evt)
            {
                case "paid": ad.RaisePaid(paid); break;
                case "impression": ad.RaiseImpression(); break;
                case "clicked": ad.RaiseClicked(); break;
                case "opened": ad.RaiseOpened(); break;
                case "failed": ad.RaiseFailed(Failure); break;
            }
        }
        // Read from the log itself, because the level is checked along with the text. The event's
        // line must be the very last one.
        var last = f.World.Log.Lines[^1];
        Assert.Equal(text, last.Message);
        Assert.Equal(error ? LogLevel.Error : LogLevel.Debug, last.Level);
    }

    [Fact]
    public void LoadBannerAd_Twice_DestroysTheFirstBeforeMakingTheSecond()
    {
        var ads = new ScriptedAdsProvider();
        var f = AdsFixture.Create(ads);
        // Drops the preload lines so that the complete list can be compared below.
        f.World.Log.Clear();
        f.Ads.LoadBannerAd();
        f.Ads.LoadBannerAd();
        Assert.True(ads.Banners[0].Destroyed);
        Assert.False(ads.Banners[1].Destroyed);
        // The controller must hold the second banner, or a later destroy would reach the wrong
        // one.
        Assert.Same(ads.Banners[1], f.Ads.bannerView);
        Assert.Equal((AdSize.Banner, AdPosition.Top), (ads.Banners[1].Size, ads.Banners[1].Position));
        Assert.Equal(
        [
            "Loading banner Ad !!", "Banner view loaded an ad with response : { ResponseId: scripted-3, AdSource: ScriptedAdsProvider }",
            "Destroying banner Ad", "Loading banner Ad !!", "Banner view loaded an ad with response : { ResponseId: scripted-4, AdSource: ScriptedAdsProvider }",
        ], f.Lines);
        // Clearing the log leaves the provider's call list alone, so only its last four entries
        // belong to the banners.
        Assert.Equal(["CreateBanner " + f.Ads.bannerId, "LoadBanner", "CreateBanner " + f.Ads.bannerId, "LoadBanner"], ads.Calls[^4..]);
    }

    [Fact]
    public void DestroyBannerAd_WithoutBanner_DoesNothing()
    {
        var f = AdsFixture.Create(new ScriptedAdsProvider());
        // With the start-up lines gone, any line logged by the destroy call would show.
        f.World.Log.Clear();
        f.Ads.DestroyBannerAd();
        Assert.Empty(f.Lines);
        Assert.Null(f.Ads.bannerView);
    }

    [Fact]
    public void SceneLeft_DestroysEveryAdTheControllerHeld()
    {
        var ads = new ScriptedAdsProvider();
        var f = AdsFixture.Create(ads);
        f.Ads.LoadBannerAd();
        // Loads the same scene again, which removes the first controller. Index 0 in each list is
        // an ad that controller held.
        f.World.Scenes.Load(0);
        f.World.Step(0f);
        Assert.True(ads.Banners[0].Destroyed);
        Assert.True(ads.Interstitials[0].Destroyed);
        Assert.True(ads.Rewardeds[0].Destroyed);
    }
}
