/*
 * Exercises the solid-contact hooks end to end: each test builds a small PhysicsScene, hangs a
 * HookJournal on the objects of interest, steps the world and then reads the journals. Nothing
 * touches until the scene is stepped, so journals and velocities are set first. The asserts cover
 * both sides of a touch, since each object should hear about the other, and the Collision data the
 * hook carries. Exits are provoked by lifting the box away or by destroying the floor.
 */
using System.Numerics;
using Tunepark.Engine.Physics;

namespace Tunepark.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void BoxLandingOnTaggedGround_GetsEnterWithTheGround_ThenExitWhenLifted()
    {
        using var s = new PhysicsScene();
        var ground = s.Floor(tag: "Ground");
        var groundJournal = ground.AddComponent<HookJournal>();
        // The unit box has its underside at y = 5, so it falls 5 m and lands after about 1 s of
        // the 2 s run.
        var box = s.DynamicBox("Box", new Vector3(0f, 5.5f, 0f));
        var journal = box.GameObject.AddComponent<HookJournal>();

        s.Seconds(2f);

        Assert.Equal(new[] { "Box.CollisionEnter(Floor)" }, journal.Lines);
        Assert.Equal(new[] { "Floor.CollisionEnter(Box)" }, groundJournal.Lines);
        var hit = Assert.Single(journal.Collisions);
        Assert.Equal("Ground", hit.Tag);
        Assert.Same(ground, hit.GameObject);
        Assert.Null(hit.Rigidbody);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        // Dropped 5 m: about 9.9 m/s, the ground coming up at it.
        Assert.InRange(hit.RelativeVelocity.Y, 9f, 10.5f);
        var seen = Assert.Single(groundJournal.Collisions);
        // Each side gets the normal from its own point of view, so the two are exact opposites: up
        // for the box, down for the floor.
        Assert.Equal(-hit.Normal, seen.Normal);
        Assert.Same(box, seen.Rigidbody);

        // Moving the box to y = 5 leaves 4.5 m of air below it, far more than it can fall in the
        // two frames that follow.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        s.Frames(2);

        Assert.Equal("Box.CollisionExit(Floor)", journal.Lines[^1]);
        Assert.Equal("Floor.CollisionExit(Box)", groundJournal.Lines[^1]);
    }

    [Fact]
    public void TwoDynamicBoxes_Colliding_BothHearEnterOnce()
    {
        using var s = new PhysicsScene();
        var a = s.DynamicBox("A", new Vector3(-2f, 0f, 0f), gravity: false);
        var b = s.DynamicBox("B", new Vector3(2f, 0f, 0f), gravity: false);
        var ja = a.GameObject.AddComponent<HookJournal>();
        var jb = b.GameObject.AddComponent<HookJournal>();
        // The facing sides are 3 m apart and close at 6 m/s, so they meet after about 0.5 s.
        a.Velocity = new Vector3(3f, 0f, 0f);
        b.Velocity = new Vector3(-3f, 0f, 0f);

        s.Seconds(1.5f);

        Assert.Equal(1, ja.Count("A.CollisionEnter(B)"));
        Assert.Equal(1, jb.Count("B.CollisionEnter(A)"));
        Assert.Equal(6f, ja.Collisions[0].RelativeVelocity.Length(), 1);
        Assert.True(ja.Collisions[0].Normal.X < -0.9f);
    }

    [Fact]
    public void SolidColliderDestroyedWhileTouching_RaisesExitOnTheOther()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var journal = box.GameObject.AddComponent<HookJournal>();
        var floor = s.World.Find("Floor")!;
        s.Seconds(0.5f);
        Assert.Equal(1, journal.Count("Box.CollisionEnter(Floor)"));

        floor.Destroy();
        s.Frames(3);

        Assert.Equal(1, journal.Count("Box.CollisionExit(Floor)"));
    }

    [Fact]
    public void BodyWithColliderOnAChild_HitsACone_TheConeSeesTheBodysObjectAndTag()
    {
        using var s = new PhysicsScene();
        var cone = s.StaticBox("Cone", new Vector3(3f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f));
        var coneJournal = cone.AddComponent<HookJournal>();
        var car = s.World.CreateObject("Car");
        car.Tag = "Player";
        car.Transform.Position = new Vector3(0f, 0.5f, 0f);
        car.AddChild("Body").AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        var body = car.AddComponent<Rigidbody>(r => r.UseGravity = false);
        body.Velocity = new Vector3(4f, 0f, 0f);

        s.Seconds(1.5f);

        var hit = Assert.Single(coneJournal.Collisions);
        // GameObject and Tag come from the object holding the Rigidbody, while Collider still
        // names the child that was actually hit.
        Assert.Same(car, hit.GameObject);
        Assert.Equal("Player", hit.Tag);
        Assert.Equal("Body", hit.Collider.GameObject.Name);
    }
}
