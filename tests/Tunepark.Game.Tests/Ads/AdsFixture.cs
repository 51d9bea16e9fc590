using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Game.Customization.Wallet;
using Tunepark.Game.Economy;
using Tunepark.Game.Platform.Ads;

namespace Tunepark.Game.Tests.Ads;

/// <summary>A scene with a wallet and the ads controller over a given provider; the first frame has run.</summary>
internal sealed class AdsFixture
{
    private AdsFixture(World world, AdsScript ads, T_Money money)
    {
        World = world;
        Ads = ads;
        Money = money;
    }

    public World World { get; }
    public AdsScript Ads { get; }
    public T_Money Money { get; }

    public static AdsFixture Create(IAdsProvider? provider, WorldOptions? options = null, int coins = 1000)
    {
        var world = new World(new MemoryPrefs(), options);
        if (provider is not null) world.Services.Register(provider);
        world.Prefs.SetInt("verdi", 1);
        world.Prefs.SetInt("Coins", coins);
        AdsScript? ads = null;
        T_Money? money = null;
        world.Scenes.UseBuildList(new BuildList().Add("Shop", w =>
        {
            var go = w.CreateObject("Wallet");
            ads = go.AddComponent<AdsScript>();
            money = go.AddComponent<T_Money>(m => m.adsScript = ads);
            ads.t_Money = money;
        }));
        world.Scenes.Load(0);
        world.Step(0f);
        return new AdsFixture(world, ads!, money!);
    }

    /// <summary>What was logged, without the engine's own scene lines; errors marked as such, the chatter (debug) as its text.</summary>
    public string[] Lines => Logged.Select(l => l.Level == LogLevel.Error ? l.ToString() : l.Message).ToArray();

    public LogLine[] Logged => World.Log.Lines.Where(l => !l.Message.StartsWith("Scene '", StringComparison.Ordinal)).ToArray();
}
