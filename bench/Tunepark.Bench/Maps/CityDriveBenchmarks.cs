using BenchmarkDotNet.Attributes;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Maps;
using Tunepark.Vehicles.Traffic;

namespace Tunepark.Bench.Maps;

/// <summary>
/// One headless frame of City_Drive (physics and game logic, no drawing): the player's car
/// driving flat out through the town and the traffic on its rings, the town's own twenty cars or
/// that many times more. Side by side: every car on full physics, against the far ones following
/// their lanes (the game's way). Target: 160 cars within 4 ms.
/// </summary>
[MemoryDiagnoser]
public class CityDriveBenchmarks
{
    private World _world = null!;

    [Params(20, 40, 80, 160)]
    public int Cars { get; set; }

    [Params(false, true)]
    public bool FarCarsOnLanes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new MemoryPrefs(), new WorldOptions { Headless = true, RandomSeed = 1 });
        var scale = Cars / 20;
        _world.Scenes.UseBuildList(new BuildList().Add(GameBuildList.CityDrive,
            w => DriveMapScene.Build(w, CityDriveScene.Title, seed: 101, p => Scaled(CityLayout.Build(p), scale))));
        _world.Scenes.Load(0);
        _world.Step(1f / 60f);
        if (!FarCarsOnLanes) _world.FindObjectOfType<TrafficDirector>()!.physicsRadius = float.PositiveInfinity;
        _world.Input.Feed.SetKey(Key.W, true);
        // Past the first frames' starts and allocations, with the traffic rolling.
        for (var i = 0; i < 180; i++) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private static MapLayout Scaled(MapLayout layout, int scale) =>
        layout with { Lanes = [.. layout.Lanes.Select(l => l with { Cars = l.Cars * scale })] };
}
