using BenchmarkDotNet.Attributes;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Content;

namespace Tunepark.Bench.Scenes;

/// <summary>
/// A scripted minute of each scene, headless, after a warm-up in it: on the maps and the parking
/// level the player drives, lifting off now and then and steering left and right; the menus and
/// the garage stand as the player would leave them. The memory diagnoser's figure is per frame
/// (3,600 frames an operation); the goal is no bytes at all in the steady state.
/// </summary>
[MemoryDiagnoser]
public class SceneMinuteBenchmarks
{
    private const int Minute = 3600;
    private World _world = null!;
    private int _frame;

    [Params(GameBuildList.MainMenu, GameBuildList.Garage, GameBuildList.Shop, GameBuildList.DayCar,
        GameBuildList.CityDrive, GameBuildList.HighwayDrive, GameBuildList.Lobby)]
    public string Scene { get; set; } = GameBuildList.MainMenu;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Coins", 5000);
        prefs.SetInt("verdi", 1);
        _world = new World(prefs, new WorldOptions { Headless = true, RandomSeed = 1 });
        _world.Scenes.UseBuildList(GameBuildList.Create());
        _world.Scenes.Load(Scene);
        // Past the scene's first frames and the first round of everything that starts late.
        for (var i = 0; i < 900; i++) Frame();
    }

    [Benchmark(OperationsPerInvoke = Minute)]
    public void ScriptedMinute()
    {
        for (var i = 0; i < Minute; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private void Frame()
    {
        var feed = _world.Input.Feed;
        feed.SetKey(Key.W, _frame / 120 % 3 != 2);
        feed.SetKey(Key.A, _frame / 90 % 4 == 1);
        feed.SetKey(Key.D, _frame / 90 % 4 == 3);
        _world.Step(1f / 60f);
        _frame++;
    }
}
