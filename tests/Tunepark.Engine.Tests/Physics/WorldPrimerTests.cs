/*
 * Checks that WorldPrimer.Prime has no effect on what a Jitter world later computes. Tumble runs
 * the same heap of bodies with or without priming and returns their end positions, which must
 * match exactly; a second test compares the world's counts before and after priming.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tunepark.Engine.Physics;
using JWorld = Jitter2.World;

namespace Tunepark.Engine.Tests.Physics;

/// <summary>Priming a Jitter world sizes its pools and changes nothing of what it then simulates.</summary>
public class WorldPrimerTests
{
    private const float Dt = 1f / 50f;

    /// <summary>Boxes and spheres dropped in a heap onto a slab and into each other, one of them pushed: many contacts, so any change in their order shows.</summary>
    private static JVector[] Tumble(int primedFor, int shapesEach)
    {
        // With primedFor at 0 priming is skipped, which gives the fresh world to compare with.
        using var world = new JWorld();
        if (primedFor > 0) WorldPrimer.Prime(world, primedFor, shapesEach, Dt);
        var floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 24; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(i % 5 == 0 ? new SphereShape(0.45f) : new BoxShape(0.8f));
            // Four columns 0.9 m apart and six layers 1.05 m apart, starting at 0.6; i = 23 lands
            // in layer 5 at y 5.85.
            b.Position = new JVector((i % 4) * 0.9f - 1.3f, 0.6f + (i / 4) * 1.05f, (i % 3) * 0.35f);
            bodies.Add(b);
        }
        bodies[0].Velocity = new JVector(6f, 0f, 2f);
        // A single thread keeps the order of work the same from run to run, which exact equality
        // needs.
        for (var i = 0; i < 200; i++) world.Step(Dt, multiThread: false);
        return bodies.Select(b => b.Position).ToArray();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(24, 4)]
    [InlineData(500, 2)]
    public void Tumble_InAPrimedWorld_EndsInExactlyTheSamePosesAsInAFreshOne(int primedFor, int shapesEach)
    {
        var fresh = Tumble(0, 0);
        // No body starts below 0.6, so one under 0.5 has come down onto the slab.
        Assert.True(fresh.Count(p => p.Y < 0.5f) >= 8, "the heap hardly fell, so nothing was compared");

        Assert.Equal(fresh, Tumble(primedFor, shapesEach));
    }

    [Fact]
    public void Prime_LeavesTheWorldAsItWas_OnlyItsOwnBodiesAndNoProxies()
    {
        using var world = new JWorld();
        var bodies = world.RigidBodies.Count;
        var proxies = world.DynamicTree.Proxies.Count;

        WorldPrimer.Prime(world, 100, 3, Dt);

        Assert.Equal(bodies, world.RigidBodies.Count);
        Assert.Equal(proxies, world.DynamicTree.Proxies.Count);
        Assert.Equal(0, world.RawData.Contacts.Length);
    }
}
