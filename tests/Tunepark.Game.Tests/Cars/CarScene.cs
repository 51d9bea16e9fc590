/*
 * Sets up a world whose only scene instantiates one car template, and lets tests advance it and
 * look up objects by name. The owner must dispose it, which disposes the world.
 */
using Tunepark.Engine.Core;
using System.Numerics;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;

namespace Tunepark.Game.Tests.Cars;

/// <summary>A world with one car built from a template, after its first frame.</summary>
internal sealed class CarScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public CarScene(Template template, Action<IPrefs>? savedState = null)
    {
        var prefs = new MemoryPrefs();
        // Saved values go in before the world exists, so anything that reads them while loading
        // sees them.
        savedState?.Invoke(prefs);
        World = new World(prefs);
        GameObject? car = null;
        World.Scenes.UseBuildList(new BuildList().Add("Test", w => car = w.Instantiate(template, Vector3.Zero, Quaternion.Identity)));
        World.Scenes.Load(0);
        World.Step(Frame);
        Car = car!;
    }

    public World World { get; }
    public GameObject Car { get; }

    public void Run(float seconds)
    {
        // Part frames round up: Run(0.02f) takes two steps, while zero or a negative time takes
        // none.
        for (var t = 0f; t < seconds; t += Frame) World.Step(Frame);
    }

    /// <summary>The object of that name anywhere under the car, active or not.</summary>
    public GameObject Named(string name) => Find(Car.Transform, name) ?? throw new Xunit.Sdk.XunitException($"the car has no object named '{name}'");

    /// <summary>
    /// Searches depth first with the parent before its children, so the first match wins when names
    /// repeat.
    /// </summary>
    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var child in t.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    public void Dispose() => World.Dispose();
}
