/*
 * Checks that the length of a frame doesn't change the simulation. Build puts the same falling
 * box, pushed ball and walking character into two separate worlds, which are then stepped over the
 * same 3 s in frames of 0.02 s and of 0.1 s. Stroller and Pusher act from FixedUpdate, so they run
 * once per fixed step in both worlds and the end states can be compared exactly.
 */
using System.Numerics;
using Tunepark.Engine.Physics;

namespace Tunepark.Engine.Tests.Physics;

public class LowFrameRateTests
{
    /// <summary>A box dropped onto a floor through a trigger band, a pushed sphere, and a character walking.</summary>
    private static (Rigidbody Box, Rigidbody Ball, CharacterController Walker, HookJournal Band) Build(PhysicsScene s)
    {
        s.Floor();
        var band = s.StaticBox("Band", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.5f, 4f), trigger: true);
        var journal = band.AddComponent<HookJournal>();
        var box = s.DynamicBox("Box", new Vector3(0f, 4f, 0f));
        var ball = s.DynamicSphere("Ball", new Vector3(5f, 0.5f, 0f));
        var walker = s.Character(new Vector3(-5f, 0f, 0f));
        walker.GameObject.AddComponent<Stroller>();
        ball.GameObject.AddComponent<Pusher>();
        return (box, ball, walker, journal);
    }

    [Fact]
    public void FramesOfATenthOfASecond_RunFiveFixedStepsEach_AndEndExactlyWhereFiftyHertzFramesDo()
    {
        using var fast = new PhysicsScene();
        using var slow = new PhysicsScene();
        var a = Build(fast);
        var b = Build(slow);

        // Both runs cover 3 s: 150 * 0.02 and 30 * 0.1.
        fast.Frames(150);
        slow.Frames(30, 0.1f);

        Assert.Equal(3.0, slow.World.Time.FixedTimeAsDouble, 4);
        Assert.Equal(fast.World.Time.FixedTimeAsDouble, slow.World.Time.FixedTimeAsDouble, 6);
        // The trigger lines must match in order and number, stays included, so a hook raised per
        // frame instead of per fixed step would show here.
        Assert.Equal(a.Band.Lines, b.Band.Lines);
        Assert.Equal(a.Box.Transform.Position, b.Box.Transform.Position);
        Assert.Equal(a.Box.Transform.Rotation, b.Box.Transform.Rotation);
        Assert.Equal(a.Ball.Transform.Position, b.Ball.Transform.Position);
        Assert.Equal(a.Walker.Transform.Position, b.Walker.Transform.Position);
        Assert.Equal(1, b.Band.Count("Band.TriggerEnter(Box)"));
        Assert.Equal(1, b.Band.Count("Band.TriggerExit(Box)"));
        Assert.InRange(b.Box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(b.Ball.Transform.Position.X > 6f);
        Assert.True(b.Walker.IsGrounded);
        Assert.True(b.Walker.Transform.Position.X > -3f);
    }

    private sealed class Stroller : Tunepark.Engine.Core.Behaviour
    {
        /// <summary>
        /// At 1 m/s for 3 s the walker goes from x = -5 to about -2. The downward part holds it
        /// against the floor, so it ends grounded.
        /// </summary>
        protected internal override void FixedUpdate() =>
            GetComponent<CharacterController>()!.Move(new Vector3(1f, -2f, 0f) * Time.DeltaTime);
    }

    private sealed class Pusher : Tunepark.Engine.Core.Behaviour
    {
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(new Vector3(2f, 0f, 0f));
    }
}
