/*
 * Compares a physics step of the engine with a step of the same layout of boxes in a bare Jitter2
 * world, and times raycasts in the engine's world. Setup builds both worlds, prepares the rays and
 * runs both worlds for 100 steps, so measuring starts with the boxes in motion. Wanderer
 * components steer the engine's movers, while MoveBare applies the same velocity formula to the
 * bare ones. A change to the layout must be made in both halves of Setup, or the comparison no
 * longer holds.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Prefs;
using JWorld = Jitter2.World;

namespace Tunepark.Bench.Physics;

/// <summary>
/// A world of 200 static boxes (a floor and 199 blocks) and 10 boxes kept moving among them:
/// one engine frame of one fixed step, 1000 raycasts, and the bare Jitter2 step for comparison.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Blocks = 199;
    private const int Movers = 10;
    private const int Rays = 1000;

    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private JWorld _bare = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new MemoryPrefs());
        _physics = _world.Physics();
        var floor = _world.CreateObject("Floor");
        // Centred at -0.5 and 1 high, the floor has its top at y = 0; blocks 2 high centred at y =
        // 1 stand on it.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(100f, 1f, 100f));
        for (var i = 0; i < Blocks; i++)
        {
            var block = _world.CreateObject("Block " + i);
            block.Transform.Position = BlockPosition(i);
            block.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.5f, 2f, 1.5f));
        }
        for (var i = 0; i < Movers; i++)
        {
            var mover = _world.CreateObject("Mover " + i);
            // Movers start 6 apart from x = -30 to 24 at z = 40, clear of the last row of blocks,
            // which is centred at z = 32.
            mover.Transform.Position = new Vector3(-30f + 6f * i, 0.5f, 40f);
            mover.AddComponent<BoxCollider>();
            mover.AddComponent<Rigidbody>();
            mover.AddComponent<Wanderer>(w => w.Phase = i);
        }

        _bare = new JWorld();
        AddBareStatic(new JVector(0f, -0.5f, 0f), new JVector(100f, 1f, 100f));
        for (var i = 0; i < Blocks; i++) AddBareStatic(BlockPosition(i).ToJitter(), new JVector(1.5f, 2f, 1.5f));
        for (var i = 0; i < Movers; i++)
        {
            var b = _bare.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(-30f + 6f * i, 0.5f, 40f);
            b.EnableCcd = true;
        }

        // The fixed seed gives every run the same rays, so results can be compared between runs.
        var random = new Random(7);
        _origins = new Vector3[Rays];
        _directions = new Vector3[Rays];
        for (var i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(random.NextSingle() * 80f - 40f, 0.2f + random.NextSingle() * 3f, random.NextSingle() * 80f - 40f);
            // The y part lies between -0.5 and 0, so rays run level or downwards. A direction of
            // length 0.01 or less is replaced, as it would hardly define a ray.
            var d = new Vector3(random.NextSingle() * 2f - 1f, -random.NextSingle() * 0.5f, random.NextSingle() * 2f - 1f);
            _directions[i] = d.LengthSquared() > 1e-4f ? d : Vector3.UnitX;
        }
        for (var i = 0; i < 100; i++)
        {
            _world.Step(0.02f);
            MoveBare(i);
            _bare.Step(0.02f, multiThread: false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _bare.Dispose();
    }

    /// <summary>One engine frame holding exactly one 50 Hz fixed step: sync, solve, write back, contacts and hooks.</summary>
    [Benchmark]
    public void Step() => _world.Step(0.02f);

    /// <summary>
    /// Returning the count keeps the raycasts from being optimised away as unused work.
    /// </summary>
    [Benchmark]
    public int Raycasts1000()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
            if (_physics.Raycast(_origins[i], _directions[i], 30f, out _)) hits++;
        return hits;
    }

    /// <summary>The same bodies in a bare Jitter2 world, to show what the engine adds.</summary>
    [Benchmark(Baseline = true)]
    public void BareJitterStep()
    {
        // Steering is part of the measured time here, as the Wanderer hooks are in the engine's
        // Step.
        MoveBare(_step++);
        _bare.Step(0.02f, multiThread: false);
    }

    private int _step;

    private void AddBareStatic(JVector position, JVector size)
    {
        var b = _bare.CreateRigidBody();
        b.AddShape(new BoxShape(size));
        b.Position = position;
        b.MotionType = MotionType.Static;
    }

    /// <summary>
    /// The phase is a body's place among the dynamic bodies in the enumeration, not something
    /// stored with it. Vertical velocity is kept, so gravity and contacts still act.
    /// </summary>
    private void MoveBare(int step)
    {
        var i = 0;
        foreach (var b in _bare.RigidBodies)
        {
            if (b.MotionType != MotionType.Dynamic) continue;
            var v = Wanderer.VelocityAt(step * 0.02f, i++);
            b.Velocity = new JVector(v.X, b.Velocity.Y, v.Z);
        }
    }

    /// <summary>
    /// Rows of 20, with 4 between columns and 8 between rows: block 45 is column 5 of row 2, at
    /// (-20, 1, -24).
    /// </summary>
    private static Vector3 BlockPosition(int i) => new(-40f + (i % 20) * 4f, 1f, -40f + (i / 20) * 8f);
}
