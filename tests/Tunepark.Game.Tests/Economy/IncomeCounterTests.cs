/*
 * Checks two counters, coin and CoinOnline, that add to a count as time passes and write it to a
 * label, one with " TL" and the other with "TL". Counters puts both in one scene, RunFor advances
 * the world, and AddnMoney triggers a single count without waiting.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Economy;

namespace Tunepark.Game.Tests.Economy;

public class IncomeCounterTests
{
    /// <summary>
    /// The locals are filled by the scene callback, and the tuple keeps the objects of the first
    /// load only.
    /// </summary>
    private static (World World, coin Offline, CoinOnline Online) Counters()
    {
        coin? offline = null;
        CoinOnline? online = null;
        var world = new World(new MemoryPrefs());
        world.Scenes.UseBuildList(new BuildList().Add("Map", w =>
        {
            var label = w.CreateObject("Points").AddComponent<Text>(t => t.Content = "scene text");
            offline = w.CreateObject("Counter").AddComponent<coin>(c => c.currentPoints = label);
            var onlineLabel = w.CreateObject("Online Points").AddComponent<Text>(t => t.Content = "scene text");
            online = w.CreateObject("Online Counter").AddComponent<CoinOnline>(c => c.currentPoint = onlineLabel);
        }));
        world.Scenes.Load(0);
        world.Step(0f); // the counters start at time 0
        return (world, offline!, online!);
    }

    private static void RunFor(World world, float seconds)
    {
        // Half-second steps are exact in binary, so 2.5 seconds is five steps with no rounding
        // drift.
        for (var t = 0f; t < seconds; t += 0.5f) world.Step(0.5f);
    }

    /// <summary>
    /// The rows fit a first count at 3 seconds and one more each second: 10 seconds gives 8. Before
    /// that the label keeps its scene text.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, "scene text", "scene text")]
    [InlineData(3f, 1, "1 TL", "1TL")]
    [InlineData(10f, 8, "8 TL", "8TL")]
    public void Counter_AfterSecondsOfLife_HoldsTheCountAndShowsIt(float seconds, int count, string offlineText, string onlineText)
    {
        var (world, offline, online) = Counters();
        RunFor(world, seconds);
        Assert.Equal(count, offline.currentDriftCoins);
        Assert.Equal(count, online.currentDriftCoin);
        Assert.Equal(offlineText, offline.currentPoints!.Content);
        Assert.Equal(onlineText, online.currentPoint!.Content);
    }

    /// <summary>
    /// The last row ends on the largest int, the highest count reachable without wrapping.
    /// </summary>
    [Theory]
    [InlineData(-6, "-5 TL", "-5TL")]
    [InlineData(9, "10 TL", "10TL")]
    [InlineData(int.MaxValue - 1, "2147483647 TL", "2147483647TL")]
    public void Counter_CountSetFromOutside_ShowsTheNextCountWithItsSuffix(int start, string offlineText, string onlineText)
    {
        var (_, offline, online) = Counters();
        offline.currentDriftCoins = start;
        online.currentDriftCoin = start;
        offline.AddnMoney();
        online.AddnMoney();
        Assert.Equal(offlineText, offline.currentPoints!.Content);
        Assert.Equal(onlineText, online.currentPoint!.Content);
    }

    [Fact]
    public void Counter_SceneLoadedAgain_StartsFromZero()
    {
        var (world, _, _) = Counters();
        RunFor(world, 6f);
        world.Scenes.Load(0);
        world.Step(0f);
        RunFor(world, 2.5f);
        // Looked up again because the reload made a new counter. After 2.5 seconds it has not
        // counted yet, whereas the old one had.
        Assert.Equal(0, world.FindObjectOfType<coin>()!.currentDriftCoins);
    }
}
