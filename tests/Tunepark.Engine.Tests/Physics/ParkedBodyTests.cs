/*
 * Follows a Rigidbody through being disabled and enabled, checking both what the scene shows and
 * which Jitter objects sit behind it. While disabled, Body is null, raycasts miss the object and
 * gravity leaves it alone, yet the body and shapes are kept: ParkedBody and ParkedShape expose
 * those made before a first enable. Enabling must bring the same instances back, unless the
 * collider was resized meanwhile. The tests step frames after each switch before they look, then
 * let the body fall and probe it with a ray from above.
 */
using System.Numerics;
using Tunepark.Engine.Physics;

namespace Tunepark.Engine.Tests.Physics;

/// <summary>A disabled rigidbody keeps its Jitter body and shapes out of the world, and comes back on them as a new one would.</summary>
public class ParkedBodyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void DisabledRigidbody_EnabledAgainElsewhere_TakesUpItsOwnBodyAndFallsAndRestsAsANewOne(int roundTrips)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.DynamicBox("Box", new Vector3(0f, 3f, 0f), size: new Vector3(2f, 1f, 1f), mass: 4f);
        var collider = box.GetComponent<BoxCollider>()!;
        s.Seconds(2f);
        // The instances are remembered here so that the end of the test can tell reuse from a
        // rebuilt body or shape.
        var body = box.Body;
        var shape = collider.Shape;

        for (var i = 0; i < roundTrips; i++)
        {
            box.Enabled = false;
            s.Frames(2);
            Assert.Null(box.Body);
            // The ray may well hit the floor; the check fails just when the hit belongs to the
            // disabled box.
            Assert.False(s.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var floorHit) && floorHit.Rigidbody == box);
            // Each round moves the box 5 m further along and back up to y = 3, so it has to wake
            // at the new place and fall again.
            box.Transform.Position = new Vector3(5f * (i + 1), 3f, 0f);
            box.Enabled = true;
            s.Seconds(2f);
        }

        Assert.Same(body, box.Body);
        Assert.Same(shape, collider.Shape);
        var x = 5f * roundTrips;
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(box.Transform.Position.X, x - 0.05f, x + 0.05f);
        // The box is 2 m wide and reaches x + 1, so a ray at x + 0.9 finds it just if the shape
        // came back at full size and upright.
        Assert.True(s.Physics.Raycast(new Vector3(x + 0.9f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Same(box, hit.Rigidbody);
        Assert.InRange(hit.Point.Y, 0.97f, 1.03f);
        Assert.Equal(4f, box.Body!.Mass, 3);
        Assert.True(box.IsSleeping || box.Velocity.Length() < 0.05f, $"the box still moves at {box.Velocity}");
    }

    [Fact]
    public void RigidbodyDisabledFromTheStart_FirstEnabled_ComesInOnTheBodyAndShapeMadeAheadAsANewOne()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.DynamicBox("Box", new Vector3(0f, 3f, 0f), mass: 2f);
        // Disabled before the first frame, the box has never taken part in a step. The two frames
        // below give the system the chance to prepare its body and shape.
        box.Enabled = false;
        var collider = box.GetComponent<BoxCollider>()!;
        s.Frames(2);
        var parked = box.ParkedBody;
        var shape = collider.ParkedShape;
        Assert.NotNull(parked);
        Assert.NotNull(shape);
        Assert.False(s.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var before) && before.Collider == collider);
        // Exact equality is meant: no gravity at all may have acted during those frames.
        Assert.Equal(3f, box.Transform.Position.Y);

        box.Enabled = true;
        s.Seconds(2f);

        Assert.Same(parked, box.Body);
        Assert.Same(shape, collider.Shape);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(s.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(2f, box.Body!.Mass, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void CompoundDisabledFromTheStart_FirstEnabled_EveryPartIsOnTheBodyAndNoneWasLeftInTheWorld(int parts)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var plank = s.World.CreateObject("Plank");
        plank.Transform.Position = new Vector3(0f, 2f, 0f);
        for (var i = 0; i < parts; i++)
        {
            var part = plank.AddChild("Part " + i);
            // Centres the row on the plank: six parts sit at -2.5 to 2.5 in steps of 1, and a
            // single part sits at 0.
            part.Transform.LocalPosition = new Vector3(i - (parts - 1) / 2f, 0f, 0f);
            part.AddComponent<BoxCollider>();
        }
        var rb = plank.AddComponent<Rigidbody>(r => r.Mass = 3f);
        rb.Enabled = false;
        s.Frames(2);
        var colliders = plank.GetComponentsInChildren<BoxCollider>();
        Assert.All(colliders, c => Assert.NotNull(c.ParkedShape));
        // While parked, the shapes are held by the colliders and the body has none. They join it
        // on enabling, where the count must equal the number of parts.
        Assert.Empty(rb.ParkedBody!.Shapes);
        Assert.False(s.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var before) && before.Rigidbody == rb);

        rb.Enabled = true;
        s.Seconds(2f);

        Assert.Equal(parts, rb.Body!.Shapes.Count);
        Assert.All(colliders, c => Assert.Same(rb, c.AttachedRigidbody));
        Assert.InRange(plank.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(3f, rb.Body.Mass, 3);
        // Aims at the outermost part, x = 2.5 for six, to show that the far end of the compound is
        // solid too.
        var end = (parts - 1) / 2f;
        Assert.True(s.Physics.Raycast(new Vector3(end, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(rb, hit.Rigidbody);
        Assert.InRange(hit.Point.Y, 0.97f, 1.03f);
    }

    [Fact]
    public void DisabledRigidbody_ResizedWhileOut_ComesBackWithAShapeOfTheNewSize()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var collider = box.GetComponent<BoxCollider>()!;
        s.Seconds(1f);
        var shape = collider.Shape;

        box.Enabled = false;
        s.Frames(1);
        // The kept shape no longer fits the new size, so this is the case where a different
        // instance is expected. At y = 1.5 the 3 m box stands on the floor with its top at 3.
        collider.Size = new Vector3(1f, 3f, 1f);
        box.Transform.Position = new Vector3(0f, 1.5f, 0f);
        box.Enabled = true;
        s.Seconds(1f);

        Assert.NotSame(shape, collider.Shape);
        Assert.True(s.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(3f, hit.Point.Y, 1);
    }

    [Fact]
    public void DisabledRigidbody_OnTheFloor_EndsItsTouchAndTouchesAgainWhenBack()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.6f, 0f));
        var journal = box.GameObject.AddComponent<HookJournal>();
        s.Seconds(1f);

        box.Enabled = false;
        s.Frames(2);
        box.Enabled = true;
        s.Seconds(1f);

        // Disabling counts as leaving: the exit is still delivered to the disabled body's object,
        // and the return starts a second touch.
        Assert.Equal(["Box.CollisionEnter(Floor)", "Box.CollisionExit(Floor)", "Box.CollisionEnter(Floor)"], journal.Lines);
        Assert.Equal(2, journal.Collisions.Count);
        Assert.All(journal.Collisions, c => Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}"));
    }

    [Fact]
    public void DestroyedWhileDisabled_TakesItsKeptBodyOutOfTheJitterWorld()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var jitter = s.World.GetSystem<PhysicsSystem>()!.Jitter;
        var box = s.DynamicBox("Box", new Vector3(0f, 0.6f, 0f));
        s.Frames(1);
        // Counts are compared with this one instead of a fixed number, so other bodies in the
        // Jitter world don't matter.
        var withBox = jitter.RigidBodies.Count;

        box.Enabled = false;
        s.Frames(1);
        // A disabled body stays in Jitter's list; destroying the object is what takes it out.
        Assert.Equal(withBox, jitter.RigidBodies.Count);
        s.World.Destroy(box.GameObject);
        s.Frames(2);

        Assert.Equal(withBox - 1, jitter.RigidBodies.Count);
    }
}
