/*
 * Covers what the garage's offer window does between a click on "Watch Ad" and the video, above
 * all when loads fail. Most tests open the offer through OfferOpen, queue load failures on the
 * scripted provider, step frames, and then read the status text, the recorded provider calls and
 * the coins. The last test runs the house ads in a plain World with a profile folder on disk, from
 * the consent button to the video.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Platform.Ads;
using Tunepark.Game.Platform.Ads.House;
using Tunepark.Game.Tests.Scenes;

namespace Tunepark.Game.Tests.Ads;

/// <summary>"Watch video" when no video is ready yet: a message, another try, and the video as soon as it comes.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    private static readonly AdError NoFill = new(3, "no fill");
    /// <summary>
    /// The test framework makes a new instance of this class for each test, so the random name
    /// gives each its own folder. Dispose removes it.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "tunepark-video-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Starts the garage with 10 coins and clicks through to the offer window. The ads callback
    /// sets up the provider while the world is being built, so failures queued there already hit
    /// the load made at the start. The caller owns the returned world and disposes it.
    /// </summary>
    private static GameWorld OfferOpen(Action<Platform.Ads.Scripted.ScriptedAdsProvider>? ads = null, bool adsAllowed = true)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Coins", 10);
        prefs.SetInt("verdi", 1);
        var g = new GameWorld("Garage", prefs: prefs, ads: p =>
        {
            p.AdsAllowed = adsAllowed;
            ads?.Invoke(p);
        });
        g.Click("Get Money");
        return g;
    }

    /// <summary>
    /// Tests the condition before each frame and gives up silently once the seconds have passed, so
    /// callers assert the outcome themselves afterwards.
    /// </summary>
    private static void StepUntil(GameWorld g, Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds && !done(); t += 1f / 60f) g.Step();
    }

    [Fact]
    public void Watch_LoadsFailedSoFar_SaysSoRetriesAndShowsTheVideoThatComes()
    {
        // The start's load and the one the button asks for fail; the next try serves a video.
        using var g = OfferOpen(ads =>
        {
            ads.RewardedLoads.Enqueue(NoFill);
            ads.RewardedLoads.Enqueue(NoFill);
        });
        // The start's load has used up the first failure; the click below meets the second.
        Assert.Empty(g.Ads.Rewardeds);
        g.Click("Watch Ad");
        Assert.True(g.Object("Offer Window").ActiveInHierarchy);
        Assert.Equal(RewardedVideo.WaitingText, g.TextOf(GarageHud.VideoStatusName));

        StepUntil(g, () => g.Ads.Rewardeds.Count > 0 && g.Ads.Rewardeds[0].Shown, RewardedVideo.RetrySeconds + 2f);
        var ad = Assert.Single(g.Ads.Rewardeds);
        Assert.True(ad.Shown);
        // Three loads in all: the start's, the click's, and the retry, which finds the queue empty
        // and gets a video.
        Assert.Equal(3, g.Ads.Calls.Count(c => c.StartsWith("LoadRewarded", StringComparison.Ordinal)));
        Assert.False(g.Object("Offer Window").ActiveInHierarchy);
        ad.EarnReward(new Reward("coins", 1));
        g.Step();
        Assert.Equal(510, g.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void Watch_EveryLoadFails_SaysNoVideoCameAndKeepsTheWindow()
    {
        using var g = OfferOpen(ads =>
        {
            // Once the queue is empty a load succeeds, so there must be more failures here than
            // loads made during the whole wait.
            for (var i = 0; i < 20; i++) ads.RewardedLoads.Enqueue(NoFill);
        });
        g.Click("Watch Ad");
        StepUntil(g, () => g.TextOf(GarageHud.VideoStatusName) == RewardedVideo.UnavailableText, RewardedVideo.WaitSeconds + 2f);
        Assert.Equal(RewardedVideo.UnavailableText, g.TextOf(GarageHud.VideoStatusName));
        Assert.True(g.Object("Offer Window").ActiveInHierarchy);
        Assert.Empty(g.Ads.Rewardeds);
        // Retries are spaced out, not one a frame: the first load and about one every two seconds.
        var loads = g.Ads.Calls.Count(c => c.StartsWith("LoadRewarded", StringComparison.Ordinal));
        // The upper bound allows the start's load, the click's load and one retry for each full
        // RetrySeconds within WaitSeconds. With 10 and 2 seconds, for example, that would be 2 + 5
        // = 7.
        Assert.InRange(loads, 3, 2 + (int)(RewardedVideo.WaitSeconds / RewardedVideo.RetrySeconds));
        Assert.Equal(10, g.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void Watch_AdsDeclined_SaysNoVideoAtOnceAndAsksForNone()
    {
        using var g = OfferOpen(adsAllowed: false);
        g.Click("Watch Ad");
        Assert.Equal(RewardedVideo.UnavailableText, g.TextOf(GarageHud.VideoStatusName));
        // Covers the start as well as the click: without permission not even the early load is
        // asked for.
        Assert.DoesNotContain(g.Ads.Calls, c => c.StartsWith("LoadRewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void OfferClosedWhileWaiting_StopsWaitingAndOpensCleanNextTime()
    {
        using var g = OfferOpen(ads =>
        {
            ads.RewardedLoads.Enqueue(NoFill);
            ads.RewardedLoads.Enqueue(NoFill);
        });
        g.Click("Watch Ad");
        Assert.Equal(RewardedVideo.WaitingText, g.TextOf(GarageHud.VideoStatusName));
        g.Click("Offer Close");
        // The condition is never true, so this runs the full time, past the moment a retry would
        // fall due. Both failures are spent by then, so a retry would have produced a video and
        // the empty list proves there was none.
        StepUntil(g, () => false, RewardedVideo.RetrySeconds + 1f);
        Assert.Empty(g.Ads.Rewardeds);
        g.Click("Get Money");
        // The waiting text from the first visit must not be left over when the window opens again.
        Assert.Equal("", g.TextOf(GarageHud.VideoStatusName));
    }

    [Fact]
    public void HouseAds_WatchRightAfterTheConsent_ShowsTheVideoOnceItHasLoaded()
    {
        Directory.CreateDirectory(_profile);
        var prefs = new MemoryPrefs();
        prefs.SetInt("Coins", 10);
        prefs.SetInt("verdi", 1);
        using var world = new World(prefs, new WorldOptions { ProfileFolder = _profile });
        world.Scenes.UseBuildList(GameBuildList.Create());
        world.Scenes.Load(GameBuildList.Garage);
        world.Step(1f / 60f);
        // Consent comes first. The video is asked for right after it, before a load has had time
        // to finish, which is why the waiting text is expected below.
        Click(world, HouseAdsProvider.AgreeButtonName);
        Click(world, "Get Money");
        Click(world, "Watch Ad");
        Assert.NotNull(world.Find("Offer Window"));
        Assert.Equal(RewardedVideo.WaitingText, world.Find(GarageHud.VideoStatusName)!.GetComponent<Text>()!.Content);
        // Gives the load up to five seconds and stops at the first frame in which the video object
        // is found.
        for (var t = 0f; t < 5f && world.Find(HouseRewarded.ObjectName) is null; t += 1f / 60f) world.Step(1f / 60f);
        Assert.NotNull(world.Find(HouseRewarded.ObjectName));
        Assert.Null(world.Find("Offer Window"));
    }

    /// <summary>
    /// Clicks as a player would, by moving the pointer to the object's centre and tapping. The
    /// frame step lets the game handle the tap before the caller looks at the result, and a name
    /// that is not on screen fails the test.
    /// </summary>
    private static void Click(World world, string name)
    {
        Assert.True(UiQuery.TryGetScreenCenter(world, name, out var at), $"'{name}' is not on screen");
        world.Input.Feed.MoveMouse(at);
        world.Input.Feed.TapMouseButton(MouseButton.Left);
        world.Step(1f / 60f);
    }

    public void Dispose()
    {
        // Only the house ads test creates the folder, so for the others there is nothing to
        // delete.
        if (Directory.Exists(_profile)) Directory.Delete(_profile, recursive: true);
    }
}
