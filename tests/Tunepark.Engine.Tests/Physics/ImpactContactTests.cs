/*
 * Drives boxes and a sprung car into walls, cones and floors, and checks that each touch yields
 * one enter and, after separation, one exit. Every test runs with frames of 1/60 s and of 0.1 s,
 * so that hooks are checked both when a frame is shorter than the 0.02 s fixed step and when it
 * spans five of them. BuildObstacle, FloatingBox and HoverCar set up the bodies, while Push and
 * Springs apply forces from FixedUpdate. HookJournal lines are compared as whole lists where
 * possible, so a flickering contact fails the test.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;

namespace Tunepark.Engine.Tests.Physics;

/// <summary>
/// Missions count hits through OnCollisionEnter/Exit, so a body stopped at speed by something
/// must be told once on each side, even when the solver holds it a hair short of the surface.
/// </summary>
public class ImpactContactTests
{
    public enum Mover { Box, Car }

    public enum Obstacle { Wall, StaticCone, KinematicCone }

    /// <summary>
    /// Crosses every mover, obstacle, speed and frame time: 2 * 3 * 3 * 2 = 36 rows. At 50 m/s a
    /// body covers 1 m in a 0.02 s step, more than the depth of the wall (0.3 m) or cone (0.4 m),
    /// so those rows also show that the obstacle isn't skipped.
    /// </summary>
    public static TheoryData<Mover, Obstacle, float, float> Impacts()
    {
        var rows = new TheoryData<Mover, Obstacle, float, float>();
        foreach (var mover in new[] { Mover.Box, Mover.Car })
            foreach (var obstacle in new[] { Obstacle.Wall, Obstacle.StaticCone, Obstacle.KinematicCone })
                foreach (var speed in new[] { 5f, 20f, 50f })
                    foreach (var dt in new[] { 1f / 60f, 0.1f })
                        rows.Add(mover, obstacle, speed, dt);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Impacts))]
    public void MoverDrivenIntoObstacle_GetsOneEnterOnBothSidesWithTheTag_ThenOneExitWhenBackingAway(Mover kind, Obstacle obstacle, float speed, float dt)
    {
        using var s = new PhysicsScene();
        var target = BuildObstacle(s, obstacle, nearFaceZ: 4f);
        var targetJournal = target.AddComponent<HookJournal>();
        var mover = kind == Mover.Box ? FloatingBox(s) : HoverCar(s);
        var journal = mover.GameObject.AddComponent<HookJournal>();
        // The obstacle hears the body's object, also when the car's collider sits on a child.
        const string moverName = "Mover";
        // Throttle held: once stopped it stays against the obstacle until it backs away.
        var throttle = mover.GameObject.AddComponent<Push>(p => p.Force = new Vector3(0f, 0f, mover.Mass * 2.5f));
        // Held on its line, as a driver would steer: a cone hit dead centre can otherwise glance off
        // to one side and the mover passes it, a real Exit that is not what this test is about.
        if (obstacle != Obstacle.Wall) mover.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationY;
        mover.Velocity = new Vector3(0f, 0f, speed);

        s.Seconds(1.5f, dt);

        // The position is the body's origin, so half its length is added to get the face that
        // meets the obstacle at z = 4.
        var front = mover.Transform.Position.Z + FrontOf(kind);
        Assert.True(front > 3.8f && front < 4.05f, $"stopped with its front at z = {front}");
        // Comparing the whole list also rules out other touches: a car sagging onto its floor
        // would add a line here.
        Assert.Equal(new[] { $"Mover.CollisionEnter({target.Name})" }, journal.Lines);
        Assert.Equal(new[] { $"{target.Name}.CollisionEnter({moverName})" }, targetJournal.Lines);
        Assert.Equal(target.Tag, Assert.Single(journal.Collisions).Tag);
        var seen = Assert.Single(targetJournal.Collisions);
        Assert.Equal("Player", seen.Tag);
        // The obstacle sees the mover coming at it along +Z, hence the positive sign. Half the
        // launch speed is the lower bound, so at 50 m/s more than 25 must be reported, not the
        // near-zero speed left after the stop.
        Assert.True(seen.RelativeVelocity.Z > speed * 0.5f, $"impact speed {seen.RelativeVelocity} at {speed} m/s");

        // The push must stop before the retreat: at 2.5 m/s² it would slow the 3 m/s to about 0.5
        // within the second.
        throttle.Force = Vector3.Zero;
        mover.Velocity = new Vector3(0f, 0f, -3f);
        s.Seconds(1f, dt);

        Assert.Equal(new[] { $"Mover.CollisionEnter({target.Name})", $"Mover.CollisionExit({target.Name})" }, journal.Lines);
        Assert.Equal(new[] { $"{target.Name}.CollisionEnter({moverName})", $"{target.Name}.CollisionExit({moverName})" }, targetJournal.Lines);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void CarHittingTheWallTwice_HearsTwoTouches(float dt)
    {
        using var s = new PhysicsScene();
        BuildObstacle(s, Obstacle.Wall, nearFaceZ: 4f);
        var car = HoverCar(s);
        var journal = car.GameObject.AddComponent<HookJournal>();

        for (var hit = 0; hit < 2; hit++)
        {
            // The first leg reaches the wall and stops there. The second backs off about 2 m,
            // which ends the touch, so the next pass makes a new one.
            car.Velocity = new Vector3(0f, 0f, 20f);
            s.Seconds(1f, dt);
            car.Velocity = new Vector3(0f, 0f, -2f);
            s.Seconds(1f, dt);
        }

        Assert.Equal(
            new[] { "Mover.CollisionEnter(Wall)", "Mover.CollisionExit(Wall)", "Mover.CollisionEnter(Wall)", "Mover.CollisionExit(Wall)" },
            journal.Lines);
        // Seen from the car the wall approaches along -Z, so the sign is the reverse of what the
        // obstacle hears.
        Assert.All(journal.Collisions, c => Assert.True(c.RelativeVelocity.Z < -10f, $"impact speed {c.RelativeVelocity}"));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void BoxRestingOnFloor_StaysEnteredWithoutRepeats(float dt)
    {
        using var s = new PhysicsScene();
        s.Floor(tag: "Ground");
        // The underside starts 2 cm above the floor, so the enter comes from a tiny drop and the
        // rest of the 5 s is plain resting contact.
        var box = s.DynamicBox("Box", new Vector3(0f, 0.52f, 0f));
        var journal = box.GameObject.AddComponent<HookJournal>();

        s.Seconds(5f, dt);

        Assert.Equal(new[] { "Box.CollisionEnter(Floor)" }, journal.Lines);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void BoxPushedAlongFloor_StaysEnteredWithoutRepeats(float dt)
    {
        using var s = new PhysicsScene();
        // Even without friction, 60 N on 10 kg gives 6 m/s² and 48 m in 4 s. The 200 m floor
        // reaches 100 m from the centre, while the default one would end at 20 m.
        s.Floor(size: 200f);
        var box = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f), mass: 10f);
        box.GameObject.AddComponent<Push>(p => p.Force = new Vector3(0f, 0f, 60f));
        var journal = box.GameObject.AddComponent<HookJournal>();

        s.Seconds(4f, dt);

        Assert.True(box.Transform.Position.Z > 2f, $"only slid to {box.Transform.Position}");
        Assert.Equal(new[] { "Box.CollisionEnter(Floor)" }, journal.Lines);
    }

    [Theory]
    [InlineData(1f / 60f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(1f / 60f, 2f)]
    [InlineData(0.1f, 2f)]
    public void BoxPressedAgainstWall_StaysEnteredWhileRestingOrSlidingAlongIt(float dt, float sideways)
    {
        using var s = new PhysicsScene();
        s.Floor(size: 200f);
        // The near face is at 2.15 - 0.15 = 2, so a box pressed against it has its centre near z =
        // 1.5. That is why reaching z = 1.4 counts as arrival below.
        var wall = s.StaticBox("Wall", new Vector3(0f, 1.5f, 2.15f), new Vector3(200f, 3f, 0.3f));
        var wallJournal = wall.AddComponent<HookJournal>();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f), mass: 10f);
        // With sideways = 2 the box gets 60 N along the wall besides 40 N into it; with 0 it is
        // simply pressed against it.
        box.GameObject.AddComponent<Push>(p => p.Force = new Vector3(sideways * 30f, 0f, 40f));
        var journal = box.GameObject.AddComponent<HookJournal>();

        s.Seconds(5f, dt);

        Assert.True(box.Transform.Position.Z > 1.4f, $"never reached the wall: {box.Transform.Position}");
        if (sideways > 0f) Assert.True(box.Transform.Position.X > 1f, $"did not slide along the wall: {box.Transform.Position}");
        // The box also touches the floor and journals that, so its lines are counted by name. The
        // wall's own journal can be compared whole.
        Assert.Equal(1, journal.Count("Box.CollisionEnter(Wall)"));
        Assert.Equal(0, journal.Count("Box.CollisionExit(Wall)"));
        Assert.Equal(new[] { "Wall.CollisionEnter(Box)" }, wallJournal.Lines);
    }

    /// <summary>
    /// Places the obstacle by its near face: the centre sits half the depth further on, so
    /// nearFaceZ = 4 gives 4.15 for the wall and 4.2 for the cone. Both stand with their base at y
    /// = 0.
    /// </summary>
    private static GameObject BuildObstacle(PhysicsScene s, Obstacle obstacle, float nearFaceZ)
    {
        if (obstacle == Obstacle.Wall)
        {
            var wall = s.StaticBox("Wall", new Vector3(0f, 1.5f, nearFaceZ + 0.15f), new Vector3(40f, 3f, 0.3f));
            wall.Tag = "Wall";
            return wall;
        }
        var cone = s.StaticBox("Cone", new Vector3(0f, 0.4f, nearFaceZ + 0.2f), new Vector3(0.4f, 0.8f, 0.4f));
        cone.Tag = "Cone";
        // The kinematic cone differs from the static one just by this Rigidbody, so both rows
        // expect the same hooks.
        if (obstacle == Obstacle.KinematicCone) cone.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        return cone;
    }

    private static float FrontOf(Mover kind) => kind == Mover.Box ? 0.5f : 2.1f;

    /// <summary>A 1 m box in the air with nothing under it, so the obstacle is all it can touch.</summary>
    private static Rigidbody FloatingBox(PhysicsScene s)
    {
        // Spanning y = 0.1 to 1.1, the box overlaps the 0.8 m high cone as well as the wall.
        var box = s.DynamicBox("Mover", new Vector3(0f, 0.6f, 0f), gravity: false);
        box.GameObject.Tag = "Player";
        return box;
    }

    /// <summary>A 1200 kg car body whose collider rides above the floor on four spring forces, as a wheeled car's does.</summary>
    private static Rigidbody HoverCar(PhysicsScene s)
    {
        s.Floor();
        var car = s.World.CreateObject("Mover");
        car.Tag = "Player";
        car.Transform.Position = new Vector3(0f, 0.34f, 0f);
        var body = car.AddChild("Body");
        body.Tag = "Player";
        // The collider's underside ends up at 0.34 + 0.45 - 0.35 = 0.44 m, which is the clearance
        // the springs have to preserve.
        body.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        body.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 0.7f, 4.2f));
        var rb = car.AddComponent<Rigidbody>(r => r.Mass = 1200f);
        car.AddComponent<Springs>();
        return rb;
    }

    private sealed class Push : Behaviour
    {
        public Vector3 Force { get; set; }

        /// <summary>
        /// Reads Force on each fixed step, so a test can change or clear the push between runs.
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
    }

    /// <summary>Four corner springs holding the car's origin 0.34 m over a floor at y = 0.</summary>
    private sealed class Springs : Behaviour
    {
        private const float RestHeight = 0.34f;
        private const float Stiffness = 60000f;
        private const float Damping = 6000f;

        private readonly Vector3[] _corners =
        {
            new(-0.8f, 0f, 1.35f), new(0.8f, 0f, 1.35f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f),
        };

        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            foreach (var corner in _corners)
            {
                // The corners are turned with the car, so a tilt compresses the lower ones more
                // and their extra lift levels it again.
                var point = Transform.TransformPoint(corner);
                // The spring reaches 0.44 m down from its corner. A corner at y = 0.34 is
                // compressed by 0.1 m, worth 6000 N before damping, and one at 0.44 or higher gets
                // no force.
                var compression = RestHeight + 0.1f - point.Y;
                if (compression <= 0f) continue;
                // Damping takes lift away while the corner rises and adds it while it sinks, 6000
                // N per m/s, which keeps the car from bouncing.
                var lift = Stiffness * compression - Damping * rb.GetPointVelocity(point).Y;
                // The spring may push but not pull, so a fast-rising corner gets nothing instead
                // of being dragged down.
                if (lift > 0f) rb.AddForceAtPosition(new Vector3(0f, lift, 0f), point);
            }
        }
    }
}
