/*
 * Builds its scene through the build list, then measures single steps of one world kept for the
 * whole run.
 */
using BenchmarkDotNet.Attributes;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;

namespace Tunepark.Bench.Engine;

/// <summary>One steady frame of a world with 5,000 objects, 2,000 of them with an empty Update.</summary>
[MemoryDiagnoser]
public class WorldStepBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new MemoryPrefs());
        _world.Scenes.UseBuildList(new BuildList().Add("Bench", w =>
        {
            for (var i = 0; i < 5000; i++)
            {
                var go = w.CreateObject("Object " + i);
                // Remainders 0 and 1 of every five pass: 5000 / 5 * 2 = 2000 objects.
                if (i % 5 < 2) go.AddComponent<EmptyUpdate>();
            }
        }));
        _world.Scenes.Load(0);
        // Two seconds of game time, keeping first-frame work out of the measurement.
        for (var i = 0; i < 120; i++) _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step() => _world.Step(1f / 60f);
}
