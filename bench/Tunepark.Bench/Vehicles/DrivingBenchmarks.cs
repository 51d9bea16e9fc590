using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Prefs;
using Tunepark.Vehicles;
using Tunepark.Vehicles.Traffic;

namespace Tunepark.Bench.Vehicles;

/// <summary>
/// Physics and driving logic of 21 cars on a flat town grid: the player's car (held throttle and
/// steering through the input maps) and 20 traffic cars on lane loops round the blocks. One
/// headless 60 Hz frame; scenery drawing is not in it.
/// </summary>
[MemoryDiagnoser]
public class DrivingBenchmarks
{
    private const float Block = 60f;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new MemoryPrefs(), new WorldOptions { RandomSeed = 1 });
        var ground = _world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(1200f, 1f, 1200f));
        for (var x = 0; x < 5; x++)
        for (var z = 0; z < 5; z++)
        {
            var house = _world.CreateObject("Block");
            house.Transform.Position = new Vector3(x * Block + Block / 2f, 6f, z * Block + Block / 2f);
            house.AddComponent<BoxCollider>(c => c.Size = new Vector3(Block - 20f, 12f, Block - 20f));
        }

        var cars = PlayerCars.Of(_world);
        var player = cars.Spawn(Car("Player Car"), new Vector3(-20f, 0.34f, -20f), Quaternion.Identity, true, true, true);
        _world.Input.Feed.SetKey(Key.W, true);
        _world.Input.Feed.SetKey(Key.D, true);
        _ = player;

        for (var i = 0; i < 20; i++)
        {
            // Each car laps the ring road round one block, a few to a block, spaced along it.
            var bx = i % 4;
            var bz = i / 4 % 4;
            var lane = Ring(bx * Block, bz * Block);
            var start = lane[(i / 16 * 2 + i % 3) % lane.Count];
            var next = lane[((i / 16 * 2 + i % 3) + 1) % lane.Count];
            var heading = MathF.Atan2(next.X - start.X, next.Z - start.Z) * Mathf.Rad2Deg;
            var car = cars.Spawn(Car("Traffic " + i), start + new Vector3(0f, 0.34f, 0f), Mathf.Euler(0f, heading, 0f), false, true, true);
            car.GameObject.AddComponent<TrafficDriver>(d =>
            {
                d.path = lane;
                d.targetSpeed = 45f;
            });
        }
        for (var i = 0; i < 300; i++) _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step() => _world.Step(1f / 60f);

    /// <summary>The lane round the block whose corner is at (x, z), as points every 10 m.</summary>
    private static List<Vector3> Ring(float x, float z)
    {
        var lane = new List<Vector3>();
        const float inset = 5f;
        Vector3[] corners = [new(x + inset, 0f, z + inset), new(x + inset, 0f, z + Block - inset), new(x + Block - inset, 0f, z + Block - inset), new(x + Block - inset, 0f, z + inset)];
        for (var c = 0; c < 4; c++)
        {
            var a = corners[c];
            var b = corners[(c + 1) % 4];
            for (var s = 0; s < 5; s++) lane.Add(Vector3.Lerp(a, b, s / 5f));
        }
        return lane;
    }

    private static Template Car(string name) => new(name, root =>
    {
        root.AddComponent<Rigidbody>(r => r.Mass = 1200f);
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.45f, 0f);
            c.Size = new Vector3(1.8f, 0.7f, 4.2f);
        });
        Vector3[] centres = [new(-0.8f, 0f, 1.35f), new(0.8f, 0f, 1.35f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f)];
        VehicleKit.Equip(root, centres, 0.34f);
    });
}
