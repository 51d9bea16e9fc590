using System.Numerics;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Prefs;

namespace Tunepark.Vehicles.Tests;

/// <summary>A fresh world with a flat track (top at y = 0) and a test car builder; frames are 50 Hz unless told.</summary>
internal sealed class TestTrack : IDisposable
{
    public const float Step = 0.02f;
    public const float WheelRadius = 0.34f;

    public TestTrack(float size = 4000f)
    {
        World = new World(new MemoryPrefs(), new WorldOptions { RandomSeed = 1 });
        var floor = World.CreateObject("Track");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
    }

    public World World { get; }

    /// <summary>A 1200 kg car standing at <paramref name="position"/> (its wheels' contact height), nose along +Z turned by <paramref name="heading"/> degrees.</summary>
    public VehicleController2017 Car(Vector3 position = default, float heading = 0f, Action<VehicleController2017>? configure = null, string name = "Car") =>
        VehicleKit.Equip(CarBody(position, heading, name, out var anchors), anchors, WheelRadius, configure: configure);

    /// <summary>The car's body alone: a rigidbody, a body collider and the four wheel anchors.</summary>
    public GameObject CarBody(Vector3 position, float heading, string name, out Transform[] anchors)
    {
        var car = World.CreateObject(name);
        car.Transform.SetPositionAndRotation(position + new Vector3(0f, WheelRadius, 0f), Mathf.Euler(0f, heading, 0f));
        anchors = FillCar(car);
        return car;
    }

    /// <summary>A car model as the game would list it: builds the body into the instance's root and equips it.</summary>
    public static Template CarTemplate(string name = "Test Car") =>
        new(name, root => VehicleKit.Equip(root, FillCar(root), WheelRadius));

    private static Transform[] FillCar(GameObject car)
    {
        car.AddComponent<Rigidbody>(r => r.Mass = 1200f);
        var body = car.AddChild("Body");
        body.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        body.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 0.7f, 4.2f));
        var anchors = new Transform[4];
        var names = new[] { "FL", "FR", "RL", "RR" };
        for (var i = 0; i < 4; i++)
        {
            var a = car.AddChild("Wheel " + names[i]);
            a.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? 1.35f : -1.3f);
            anchors[i] = a.Transform;
        }
        return anchors;
    }

    /// <summary>A static wall across the track: its near face at z = <paramref name="z"/>.</summary>
    public GameObject Wall(float z, float thickness = 0.3f, float width = 40f, string name = "Wall")
    {
        var wall = World.CreateObject(name);
        wall.Transform.Position = new Vector3(0f, 1.5f, z + thickness / 2f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, 3f, thickness));
        return wall;
    }

    public void Frames(int count, float dt = Step)
    {
        for (var i = 0; i < count; i++) World.Step(dt);
    }

    public void Seconds(float seconds, float dt = Step) => Frames((int)MathF.Round(seconds / dt), dt);

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of game time pass; returns the game seconds taken.</summary>
    public float Until(Func<bool> done, float maxSeconds, float dt = Step)
    {
        var start = World.Time.Time;
        while (!done() && World.Time.Time - start < maxSeconds) World.Step(dt);
        return World.Time.Time - start;
    }

    public void Dispose() => World.Dispose();
}
