/*
 * Plays the built-in house ads through the ads controller, from the consent dialog to overlays and
 * banners, by clicking on named objects. The consent answer lives in a file in a profile folder,
 * so opening a second world on that folder acts as the next run. Time moves in quarter-second
 * steps, and a click uses one of them. Ads load only after consent and some stepped time, so most
 * tests begin with Agreed.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Platform.Ads;
using Tunepark.Game.Platform.Ads.House;

namespace Tunepark.Game.Tests.Ads;

public sealed class HouseAdsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder, while two worlds
    /// opened within one test share it.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "tunepark-house-ads-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(_profile)) Directory.Delete(_profile, recursive: true);
    }

    /// <summary>
    /// With null, the fixture registers no provider, and the controller then runs on the house ads.
    /// </summary>
    private AdsFixture Open() => AdsFixture.Create(null, new WorldOptions { ProfileFolder = _profile });

    private string ConsentFile => Path.Combine(_profile, HouseConsentStore.FileName);

    /// <summary>
    /// Steps until the time is covered: 1 second takes four steps, and 0.3 would take two. The
    /// small tolerance keeps rounding from adding a step.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f) world.Step(0.25f);
    }

    /// <summary>
    /// The step also advances any open ad by 0.25 seconds, which the countdown tests must include.
    /// </summary>
    private static void Click(World world, string name)
    {
        Assert.True(UiQuery.TryGetScreenCenter(world, name, out var at), $"'{name}' is not on screen");
        world.Input.Feed.MoveMouse(at);
        world.Input.Feed.TapMouseButton(MouseButton.Left);
        world.Step(0.25f);
    }

    private AdsFixture Agreed()
    {
        var f = Open();
        Click(f.World, HouseAdsProvider.AgreeButtonName);
        // Gives the ads time to load after the answer.
        Run(f.World, 1f);
        return f;
    }

    [Fact]
    public void FirstRun_AgreeInTheConsentDialog_KeepsTheAnswerInItsOwnFileAndLoadsAds()
    {
        var f = Open();
        Assert.NotNull(f.World.Find(HouseAdsProvider.ConsentObjectName));
        // Waiting without an answer must not load anything.
        Run(f.World, 2f);
        Assert.Null(f.Ads.interstitialAd);

        Click(f.World, HouseAdsProvider.AgreeButtonName);
        Assert.Null(f.World.Find(HouseAdsProvider.ConsentObjectName));
        Assert.Equal("granted", File.ReadAllText(ConsentFile));
        Run(f.World, 1f);
        Assert.NotNull(f.Ads.interstitialAd);
        Assert.NotNull(f.Ads.rewardedAd);
        Assert.Contains("Interstitial ad loaded !!{ ResponseId: house-1, AdSource: HouseAdsProvider }", f.Lines);
        // Only the two keys set by the fixture are present, so the consent answer has not leaked
        // into the game's prefs.
        Assert.Equal(["Coins", "verdi"], f.World.Prefs.Entries().Select(e => e.Key));
    }

    [Fact]
    public void SecondRun_SameProfile_AsksNoMore()
    {
        // The returned world is not needed. Its prefs were in memory only, so the consent file is
        // all that carries over.
        Agreed();
        var again = Open();
        Assert.Null(again.World.Find(HouseAdsProvider.ConsentObjectName));
        Run(again.World, 1f);
        Assert.NotNull(again.Ads.rewardedAd);
    }

    [Fact]
    public void Decline_StopsTheAdsSilentlyThisRunAndNext()
    {
        var f = Open();
        Click(f.World, HouseAdsProvider.DeclineButtonName);
        Run(f.World, 2f);
        Assert.Equal("declined", File.ReadAllText(ConsentFile));
        Assert.Null(f.Ads.interstitialAd);
        // Declining is logged neither as an error nor as chatter.
        Assert.Empty(f.Lines);

        var again = Open();
        Run(again.World, 2f);
        Assert.Null(again.World.Find(HouseAdsProvider.ConsentObjectName));
        Assert.Null(again.Ads.rewardedAd);
    }

    [Fact]
    public void ConsentRecordUnreadable_LogsTheErrorAndLoadsNothing()
    {
        Directory.CreateDirectory(ConsentFile); // a folder where the file should be
        var f = Open();
        Run(f.World, 2f);
        var line = Assert.Single(f.Logged);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("cannot be read", line.Message);
        // An unreadable record does not count as unanswered: the player is not asked again, and no
        // ads load.
        Assert.Null(f.World.Find(HouseAdsProvider.ConsentObjectName));
        Assert.Null(f.Ads.interstitialAd);
    }

    [Fact]
    public void Interstitial_CoversTheScreenAndClosesOnlyAfterFiveRealSeconds()
    {
        var f = Agreed();
        f.World.Time.TimeScale = 0f; // a paused game does not stop the ad's clock
        f.Ads.ShowInterstitialAd();
        // All three are logged by the show call itself, in this order, before another step runs.
        Assert.Equal(
            ["Interstitial ad full screen content opened.", "Interstitial ad recorded an impression.", "Interstitial ad paid 1500 XTS."],
            f.Lines[^3..]);
        var overlay = f.World.Find(HouseInterstitial.ObjectName)!;
        // The point is near the bottom left corner, so hitting the overlay there shows that it
        // reaches beyond its card.
        Assert.Same(overlay, UiQuery.Raycast(f.World, new System.Numerics.Vector2(40, 700))!);
        Assert.True(overlay.GetComponentInParent<Canvas>()!.SortOrder >= HouseAdsScreen.SortOrder);

        // With the click's own step the ad has run 4.75 seconds, so the click is ignored. Another
        // 0.25 reaches five, and the button then reads "Close".
        Run(f.World, 4.5f);
        Click(f.World, HouseOverlay.CloseButtonName);
        Assert.NotNull(f.World.Find(HouseInterstitial.ObjectName));
        Run(f.World, 0.25f);
        Assert.Equal("Close", f.World.Find(HouseOverlay.CloseButtonName)!.GetComponentInChildren<Text>()!.Content);

        Click(f.World, HouseOverlay.CloseButtonName);
        Assert.Null(f.World.Find(HouseInterstitial.ObjectName));
        Assert.Equal("Interstitial ad full screen content closed.", f.Lines[^1]);
        Run(f.World, 1f);
        // Closing started a new load, and the second just run let it finish.
        Assert.True(f.Ads.interstitialAd!.CanShowAd());
    }

    [Fact]
    public void Interstitial_ClickOnTheAd_RaisesClicked()
    {
        var f = Agreed();
        f.Ads.ShowInterstitialAd();
        Click(f.World, HouseOverlay.CardName);
        Assert.Equal("Interstitial ad was clicked.", f.Lines[^1]);
    }

    [Fact]
    public void Rewarded_ClosedEarly_PaysNothing()
    {
        var f = Agreed();
        f.Ads.ShowRewardedAd();
        // The click brings this to 14.25 seconds, short of fifteen. Unlike the interstitial, a
        // rewarded ad can be closed before its time, at the cost of the reward.
        Run(f.World, 14f);
        Click(f.World, HouseOverlay.CloseButtonName);
        Assert.Null(f.World.Find(HouseRewarded.ObjectName));
        Assert.Equal(1000, f.World.Prefs.GetInt("Coins"));
        Assert.DoesNotContain("Give reward to player !!", f.Lines);
        Assert.Contains("Rewarded ad full screen content closed.", f.Lines);
    }

    [Fact]
    public void Rewarded_WatchedFifteenSeconds_Pays500AndReloadsAfterClose()
    {
        var f = Agreed();
        f.Ads.ShowRewardedAd();
        Run(f.World, 15f);
        Assert.Equal(1500, f.World.Prefs.GetInt("Coins"));
        Assert.Contains("Give reward to player !!", f.Lines);
        // Staying on after the reward must not pay a second time.
        Run(f.World, 5f);
        Assert.Equal(1500, f.World.Prefs.GetInt("Coins"));
        // Kept before closing, because the controller swaps in the next ad afterwards.
        var shown = f.Ads.rewardedAd;
        Click(f.World, HouseOverlay.CloseButtonName);
        Run(f.World, 1f);
        Assert.NotSame(shown, f.Ads.rewardedAd);
        Assert.True(f.Ads.rewardedAd!.CanShowAd());
    }

    [Fact]
    public void Banner_Loaded_Sits320By50AtTheTopAndRaisesItsEvents()
    {
        var f = Agreed();
        f.Ads.LoadBannerAd();
        Run(f.World, 1f);
        var banner = f.World.Find(HouseBanner.ObjectName)!;
        // Centred across a 1280-wide screen: (1280 - 320) / 2 = 480.
        Assert.Equal(new UiRect(480f, 0f, 320f, 50f), RectTransform.ScreenRectOf(banner));
        Assert.Contains("Banner view recorded an impression.", f.Lines);
        Assert.Contains("Banner view paid 200 XTS.", f.Lines);

        Click(f.World, HouseBanner.ObjectName);
        Assert.Equal(["Banner view was clicked.", "Banner view full screen content opened."], f.Lines[^2..]);
        // The content opened by the banner closes on the very next click, with no countdown.
        Click(f.World, HouseOverlay.CloseButtonName);
        Assert.Equal("Banner view full screen content closed.", f.Lines[^1]);

        f.Ads.DestroyBannerAd();
        // The lookup comes one frame after the destroy call, so removal within the call itself is
        // not required.
        f.World.Step(0.25f);
        Assert.Null(f.World.Find(HouseBanner.ObjectName));
    }

    [Fact]
    public void Banner_WithoutConsent_FailsToLoad()
    {
        var f = Open();
        Click(f.World, HouseAdsProvider.DeclineButtonName);
        // The controller passes this request on even after a refusal, and the answer comes back as
        // a logged load error, where the declined preloads stayed silent.
        f.Ads.LoadBannerAd();
        Run(f.World, 1f);
        Assert.Null(f.World.Find(HouseBanner.ObjectName));
        Assert.StartsWith("Banner view failed to load an ad with error : ", f.Logged[^1].Message);
        Assert.Equal(LogLevel.Error, f.Logged[^1].Level);
    }
}
