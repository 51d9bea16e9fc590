/*
 * Owns one World per instance and fills it with floors, boxes, spheres, characters and ramps for
 * the physics tests. Builders return the new object or component so that a test can add journals,
 * forces or velocities before time runs. Time advances just through Frames, which calls
 * World.Step, or Seconds, which turns a duration into a frame count for it. Dispose ends the
 * world, so tests hold the scene in a using declaration.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Prefs;

namespace Tunepark.Engine.Tests.Physics;

/// <summary>A fresh world with builders for the usual bodies; one frame is one 50 Hz fixed step unless told.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsScene() => World = new World(new MemoryPrefs(), new WorldOptions { RandomSeed = 1 });

    public World World { get; }
    public PhysicsWorld Physics => World.Physics();

    /// <summary>A static box whose top face is at <paramref name="topY"/>.</summary>
    public GameObject Floor(float topY = 0f, float size = 40f, string tag = GameObject.Untagged)
    {
        var go = World.CreateObject("Floor");
        go.Tag = tag;
        // The slab is 1 m thick, so its centre lies half a metre below the top: topY = 0 gives
        // -0.5.
        go.Transform.Position = new Vector3(0f, topY - 0.5f, 0f);
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        return go;
    }

    public GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return go;
    }

    public Rigidbody DynamicBox(string name, Vector3 position, Vector3? size = null, float mass = 1f, bool gravity = true)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        return go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            r.UseGravity = gravity;
        });
    }

    public Rigidbody DynamicSphere(string name, Vector3 position, float radius = 0.5f, bool gravity = true)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(c => c.Radius = radius);
        return go.AddComponent<Rigidbody>(r => r.UseGravity = gravity);
    }

    public CharacterController Character(Vector3 feet)
    {
        var go = World.CreateObject("Player");
        go.Tag = "Player";
        // The argument is where the feet stand, while the object's origin is placed 1 m higher.
        go.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        return go.AddComponent<CharacterController>();
    }

    /// <summary>A static ramp rising along +Z at <paramref name="degrees"/>, its low edge at z = 0 on the floor.</summary>
    public GameObject Ramp(float degrees, float length = 20f)
    {
        var go = World.CreateObject("Ramp");
        var angle = degrees * Mathf.Deg2Rad;
        // A positive turn about X would tip +Z downwards, so the angle is negated to make the ramp
        // rise.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        // Centre the slab so its top surface passes through the origin's edge line.
        var along = new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle));
        var up = new Vector3(0f, MathF.Cos(angle), -MathF.Sin(angle));
        // Goes half the length up the slope, then half the thickness down along the slab's normal.
        // For 30 degrees and 20 m that is about (0, 4.57, 8.91), which puts the low top edge at
        // the origin.
        go.Transform.Position = along * (length / 2f) - up * 0.5f;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 1f, length));
        return go;
    }

    public void Frames(int count, float dt = Step)
    {
        for (var i = 0; i < count; i++) World.Step(dt);
    }

    /// <summary>
    /// Rounds before the cast because a quotient such as 1.5 / 0.1 may land just under 15, and
    /// truncation would then lose a frame.
    /// </summary>
    public void Seconds(float seconds, float dt = Step) => Frames((int)MathF.Round(seconds / dt), dt);

    public void Dispose() => World.Dispose();
}
