using BenchmarkDotNet.Attributes;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Maps;

namespace Tunepark.Bench.Maps;

/// <summary>
/// One headless frame of City_Drive (physics and game logic, no drawing): the player's car
/// driving flat out through the town and the twenty traffic cars on their rings.
/// </summary>
[MemoryDiagnoser]
public class CityDriveBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new MemoryPrefs(), new WorldOptions { Headless = true, RandomSeed = 1 });
        _world.Scenes.UseBuildList(new BuildList().Add(GameBuildList.CityDrive, CityDriveScene.Build));
        _world.Scenes.Load(0);
        _world.Input.Feed.SetKey(Key.W, true);
        // Past the first frames' starts and allocations, with the traffic rolling.
        for (var i = 0; i < 180; i++) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
