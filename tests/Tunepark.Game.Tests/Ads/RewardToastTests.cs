/*
 * Plays whole game scenes through clicks and frame steps, and checks when the money toast appears,
 * what it says and when it goes. In the garage and shop tests the test itself ends the video,
 * either by earning its reward or by closing it early. The map test lets income build up while
 * driving time passes, and compares the toast with the change in the "Coins" preference.
 */
using Tunepark.Engine.Prefs;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Platform.Ads;
using Tunepark.Game.Tests.Maps;
using Tunepark.Game.Tests.Scenes;

namespace Tunepark.Game.Tests.Ads;

/// <summary>A watched video's 500 TL shows as a toast in the garage and the coin shop, and collected income in the map.</summary>
public class RewardToastTests
{
    [Theory]
    [InlineData("Garage", new[] { "Get Money", "Watch Ad" })]
    [InlineData("Shop", new[] { ShopScene.WatchAdName })]
    public void Reward_Earned_ShowsTheAmountForAFewSecondsThenGoes(string scene, string[] clicks)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Coins", 10);
        prefs.SetInt("verdi", 1);
        using var g = new GameWorld(scene, prefs: prefs);
        foreach (var name in clicks) g.Click(name);
        var ad = Assert.Single(g.Ads.Rewardeds);
        Assert.True(ad.Shown);
        // The video is up but nothing is earned yet, so the toast must still be hidden after these
        // frames.
        g.Step(30);
        Assert.False(g.Object(RewardToast.PanelName).ActiveSelf);

        // The ad reports one coin, yet the wallet goes from 10 to 510: the 500 comes from the
        // game, not from the reward object.
        ad.EarnReward(new Reward("coins", 1));
        g.Step();
        Assert.True(g.Object(RewardToast.PanelName).ActiveInHierarchy);
        Assert.Equal("+500 TL added to your wallet", g.TextOf(RewardToast.LabelName));
        Assert.Equal(510, prefs.GetInt("Coins"));

        // Stops half a second short of ShownSeconds, counting 60 frames a second. The loop below
        // then gives the toast at most 120 more frames to go.
        g.Step((int)((RewardToast.ShownSeconds - 0.5f) * 60f));
        Assert.True(g.Object(RewardToast.PanelName).ActiveSelf);
        for (var i = 0; i < 120 && g.Object(RewardToast.PanelName).ActiveSelf; i++) g.Step();
        Assert.False(g.Object(RewardToast.PanelName).ActiveSelf);
    }

    [Fact]
    public void VideoClosedBeforeTheReward_ShowsNoToast()
    {
        using var g = new GameWorld("Shop");
        g.Click(ShopScene.WatchAdName);
        g.Ads.Rewardeds[0].RaiseClosed();
        g.Step(10);
        Assert.False(g.Object(RewardToast.PanelName).ActiveSelf);
    }

    [Fact]
    public void Collect_InTheMap_ShowsWhatWasCredited_AndNothingWhenThereIsNone()
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        // Nothing has been earned yet, so this collect credits nothing and must leave the panel
        // inactive.
        f.Click(MapHud.CollectName);
        Assert.False(f.World.FindIncludingInactive(RewardToast.PanelName)!.ActiveSelf);
        var before = f.World.Prefs.GetInt("Coins");
        f.Run(60 * 6);
        f.Click(MapHud.CollectName);
        var credited = f.World.Prefs.GetInt("Coins") - before;
        Assert.InRange(credited, 3, 5);
        Assert.True(f.World.FindIncludingInactive(RewardToast.PanelName)!.ActiveInHierarchy);
        Assert.Equal(RewardToast.CollectedText(credited), f.World.Find(RewardToast.LabelName)!.GetComponent<Engine.UI.Text>()!.Content);
    }
}
