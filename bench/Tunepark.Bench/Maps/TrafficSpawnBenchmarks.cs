using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Maps;

namespace Tunepark.Bench.Maps;

/// <summary>
/// Spawning one traffic car into City_Drive, its first frame (every start and lookup) and its
/// removal, in the town as built and in the town with tens of thousands of objects more: the two
/// should cost the same, since a spawn reads nothing of the world it does not need.
/// </summary>
[MemoryDiagnoser]
public class TrafficSpawnBenchmarks
{
    private World _world = null!;
    private Transform _traffic = null!;
    private Template _car = null!;

    [Params(0, 40000)]
    public int ExtraObjects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new MemoryPrefs(), new WorldOptions { Headless = true, RandomSeed = 1 });
        _world.Scenes.UseBuildList(new BuildList().Add(GameBuildList.CityDrive, CityDriveScene.Build));
        _world.Scenes.Load(0);
        _world.Step(1f / 60f);
        var clutter = _world.CreateObject("Clutter");
        for (var i = 0; i < ExtraObjects; i++) clutter.AddChild("Stone " + i);
        _traffic = _world.Find(DriveMapScene.TrafficName)!.Transform;
        _car = DrivableCars.TrafficTemplate(2);
        for (var i = 0; i < 60; i++) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void SpawnFrameAndRemove()
    {
        var car = _world.Instantiate(_car, new Vector3(0f, 0.4f, -153f), Quaternion.Identity, _traffic);
        car.AddComponent<TrafficBody>();
        _world.Step(1f / 60f);
        car.Destroy();
        _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
