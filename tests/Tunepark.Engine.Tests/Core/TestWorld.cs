/*
 * Builds worlds for the tests with preferences in memory and a list of scenes given as builder
 * delegates. Creating a world only requests its first scene; a caller has to step it before the
 * scene's objects exist.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Tests.Core;

/// <summary>A fresh world with a build list of test scenes, stepped at 1/60 s like the headless host.</summary>
internal static class TestWorld
{
    public const float Frame = 1f / 60f;

    public static World Create(params (string Name, Action<World> Build)[] scenes)
    {
        // The fixed seed makes the world's random numbers repeat from run to run.
        var world = new World(new MemoryPrefs(), new WorldOptions { RandomSeed = 1 });
        var list = new BuildList();
        // Gives Load(0) a scene to find when the caller passes none.
        if (scenes.Length == 0) list.Add("Empty", _ => { });
        foreach (var (name, build) in scenes) list.Add(name, build);
        world.Scenes.UseBuildList(list);
        world.Scenes.Load(0);
        return world;
    }

    public static World WithScene(Action<World> build) => Create(("Test", build));

    public static void Steps(this World world, int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++) world.Step(dt);
    }
}
