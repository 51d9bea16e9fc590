using BenchmarkDotNet.Attributes;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Content;

namespace Tunepark.Bench.Garage;

/// <summary>
/// One steady headless frame of the garage with the car on display: the showroom, the car and its
/// registry, the wallet, the shop, the fifteen selection controllers and the whole UI (target: at
/// most 0.5 ms). A second case has a customisation panel open, which marks the variant on show each frame.
/// </summary>
[MemoryDiagnoser]
public class GarageStepBenchmarks
{
    private World _world = null!;

    [Params(false, true)]
    public bool PanelOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Coins", 5000);
        prefs.SetInt("verdi", 1);
        _world = new World(prefs);
        _world.Scenes.UseBuildList(GameBuildList.Create());
        _world.Scenes.Load(GameBuildList.Garage);
        for (var i = 0; i < 120; i++) _world.Step(1f / 60f);
        if (PanelOpen)
        {
            _world.FindIncludingInactive("Customize Menu")!.SetActive(true);
            _world.FindIncludingInactive("Category List")!.SetActive(false);
            _world.FindIncludingInactive("Panel FrontBumper")!.SetActive(true);
        }
        for (var i = 0; i < 60; i++) _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step() => _world.Step(1f / 60f);
}
