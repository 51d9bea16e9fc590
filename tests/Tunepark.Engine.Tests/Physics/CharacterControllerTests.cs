/*
 * Tests how a character capsule moves against floors, walls, steps, ramps, ceilings and crates.
 * Each test builds its own PhysicsScene, places a character by the position of its feet and moves
 * it, either through Walk, which adds gravity and steps the scene, or by a single Move. Results
 * are read from position, grounded state and collision flags. Most bounds follow from box sizes
 * and speeds, so changing a shape means working out its range again.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;

namespace Tunepark.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float Gravity = -9.81f;

    /// <summary>Walks like an on-foot controller: horizontal speed plus gravity that resets on the ground, one Move per step.</summary>
    private static void Walk(PhysicsScene s, CharacterController cc, Vector3 velocity, float seconds)
    {
        var fall = 0f;
        // Rounds the step count, since a float division that lands just under a whole number would
        // lose a step if it were only cut off.
        for (var i = 0; i < (int)MathF.Round(seconds / PhysicsScene.Step); i++)
        {
            // On the ground the fall speed goes back to one step of gravity and not to zero, so
            // each Move still presses down and finds the floor again.
            fall = cc.IsGrounded ? Gravity * PhysicsScene.Step : fall + Gravity * PhysicsScene.Step;
            cc.Move((velocity + new Vector3(0f, fall, 0f)) * PhysicsScene.Step);
            s.Frames(1);
        }
    }

    /// <summary>
    /// The transform sits at the middle of the capsule, 1 above the feet: a character placed at
    /// height 0 has Y = 1.
    /// </summary>
    private static float FeetY(CharacterController cc) => cc.Transform.Position.Y - 1f;

    [Fact]
    public void Character_DroppedAboveTheFloor_FallsLandsAndIsGrounded()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var cc = s.Character(new Vector3(0f, 2f, 0f));

        // A tiny move high above the floor touches nothing, so the state before landing is known.
        // The fall of 2 then takes about 0.64 s, well within the 1.5 s walked.
        cc.Move(new Vector3(0f, -0.01f, 0f));
        Assert.False(cc.IsGrounded);
        Assert.Equal(CollisionFlags.None, cc.CollisionFlags);

        Walk(s, cc, Vector3.Zero, 1.5f);

        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.InRange(FeetY(cc), 0f, cc.SkinWidth + 0.01f);
    }

    [Fact]
    public void Character_WalkingIntoAWallAtAnAngle_StopsAtItAndSlidesAlong()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.StaticBox("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(20f, 3f, 1f));
        var cc = s.Character(Vector3.Zero);

        Walk(s, cc, new Vector3(2f, 0f, 4f), 2f);

        var p = cc.Transform.Position;
        // The wall's face is at z = 2.5; the capsule keeps its radius off it.
        Assert.InRange(p.Z, 1.9f, 2.0f);
        // Free travel along X would be 2 * 2 = 4, so more than 3 shows that the wall stops only
        // the motion into it.
        Assert.True(p.X > 3f, $"slid only to {p}");
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.IsGrounded);
        Assert.InRange(FeetY(cc), 0f, 0.1f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void Character_WalkingIntoAStep_ClimbsItOnlyUpToTheStepOffset(float height, bool climbs)
    {
        using var s = new PhysicsScene();
        s.Floor();
        // The centre at half the height puts the bottom on the floor and the top at height. With
        // depth 6 around z = 5, the front face is at z = 2.
        s.StaticBox("Step", new Vector3(0f, height / 2f, 5f), new Vector3(10f, height, 6f));
        var cc = s.Character(Vector3.Zero);

        Walk(s, cc, new Vector3(0f, 0f, 3f), 2f);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2.5f, $"stopped at {p}");
            Assert.InRange(FeetY(cc), height, height + 0.1f);
        }
        else
        {
            // Blocked about half a unit before the face at z = 2, still at floor level.
            Assert.InRange(p.Z, 1.4f, 1.55f);
            Assert.InRange(FeetY(cc), 0f, 0.1f);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Character_StandingOnAGentleSlope_StaysPut()
    {
        using var s = new PhysicsScene();
        s.Ramp(20f);
        // Places the feet 0.3 above the ramp surface, which at z = 3 has height 3 * tan(20°),
        // about 1.09.
        var cc = s.Character(new Vector3(0f, 3f * MathF.Tan(20f * Mathf.Deg2Rad) + 0.3f, 3f));

        Walk(s, cc, Vector3.Zero, 2f);
        // The first walk lets the character land and settle, so the second measures creep alone.
        var rested = cc.Transform.Position;
        Walk(s, cc, Vector3.Zero, 2f);

        Assert.True(cc.IsGrounded);
        Assert.True(Vector3.Distance(rested, cc.Transform.Position) < 0.01f, $"crept from {rested} to {cc.Transform.Position}");
    }

    [Fact]
    public void Character_OnASteepSlope_SlidesDownAndIsNotGrounded()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Ramp(60f);
        var start = new Vector3(0f, 3f * MathF.Tan(60f * Mathf.Deg2Rad) + 0.5f, 3f);
        var cc = s.Character(start);

        // Checked twice: after 0.6 s it is still on the ramp and must not count as grounded, and
        // after 3 s more it has reached the floor, where it must.
        Walk(s, cc, Vector3.Zero, 0.6f);
        Assert.False(cc.IsGrounded);
        Walk(s, cc, Vector3.Zero, 3f);

        Assert.True(cc.Transform.Position.Z < 1f, $"still at {cc.Transform.Position}");
        Assert.InRange(FeetY(cc), -0.01f, 0.2f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Character_WalkingUpAGentleSlope_Climbs_ButNotUpASteepOne()
    {
        using var gentle = new PhysicsScene();
        gentle.Floor();
        gentle.Ramp(25f);
        var walker = gentle.Character(new Vector3(0f, 0f, -2f));
        Walk(gentle, walker, new Vector3(0f, 0f, 3f), 3f);
        // On 25 degrees a height of 2 is reached near z = 4.3, and 3 s at speed 3 from z = -2
        // leaves room for that.
        Assert.True(FeetY(walker) > 2f, $"only reached {walker.Transform.Position}");

        using var steep = new PhysicsScene();
        steep.Floor();
        steep.Ramp(60f);
        var blocked = steep.Character(new Vector3(0f, 0f, -2f));
        Walk(steep, blocked, new Vector3(0f, 0f, 3f), 3f);
        Assert.True(FeetY(blocked) < 0.45f, $"climbed to {blocked.Transform.Position}");
    }

    [Fact]
    public void Character_JumpingIntoACeiling_StopsUnderIt()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.StaticBox("Ceiling", new Vector3(0f, 3.5f, 0f), new Vector3(10f, 1f, 10f));
        var cc = s.Character(Vector3.Zero);

        var flags = cc.Move(new Vector3(0f, 5f, 0f));

        Assert.Equal(CollisionFlags.Above, flags);
        // The ceiling's underside is at 3.5 - 0.5 = 3 and the capsule reaches 1 above its middle,
        // so Y can be 2 at most.
        Assert.InRange(cc.Transform.Position.Y, 1.85f, 2f);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Character_IsBlockedByADynamicBox_AndRaysHitTheCharacter()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.DynamicBox("Crate", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f), mass: 100f);
        var cc = s.Character(Vector3.Zero);

        Walk(s, cc, new Vector3(0f, 0f, 3f), 1.5f);

        // The crate's front face is at z = 2, while an unhindered walk would reach 3 * 1.5 = 4.5.
        Assert.True(cc.Transform.Position.Z < 1.6f, $"walked into the crate to {cc.Transform.Position}");
        // The ray starts behind the character and runs to z = 5, so it meets the character before
        // the crate.
        Assert.True(s.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f, out var hit));
        Assert.Same(cc, hit.Collider);
        Assert.Equal("Player", hit.Collider.Tag);
    }

    [Fact]
    public void Character_Velocity_IsTheDistanceActuallyMovedOverTheStep()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.StaticBox("Wall", new Vector3(0f, 1.5f, 1.6f), new Vector3(20f, 3f, 1f));
        var cc = s.Character(Vector3.Zero);
        // One step first, so that DeltaTime holds a real step length before velocities are worked
        // out from it.
        s.World.Step(PhysicsScene.Step);

        cc.Move(new Vector3(0.05f, 0f, 0f));
        Assert.Equal(0.05f / s.World.Time.DeltaTime, cc.Velocity.X, 2);

        cc.Move(new Vector3(0f, 0f, 2f));
        // The wall's face is at z = 1.1, so most of the requested 2 is blocked; velocity times
        // DeltaTime gives back the distance really covered.
        Assert.True(cc.Velocity.Z * s.World.Time.DeltaTime < 0.6f);
    }

    [Fact]
    public void DisabledCharacter_Move_DoesNothing()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var cc = s.Character(Vector3.Zero);
        cc.Enabled = false;

        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1f, 0f, 0f)));
        // Exact equality works because no step runs: the character keeps its starting place,
        // middle at 1 above its feet.
        Assert.Equal(new Vector3(0f, 1f, 0f), cc.Transform.Position);
    }
}
