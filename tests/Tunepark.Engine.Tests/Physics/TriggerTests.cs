/*
 * Checks which colliders hear enter, stay and exit when something overlaps a trigger, and that a
 * trigger does not push. HookJournal components write each hook as a line such as
 * "Zone.TriggerEnter(Body)", with the hearer first and the other collider's object in brackets,
 * and the tests count those lines or look at their order. Tests built on Zone share its timing:
 * the box sets off at x -5 at 5 m/s, touches the zone after about 0.5 s and leaves it after about
 * 1.5 s. The others fill a bare PhysicsScene.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;

namespace Tunepark.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 4 m trigger zone at the origin and a floating box (collider on a child of its rigidbody) left of it.</summary>
    private sealed class Zone : IDisposable
    {
        /// <summary>
        /// The collider and one journal sit on the child Body, and the rigidbody and another
        /// journal on the parent Car, so tests can tell which of the two objects a hook reached.
        /// With sleepyBox the velocity stays zero, and the body can come to sleep.
        /// </summary>
        public Zone(bool sleepyBox = false)
        {
            Trigger = Scene.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
            ZoneJournal = Trigger.AddComponent<HookJournal>();
            Car = Scene.World.CreateObject("Car");
            Car.Transform.Position = new Vector3(-5f, 0f, 0f);
            Body = Car.AddChild("Body");
            Body.AddComponent<BoxCollider>();
            BodyJournal = Body.AddComponent<HookJournal>();
            Rigidbody = Car.AddComponent<Rigidbody>(r => r.UseGravity = false);
            CarJournal = Car.AddComponent<HookJournal>();
            if (!sleepyBox) Rigidbody.Velocity = new Vector3(5f, 0f, 0f);
        }

        public PhysicsScene Scene { get; } = new();
        public GameObject Trigger { get; }
        public GameObject Car { get; }
        public GameObject Body { get; }
        public Rigidbody Rigidbody { get; }
        public HookJournal ZoneJournal { get; }
        public HookJournal BodyJournal { get; }
        public HookJournal CarJournal { get; }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void BoxMovingThroughATrigger_GetsEnterThenStaysThenExit_OnBothSidesAndOnItsRigidbodyObject()
    {
        using var z = new Zone();

        // After 2.4 s the box is at x 7, well past 2.5, where its rear face leaves the zone.
        z.Scene.Seconds(2.4f);

        // The zone hears the name of the child that holds the collider, not that of its
        // rigidbody's object. Body and Car both hear the zone.
        foreach (var (journal, other) in new[] { (z.ZoneJournal, "Body"), (z.BodyJournal, "Zone"), (z.CarJournal, "Zone") })
        {
            var name = journal.Name;
            Assert.Equal(1, journal.Count($"{name}.TriggerEnter({other})"));
            Assert.Equal(1, journal.Count($"{name}.TriggerExit({other})"));
            var enter = journal.Lines.IndexOf($"{name}.TriggerEnter({other})");
            var exit = journal.Lines.IndexOf($"{name}.TriggerExit({other})");
            // 5 m of overlap (4 m zone plus the 1 m box) at 5 m/s is about 50 steps inside.
            Assert.InRange(journal.Count($"{name}.TriggerStay({other})"), 45, 52);
            Assert.All(journal.Lines.Skip(enter + 1).Take(exit - enter - 1), l => Assert.Equal($"{name}.TriggerStay({other})", l));
        }
        Assert.Empty(z.ZoneJournal.Collisions);
        // The speed is unchanged after the crossing, so the trigger neither stopped nor slowed the
        // box.
        Assert.Equal(5f, z.Rigidbody.Velocity.X, 3);
    }

    /// <summary>
    /// Each string picks a case in the test below, with "disable rigidbody" taking the default.
    /// </summary>
    public static TheoryData<string> Removals => new() { "destroy", "destroy object", "disable collider", "deactivate object", "disable rigidbody" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void ColliderInsideATrigger_LeavingTheWorld_RaisesExitOnTheZone(string how)
    {
        using var z = new Zone();
        // At 1.2 s the box is at x 1, fully inside the zone.
        z.Scene.Seconds(1.2f);
        Assert.Equal(1, z.ZoneJournal.Count("Zone.TriggerEnter(Body)"));

        switch (how)
        {
            case "destroy": z.Scene.World.Destroy(z.Body.GetComponent<BoxCollider>()); break;
            case "destroy object": z.Body.Destroy(); break;
            case "disable collider": z.Body.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate object": z.Body.SetActive(false); break;
            default: z.Rigidbody.Enabled = false; break;
        }
        // Three frames carry the box at most 0.3 m, to about 1.3, still short of the 2.5 where it
        // would leave by itself. An exit can therefore only come from the removal.
        z.Scene.Frames(3);

        Assert.Equal(1, z.ZoneJournal.Count("Zone.TriggerExit(Body)"));
        // Exit must also be the last line, with no stay after it.
        Assert.Equal("Zone.TriggerExit(Body)", z.ZoneJournal.Lines[^1]);
        Assert.Equal(1, z.CarJournal.Count("Car.TriggerExit(Zone)"));
    }

    /// <summary>
    /// The frame run while the collider is off brings the exit, and the one after it is back on
    /// brings the second enter. The box is still near x 1, so both come from the switch and not
    /// from its motion.
    /// </summary>
    [Fact]
    public void DisabledCollider_EnabledAgainInside_EntersAgain()
    {
        using var z = new Zone();
        z.Scene.Seconds(1.2f);
        var box = z.Body.GetComponent<BoxCollider>()!;

        box.Enabled = false;
        z.Scene.Frames(1);
        box.Enabled = true;
        z.Scene.Frames(1);

        Assert.Equal(2, z.ZoneJournal.Count("Zone.TriggerEnter(Body)"));
        Assert.Equal(1, z.ZoneJournal.Count("Zone.TriggerExit(Body)"));
    }

    [Fact]
    public void BodyFallingAsleepInsideATrigger_StaysInside()
    {
        using var z = new Zone(sleepyBox: true);
        // Moved before the first frame, so the box starts inside and the first overlap must still
        // count as an enter.
        z.Car.Transform.Position = Vector3.Zero;

        z.Scene.Seconds(4f);

        Assert.True(z.Rigidbody.IsSleeping);
        Assert.Equal(1, z.ZoneJournal.Count("Zone.TriggerEnter(Body)"));
        Assert.Equal(0, z.ZoneJournal.Count("Zone.TriggerExit(Body)"));
        // A sleeping body must not be taken for one that left, so the journal ends on a stay.
        Assert.Equal("Zone.TriggerStay(Body)", z.ZoneJournal.Lines[^1]);
    }

    [Fact]
    public void TriggerFloor_DoesNotHoldUpAFallingBox_ButReportsIt()
    {
        using var s = new PhysicsScene();
        var pad = s.StaticBox("Pad", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), trigger: true);
        var journal = pad.AddComponent<HookJournal>();
        var box = s.DynamicBox("Box", new Vector3(0f, 2f, 0f));

        // Falling for 1.5 s covers about 11 m, so the box passes through the pad, which spans y 0
        // to -1, and far out below it.
        s.Seconds(1.5f);

        Assert.True(box.Transform.Position.Y < -2f);
        Assert.Equal(1, journal.Count("Pad.TriggerEnter(Box)"));
        Assert.Equal(1, journal.Count("Pad.TriggerExit(Box)"));
    }

    /// <summary>
    /// The zone starts at x 2. The player walks 0.05 m a frame, 3 m in all, and the platform comes
    /// from 10 m away in one step; neither is a dynamic body, yet each must be reported exactly
    /// once.
    /// </summary>
    [Fact]
    public void KinematicBodyAndCharacter_EnteringAStaticTrigger_AreReported()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var zone = s.StaticBox("Zone", new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var journal = zone.AddComponent<HookJournal>();
        var player = s.Character(Vector3.Zero);
        var platformObject = s.World.CreateObject("Platform");
        platformObject.Transform.Position = new Vector3(3f, 1f, 10f);
        platformObject.AddComponent<BoxCollider>();
        var platform = platformObject.AddComponent<Rigidbody>(r => r.IsKinematic = true);

        for (var i = 0; i < 60; i++)
        {
            // The small downward part presses the player onto the floor while it walks.
            player.Move(new Vector3(0.05f, -0.01f, 0f));
            if (i == 30) platform.MovePosition(new Vector3(3f, 1f, 0f));
            s.Frames(1);
        }

        Assert.True(journal.Count("Zone.TriggerEnter(Player)") == 1, string.Join(", ", journal.Lines.Distinct()) + " player at " + player.Transform.Position);
        Assert.Equal(1, journal.Count("Zone.TriggerEnter(Platform)"));
    }

    /// <summary>
    /// Thrower sits on the zone next to its journal. An exception in one hook must end up in the
    /// world's errors, without leaving Seconds or keeping the journals on either side from their
    /// enter.
    /// </summary>
    [Fact]
    public void HookThatThrows_IsReported_AndTheOtherSideStillHearsIt()
    {
        using var z = new Zone();
        z.Trigger.AddComponent<Thrower>();

        z.Scene.Seconds(1.2f);

        Assert.True(z.Scene.World.Errors.Total >= 1);
        Assert.Equal(1, z.BodyJournal.Count("Body.TriggerEnter(Zone)"));
        Assert.Equal(1, z.ZoneJournal.Count("Zone.TriggerEnter(Body)"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
