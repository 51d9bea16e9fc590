using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;

namespace Tunepark.Game.Tests.Shell;

/// <summary>A fresh world with one scene built by the test, stepped at 60 frames a second.</summary>
internal sealed class GarageFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public GarageFixture(Action<World> build, IPrefs? prefs = null, bool developer = false)
    {
        Prefs = prefs ?? new MemoryPrefs();
        World = new World(Prefs, new WorldOptions { DeveloperMode = developer });
        World.Scenes.UseBuildList(new BuildList().Add("Garage", build).Add("Other", w => w.CreateObject("Other Root")).Add("Shop", w => w.CreateObject("Shop Root")));
        World.Scenes.Load(0);
        Step();
    }

    public World World { get; }
    public IPrefs Prefs { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Loads a scene of the fixture's list by name and runs its first frame.</summary>
    public void Load(string scene)
    {
        World.Scenes.Load(scene);
        Step();
    }

    public void Dispose() => World.Dispose();
}
