/*
 * Map tests get a world here with one scene loaded and one frame already run, then act on it
 * through the input feed. Time passes only when Run, Hold or Click steps the world, at 60 frames a
 * second unless told otherwise. The car, controller and car list are looked up on each access, so
 * they follow a respawn.
 */
using Tunepark.Engine.Core;
using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Driving;
using Tunepark.Vehicles;

namespace Tunepark.Game.Tests.Maps;

/// <summary>A world holding one of the two maps (or a map with something placed before it), with helpers to drive and press buttons.</summary>
internal sealed class MapFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private MapFixture(World world) => World = world;

    public World World { get; }
    public InputFeed Feed => World.Input.Feed;
    public DriveController Controller => World.FindObjectOfType<DriveController>()!;
    public PlayerCars Cars => PlayerCars.Find(World)!;
    public VehicleController2017? Car => Cars.ActivePlayerCar;

    public static MapFixture Load(string scene, Action<World>? before = null, Action<IPrefs>? prefs = null)
    {
        var world = new World(new MemoryPrefs(), new WorldOptions { RandomSeed = 3, Headless = true });
        // Stored values go in before the scene loads, because the map picks the player's car and
        // upgrades from them.
        prefs?.Invoke(world.Prefs);
        world.Scenes.UseBuildList(new BuildList()
            .Add(GameBuildList.Garage, w => w.CreateObject("Garage Placeholder"))
            .Add(GameBuildList.CityDrive, w =>
            {
                before?.Invoke(w);
                CityDriveScene.Build(w);
            })
            .Add(GameBuildList.HighwayDrive, w =>
            {
                before?.Invoke(w);
                HighwayDriveScene.Build(w);
            }));
        world.Scenes.Load(scene);
        world.Step(Frame);
        return new MapFixture(world);
    }

    public void Run(int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++) World.Step(dt);
    }

    public void Hold(Key key, int frames, float dt = Frame)
    {
        // The key is up in the feed on return, but the world sees that only on the next step.
        Feed.SetKey(key, true);
        Run(frames, dt);
        Feed.SetKey(key, false);
    }

    /// <summary>Presses and releases the mouse over the named widget, through the real pointer path.</summary>
    public void Click(string name)
    {
        Assert.True(UiQuery.TryGetScreenCenter(World, name, out var at), $"No active widget named '{name}'.");
        Assert.True(UiQuery.IsPointerReachable(World.Find(name)!), $"'{name}' is covered by something else.");
        Feed.MoveMouse(at);
        // Move, press and release each get a frame of their own, so a click costs three frames of
        // game time.
        Run(1);
        Feed.SetMouseButton(MouseButton.Left, true);
        Run(1);
        Feed.SetMouseButton(MouseButton.Left, false);
        Run(1);
    }

    /// <summary>
    /// Drops the height, so a car settling on its springs still compares equal to its spawn point.
    /// </summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public void Dispose() => World.Dispose();
}
