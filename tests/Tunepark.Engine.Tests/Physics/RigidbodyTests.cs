/*
 * Checks how a Rigidbody moves, rests, sleeps and takes forces, by setting up a PhysicsScene,
 * running it and reading the body back. Frames runs a number of frames, each one 0.02 s physics
 * step, while Seconds runs a length of time and can take a longer frame. Expected values come from
 * the formulas of motion or from the edges of the shapes, with margins where contacts are solved.
 * Forces and move targets are given before the frame that carries them out, so the order of calls
 * matters in each test.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;

namespace Tunepark.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void FallingBox_OnFloor_ComesToRestOnTop()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.DynamicBox("Box", new Vector3(0f, 3f, 0f));

        s.Seconds(3f);

        // The 1 m box rests with its centre 0.5 m above the floor. The range leaves more room
        // below than above, since a resting contact may sink in slightly.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.True(Mathf.Angle(Quaternion.Identity, box.Transform.Rotation) < 1f);
    }

    [Fact]
    public void RestingBox_AfterAWhile_Sleeps_AndAForceWakesIt()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.6f, 0f));
        s.Seconds(4f);
        Assert.True(box.IsSleeping);

        // A force acts over one step: 500 N for 0.02 s on the 1 kg box gives about 10 m/s. That is
        // far more than friction takes in two frames, so a box that stays put was not woken.
        box.AddForce(new Vector3(0f, 0f, 500f));
        s.Frames(2);

        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Z > 0.01f);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass of 2 kg, while Force and Acceleration are
    /// multiplied by the step. VelocityChange uses neither, so 10 stays 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]   // 10 m/s² for one step
    [InlineData(ForceMode.Impulse, 10f, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void AddForce_EachMode_ChangesVelocityByItsRule(ForceMode mode, float amount, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var box = s.DynamicBox("Box", Vector3.Zero, mass: 2f, gravity: false);
        // Drag would take part of the gained speed within the same step and blur the third
        // decimal.
        box.Drag = 0f;
        s.Frames(1);

        box.AddForce(new Vector3(amount, 0f, 0f), mode);
        s.Frames(1);

        Assert.Equal(expectedSpeed, box.Velocity.X, 3);
    }

    /// <summary>
    /// No frame runs between the impulse and the asserts, so an impulse must change the velocities
    /// at once.
    /// </summary>
    [Fact]
    public void AddForceAtPosition_OffCentre_PushesAndSpinsAboutTheCentreOfMass()
    {
        using var s = new PhysicsScene();
        var box = s.DynamicBox("Box", Vector3.Zero, gravity: false);
        box.AngularDrag = 0f;
        s.Frames(1);

        // Pushing +Z at the +X edge turns the box about -Y.
        box.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);

        Assert.Equal(1f, box.Velocity.Z, 3);
        // The torque is (0.5, 0, 0) x (0, 0, 1) = (0, -0.5, 0). A solid 1 kg cube of 1 m has a
        // moment of 1/6, so the spin is about -3 rad/s.
        Assert.True(box.AngularVelocity.Y < -0.5f, $"angular velocity {box.AngularVelocity}");
        var point = new Vector3(0.5f, 0f, 0f);
        // A point's velocity is v + ω x r. At the pushed edge that is about 1 + 1.5 = 2.5 m/s
        // along Z, and at the opposite edge 1 - 1.5 = -0.5.
        var expected = box.Velocity + Vector3.Cross(box.AngularVelocity, point - box.WorldCenterOfMass);
        Assert.Equal(expected, box.GetPointVelocity(point));
        Assert.True(box.GetPointVelocity(point).Z > box.GetPointVelocity(-point).Z);
    }

    [Fact]
    public void FreezeRotation_OffCentreImpulse_DoesNotTurnTheBody()
    {
        using var s = new PhysicsScene();
        var box = s.DynamicBox("Box", Vector3.Zero, gravity: false);
        box.Constraints = RigidbodyConstraints.FreezeRotation;
        s.Frames(1);

        // The offset in both X and Y would turn a free body about two axes. Frozen, it must still
        // slide: 5 m/s for 0.2 s is about 1 m, well over the 0.5 asked for.
        box.AddForceAtPosition(new Vector3(0f, 0f, 5f), new Vector3(0.5f, 0.5f, 0f), ForceMode.Impulse);
        s.Frames(10);

        Assert.True(box.AngularVelocity.Length() < 1e-4f);
        Assert.True(Mathf.Angle(Quaternion.Identity, box.Transform.Rotation) < 0.01f);
        Assert.True(box.Transform.Position.Z > 0.5f);
    }

    /// <summary>
    /// Each step divides the speed by 1 + drag * step = 1.02, which leaves 10 / 1.02^50, about
    /// 3.72. Smooth decay, 10 / e, would give 3.68, so two decimals tell the rules apart.
    /// </summary>
    [Fact]
    public void Drag_OneSecond_DividesSpeedEachStep()
    {
        using var s = new PhysicsScene();
        var box = s.DynamicBox("Box", Vector3.Zero, gravity: false);
        box.Drag = 1f;
        box.Velocity = new Vector3(10f, 0f, 0f);

        s.Frames(50);

        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50), box.Velocity.X, 2);
    }

    /// <summary>
    /// Falling for 0.5 s covers about 1.25 m, from 5 to roughly 3.75.
    /// </summary>
    [Fact]
    public void UseGravityOff_Floats_WhileGravityOnFalls()
    {
        using var s = new PhysicsScene();
        var floating = s.DynamicBox("Floating", new Vector3(0f, 5f, 0f), gravity: false);
        var falling = s.DynamicBox("Falling", new Vector3(5f, 5f, 0f));

        s.Seconds(0.5f);

        Assert.Equal(5f, floating.Transform.Position.Y, 4);
        Assert.InRange(falling.Transform.Position.Y, 3.6f, 4f);
    }

    [Fact]
    public void CenterOfMass_OfTwoBoxes_IsTheirVolumeWeightedCentre_AndSettingItKeepsTheObjectInPlace()
    {
        using var s = new PhysicsScene();
        var car = s.World.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 10f, 0f);
        var big = car.AddChild("Big");
        big.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        big.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 1f));
        var small = car.AddChild("Small");
        small.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        small.AddComponent<BoxCollider>();
        var rb = car.AddComponent<Rigidbody>(r => r.UseGravity = false);
        s.Frames(1);

        // The boxes have volumes 2 and 1 at x -1 and 1, so the centre is (2 * -1 + 1 * 1) / 3 =
        // -1/3.
        Assert.Equal(-1f / 3f, rb.CenterOfMass.X, 3);

        // The centre of mass is given relative to the object. Moving it must not shift the
        // transform, so the world centre becomes 10 - 0.5 = 9.5.
        rb.CenterOfMass = new Vector3(0f, -0.5f, 0f);
        s.Frames(5);

        Assert.Equal(new Vector3(0f, -0.5f, 0f), rb.CenterOfMass);
        Assert.True(Vector3.Distance(new Vector3(0f, 10f, 0f), car.Transform.Position) < 1e-4f);
        Assert.Equal(new Vector3(0f, 9.5f, 0f), rb.WorldCenterOfMass);
    }

    [Fact]
    public void CompoundBody_ChildCollidersOnAParentRigidbody_FallAndRestAsOneBody()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var table = s.World.CreateObject("Table");
        table.Transform.Position = new Vector3(0f, 2f, 0f);
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            var leg = table.AddChild("Leg");
            leg.Transform.LocalPosition = new Vector3(x, -0.5f, 0f);
            leg.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 1f, 1f));
        }
        var top = table.AddChild("Top");
        top.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        top.AddComponent<BoxCollider>(c => c.Size = new Vector3(3.2f, 0.1f, 1f));
        // The rigidbody is added after the child colliders and must still gather them all into one
        // body.
        var rb = table.AddComponent<Rigidbody>();

        s.Seconds(3f);

        // The legs' feet are 1 m below the object's origin; level means both legs carry it.
        Assert.InRange(table.Transform.Position.Y, 0.97f, 1.01f);
        Assert.True(Mathf.Angle(Quaternion.Identity, table.Transform.Rotation) < 1f);
        Assert.All(table.GetComponentsInChildren<BoxCollider>(), c => Assert.Same(rb, c.AttachedRigidbody));
        // The ray strikes the top, a child object, yet the hit must name the rigidbody on the
        // parent.
        Assert.True(s.Physics.Raycast(new Vector3(1.5f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void KinematicBody_MovedWithMovePosition_PushesADynamicBox_AndLandsOnItsTarget()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var pusherObject = s.World.CreateObject("Pusher");
        pusherObject.Transform.Position = new Vector3(-2f, 1f, 0f);
        pusherObject.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 3f));
        var pusher = pusherObject.AddComponent<Rigidbody>(r => r.IsKinematic = true);

        for (var i = 1; i <= 100; i++)
        {
            // Each target is 0.04 m further on, which is 2 m/s at this step, and the following
            // frame carries it out. After 100 frames the pusher is at -2 + 4 = 2 with its front
            // face at 2.5, so the box must have been driven along.
            pusher.MovePosition(new Vector3(-2f + 0.04f * i, 1f, 0f));
            s.Frames(1);
        }

        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        Assert.Equal(1f, pusher.Transform.Position.Y, 3);
        Assert.True(box.Transform.Position.X > 2.4f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void SettingTheTransform_OfADynamicBody_TeleportsIt()
    {
        using var s = new PhysicsScene();
        var box = s.DynamicBox("Box", Vector3.Zero, gravity: false);
        s.Frames(1);

        // The ray afterwards checks that the collider moved along with the transform.
        box.Transform.Position = new Vector3(7f, 3f, -2f);
        s.Frames(1);

        Assert.True(Vector3.Distance(new Vector3(7f, 3f, -2f), box.Transform.Position) < 1e-4f);
        Assert.True(s.Physics.Raycast(new Vector3(7f, 10f, -2f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(box, hit.Rigidbody);
    }

    [Fact]
    public void DisabledRigidbody_LeavesTheWorldWithItsColliders_AndComesBackWithItsVelocity()
    {
        using var s = new PhysicsScene();
        var box = s.DynamicBox("Box", Vector3.Zero, gravity: false);
        box.Velocity = new Vector3(1f, 0f, 0f);
        s.Frames(1);

        box.Enabled = false;
        // No frame has run since disabling, so the colliders must leave the queries at once.
        Assert.False(s.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _));
        var x = box.Transform.Position.X;
        s.Frames(5);
        Assert.Equal(x, box.Transform.Position.X);

        box.Enabled = true;
        s.Frames(5);
        // Five frames at 1 m/s cover 0.1 m, so half of that is enough to show the kept velocity at
        // work.
        Assert.True(box.Transform.Position.X > x + 0.05f);
        Assert.Equal(1f, box.Velocity.X, 3);
    }

    /// <summary>
    /// At 100 m/s the ball covers 2 m a step, while wall and ball together are only 0.7 m thick, so
    /// a test of end positions alone could miss the wall. The wall's near face is at 9.85, which
    /// the ball's centre must not reach.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FastSphere_At100MetresASecond_DoesNotPassAThinWall(bool lowFrameRate)
    {
        using var s = new PhysicsScene();
        s.StaticBox("Wall", new Vector3(10f, 0f, 0f), new Vector3(0.3f, 10f, 10f));
        var ball = s.DynamicSphere("Ball", Vector3.Zero, radius: 0.2f, gravity: false);
        ball.Velocity = new Vector3(100f, 0f, 0f);

        s.Seconds(1f, lowFrameRate ? 0.1f : PhysicsScene.Step);

        Assert.True(ball.Transform.Position.X < 9.85f, $"ball at {ball.Transform.Position}");
    }

    /// <summary>
    /// The box lands at about 65 m/s, or 1.3 m a step, more than the 1.1 m of box and floor
    /// together. The floor's top is at y 0, so the box must rest near 0.5.
    /// </summary>
    [Fact]
    public void FastBox_FallingOntoAThinFloor_AtALowFrameRate_StaysOnIt()
    {
        using var s = new PhysicsScene();
        s.StaticBox("Thin floor", new Vector3(0f, -0.05f, 0f), new Vector3(20f, 0.1f, 20f));
        var box = s.DynamicBox("Box", new Vector3(0f, 30f, 0f));
        box.Velocity = new Vector3(0f, -60f, 0f);

        s.Seconds(3f, 0.1f);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }
}
