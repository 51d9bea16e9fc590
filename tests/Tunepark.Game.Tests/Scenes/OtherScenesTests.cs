/*
 * Opens scenes other than the garage and checks that each has a main camera, that its buttons lead
 * back to the garage without errors, and that a watched video pays out in the shop. Each test
 * works in its own GameWorld, so a button must be reachable by the pointer to count.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;

namespace Tunepark.Game.Tests.Scenes;

public sealed class OtherScenesTests
{
    [Theory]
    [InlineData(GameBuildList.MainMenu, "Play Button")]
    [InlineData(GameBuildList.City, "Pause Button", "Garage Button")]
    [InlineData(GameBuildList.Highway, "Pause Button", "Garage Button")]
    [InlineData(GameBuildList.DayCar, "Pause Button", "Garage Button")]
    [InlineData(GameBuildList.CityDrive, "Pause Button", "Garage Button")]
    [InlineData(GameBuildList.HighwayDrive, "Pause Button", "Garage Button")]
    [InlineData(GameBuildList.Shop, "Back To Garage")]
    public void Scene_HasACameraAndLeadsBackToTheGarage(string scene, params string[] buttons)
    {
        using var g = new GameWorld(scene);
        Assert.NotNull(Camera.FindMain(g.World));
        // The order of the names matters: Click fails on an inactive object, so "Pause Button"
        // must come before "Garage Button".
        foreach (var button in buttons) g.Click(button);
        // The change of scene needs some frames after the last click.
        g.Step(4);
        Assert.Equal(GameBuildList.Garage, g.World.Scenes.ActiveName);
        Assert.Equal(0, g.World.Errors.Total);
    }

    [Fact]
    public void Shop_WatchedVideo_Pays500ThroughTheWallet()
    {
        var prefs = new Tunepark.Engine.Prefs.MemoryPrefs();
        prefs.SetInt("Coins", 1200);
        prefs.SetInt("verdi", 1);
        using var g = new GameWorld(GameBuildList.Shop, prefs: prefs);
        Assert.Equal("1,200 TL", g.TextOf("Money Text"));

        g.Click("Watch Ad");
        // The reward names 10, but the wallet adds 500: 1200 + 500 = 1700.
        g.Ads.Rewardeds[0].EarnReward(new Tunepark.Game.Platform.Ads.Reward("coins", 10));
        g.Step();

        Assert.Equal(1700, prefs.GetInt("Coins"));
        Assert.Equal("1,700 TL", g.TextOf("Money Text"));
    }
}
