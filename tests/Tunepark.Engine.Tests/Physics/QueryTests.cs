/*
 * Checks the ray, sphere cast and overlap queries against scenes small enough to work out every
 * answer by hand. Apart from the shape and gravity tests, which fill a bare PhysicsScene, each
 * test builds a fresh Lane, whose objects lie along X in a known order, asks its queries and
 * compares names and distances. Queries answer from the current state of the colliders, so a scene
 * can be queried without running a frame. Scenes are disposed with their test, so no world is
 * shared.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;

namespace Tunepark.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Along +X from the origin: a trigger at 2, a dynamic car at 4 (layer 3), a wall at 6, a far wall at 20.</summary>
    private sealed class Lane : IDisposable
    {
        /// <summary>
        /// Scene is created by its property initializer before this body runs, so boxes can be
        /// added here. All four are 1 m wide along X, which puts their near faces at 1.5, 3.5, 5.5
        /// and 19.5, the numbers the tests count on.
        /// </summary>
        public Lane()
        {
            Trigger = Scene.StaticBox("Trigger", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);
            Car = Scene.DynamicBox("Car", new Vector3(4f, 0f, 0f), gravity: false);
            Car.GetComponent<BoxCollider>()!.Layer = 3;
            Wall = Scene.StaticBox("Wall", new Vector3(6f, 0f, 0f), new Vector3(1f, 4f, 4f));
            Scene.StaticBox("Far wall", new Vector3(20f, 0f, 0f), new Vector3(1f, 4f, 4f));
        }

        public PhysicsScene Scene { get; } = new();
        public GameObject Trigger { get; }
        public Rigidbody Car { get; }
        public GameObject Wall { get; }
        public PhysicsWorld Physics => Scene.Physics;

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// The direction has length 2, yet the distance must come out in metres: 3.5, not 1.75. The
    /// trigger's face at 1.5 is nearer, but triggers are skipped unless asked for.
    /// </summary>
    [Fact]
    public void Raycast_HitsTheNearestSolidCollider_WithPointNormalAndDistance()
    {
        using var lane = new Lane();

        Assert.True(lane.Physics.Raycast(Vector3.Zero, new Vector3(2f, 0f, 0f), 100f, out var hit));

        Assert.Equal("Car", hit.Collider.Name);
        Assert.Same(lane.Car, hit.Rigidbody);
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Equal(3.5f, hit.Point.X, 3);
        // The normal points out of the face that was hit, so it runs against the ray.
        Assert.Equal(-1f, hit.Normal.X, 3);
    }

    /// <summary>
    /// The first string picks an arm of the switch in the test below, the second names the collider
    /// the ray must report, and null means a miss. A new row needs its own arm, or it falls into
    /// the default one.
    /// </summary>
    public static TheoryData<string, string?> Filters => new()
    {
        { "hit triggers", "Trigger" },
        { "ignore the car", "Wall" },
        { "mask out layer 3", "Wall" },
        { "only layer 3", "Car" },
        { "too short", null },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Raycast_WithAFilter_SeesOnlyWhatTheFilterAllows(string filter, string? expected)
    {
        using var lane = new Lane();
        var p = lane.Physics;
        var o = Vector3.Zero;
        var d = Vector3.UnitX;

        // Bit n of the mask stands for layer n, so 1 << 3 lets only the car through and ~(1 << 3)
        // everything but the car. With the car left out, the trigger is still skipped and the wall
        // is next. The default arm stops at 3.4, just short of the car's face at 3.5.
        var found = filter switch
        {
            "hit triggers" => p.Raycast(o, d, 100f, out var h1, hitTriggers: true) ? h1.Collider.Name : null,
            "ignore the car" => p.Raycast(o, d, 100f, out var h2, ignore: lane.Car) ? h2.Collider.Name : null,
            "mask out layer 3" => p.Raycast(o, d, 100f, out var h3, layerMask: ~(1 << 3)) ? h3.Collider.Name : null,
            "only layer 3" => p.Raycast(o, d, 100f, out var h4, layerMask: 1 << 3) ? h4.Collider.Name : null,
            _ => p.Raycast(o, d, 3.4f, out var h5) ? h5.Collider.Name : null,
        };

        Assert.Equal(expected, found);
    }

    /// <summary>
    /// The ray starts at the wall's centre, so the wall must not be reported. The next face is at
    /// 19.5, and 19.5 - 6 = 13.5.
    /// </summary>
    [Fact]
    public void Raycast_StartingInsideACollider_SkipsIt_AndAnInfiniteRayReachesFar()
    {
        using var lane = new Lane();

        Assert.True(lane.Physics.Raycast(new Vector3(6f, 0f, 0f), Vector3.UnitX, float.PositiveInfinity, out var hit));

        Assert.Equal("Far wall", hit.Collider.Name);
        Assert.Equal(13.5f, hit.Distance, 3);
    }

    [Fact]
    public void RaycastAll_ListsEveryHitNearestFirst_WithinTheDistance()
    {
        using var lane = new Lane();
        var hits = new List<RaycastHit>();

        // The 10 m limit leaves out the far wall at 19.5, and hitTriggers adds the trigger, so
        // three of the four boxes remain.
        var n = lane.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 10f, hits, hitTriggers: true);

        Assert.Equal(3, n);
        Assert.Equal(new[] { "Trigger", "Car", "Wall" }, hits.Select(h => h.Collider.Name));
        // The arrays are compared exactly, so float noise is rounded away first.
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereFirstTouches()
    {
        using var lane = new Lane();

        // Passing 0.8 m above the car's centre, a 0.5 m sphere meets its top edge (x 3.5, y 0.5) 0.4 m short of it.
        Assert.True(lane.Physics.SphereCast(new Vector3(0f, 0.8f, 0f), 0.5f, Vector3.UnitX, 100f, out var hit));
        // The trigger's top edge is just as high and nearer, so naming the car also shows that a
        // sphere cast skips triggers by default.
        Assert.Equal("Car", hit.Collider.Name);
        Assert.Equal(3.1f, hit.Distance, 2);
        Assert.Equal(3.5f, hit.Point.X, 2);
        Assert.Equal(0.5f, hit.Point.Y, 2);
        // The sphere's centre lies 0.4 m back and 0.3 m up from the contact, and dividing by the
        // radius gives a normal near (-0.8, 0.6). A hit on the flat front or top would fail one of
        // the two halves.
        Assert.True(hit.Normal.X < -0.5f && hit.Normal.Y > 0.5f, $"normal {hit.Normal}");

        // At 3 m up the sphere's lowest point is at 2.5, above the walls, whose tops are at 2.
        Assert.False(lane.Physics.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, Vector3.UnitX, 100f, out _));
    }

    [Fact]
    public void OverlapSphereAndBox_FindWhatTheyTouch()
    {
        using var lane = new Lane();
        var found = new List<Collider>();

        // The sphere spans x 4.4 to 5.6 and so reaches 0.1 m into both the car, which ends at 4.5,
        // and the wall, which starts at 5.5. Names are sorted because the order of an overlap is
        // not part of the check.
        lane.Physics.OverlapSphere(new Vector3(5f, 0f, 0f), 0.6f, found, hitTriggers: true);
        Assert.Equal(new[] { "Car", "Wall" }, found.Select(c => c.Name).Order());

        // The list still holds the two colliders found above, so finding it empty also shows that
        // a query clears it first.
        lane.Physics.OverlapBox(new Vector3(2f, 0f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Quaternion.Identity, found);
        Assert.Empty(found);
        lane.Physics.OverlapBox(new Vector3(2f, 0f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Quaternion.Identity, found, hitTriggers: true);
        Assert.Equal("Trigger", Assert.Single(found).Name);

        // A long thin box beside the car misses it lying along X, and reaches it turned 90° to lie along Z.
        lane.Physics.OverlapBox(new Vector3(4f, 0f, 2.8f), new Vector3(3f, 0.1f, 0.1f), Quaternion.Identity, found);
        Assert.Empty(found);
        // The vector holds half extents: turned, the box reaches from z 5.8 down to -0.2 and meets
        // the car's side at 0.5. Read as full sizes it would end at 1.3 and miss.
        lane.Physics.OverlapBox(new Vector3(4f, 0f, 2.8f), new Vector3(3f, 0.1f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), found);
        Assert.Equal("Car", Assert.Single(found).Name);
    }

    [Fact]
    public void Queries_SeeAColliderMovedOrDisabledInTheSameFrame()
    {
        using var lane = new Lane();
        lane.Scene.Frames(1);

        // No frame runs between a change and the next ray. The wall's near face is now at 2.5, in
        // front of the car's at 3.5.
        lane.Wall.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.True(lane.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out var moved));
        Assert.Equal("Wall", moved.Collider.Name);

        lane.Wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(lane.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out var after));
        Assert.Equal("Car", after.Collider.Name);

        // The size is set while the collider is disabled and the scale after it is enabled, and
        // both must count: 1 m times 3 is 3 m wide, so the face is at 3 - 1.5 = 1.5.
        lane.Wall.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 4f, 4f);
        lane.Wall.GetComponent<BoxCollider>()!.Enabled = true;
        lane.Wall.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        Assert.True(lane.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out var scaled));
        Assert.Equal(1.5f, scaled.Distance, 3);
    }

    /// <summary>
    /// Each string must match a case in the test below, except the last, which takes the default.
    /// NaN marks a shape the ray must miss.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        // A ray from x = -10 along +X at the object's centre; the distance says where the near face is.
        { "box 2 m scaled x3", 7f },
        { "sphere r 0.5 scaled 1,4,1", 8f },
        { "capsule h 4 along X", 8f },
        { "capsule h 4 along Y", 9.5f },
        { "capsule h 4 along Z centred 1 m up", float.NaN },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Colliders_TakeTheirSizeDirectionCentreAndTheObjectsScale(string shape, float distance)
    {
        using var s = new PhysicsScene();
        var go = s.World.CreateObject(shape);
        switch (shape)
        {
            case "box 2 m scaled x3":
                go.Transform.LocalScale = new Vector3(3f, 1f, 1f);
                go.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
                break;
            // A sphere stays round under uneven scale and takes the 4 from Y even along X: radius
            // 0.5 * 4 = 2, so the ray meets it at 10 - 2 = 8.
            case "sphere r 0.5 scaled 1,4,1":
                go.Transform.LocalScale = new Vector3(1f, 4f, 1f);
                go.AddComponent<SphereCollider>();
                break;
            case "capsule h 4 along X":
                go.AddComponent<CapsuleCollider>(c => { c.Height = 4f; c.Direction = CapsuleDirection.X; });
                break;
            case "capsule h 4 along Y":
                go.AddComponent<CapsuleCollider>(c => c.Height = 4f);
                break;
            default:
                go.AddComponent<CapsuleCollider>(c => { c.Height = 4f; c.Direction = CapsuleDirection.Z; c.Center = new Vector3(0f, 1f, 0f); });
                break;
        }

        var found = s.Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, 100f, out var hit);

        // NaN is unequal to itself under ==, hence IsNaN. The raised capsule spans y 0.5 to 1.5,
        // so the ray at y 0 passes beneath it and the bounds are checked instead.
        if (float.IsNaN(distance))
        {
            Assert.False(found);
            var (min, max) = go.GetComponent<Collider>()!.Bounds;
            Assert.Equal(new Vector3(-0.5f, 0.5f, -2f), min, new Vector3Comparer());
            Assert.Equal(new Vector3(0.5f, 1.5f, 2f), max, new Vector3Comparer());
        }
        else
        {
            Assert.True(found);
            Assert.Equal(distance, hit.Distance, 2);
        }
    }

    /// <summary>
    /// Treats vectors less than 5 cm apart as equal. Such vectors may differ in every component, so
    /// the hash is one constant to keep equal values on equal hashes.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so a zero direction must raise ArgumentException itself
    /// and not a class derived from it.
    /// </summary>
    [Fact]
    public void Queries_WithBadArguments_SayWhatToGive()
    {
        using var lane = new Lane();
        var p = lane.Physics;

        Assert.Throws<ArgumentException>(() => p.Raycast(Vector3.Zero, Vector3.Zero, 1f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Raycast(Vector3.Zero, Vector3.UnitX, -1f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.SphereCast(Vector3.Zero, 0f, Vector3.UnitX, 1f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.OverlapBox(Vector3.Zero, new Vector3(1f, 0f, 1f), Quaternion.Identity, new List<Collider>()));
        // A 32-bit mask has room for layers 0 to 31. In C# 1 << 32 equals 1 << 0, so layer 32
        // would pass for layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => lane.Wall.GetComponent<BoxCollider>()!.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => lane.Car.Mass = 0f);
    }

    /// <summary>
    /// Half a second at 9.81 m/s² covers about 1.2 m, enough to pass the 1 m marks in both
    /// directions. Gravity set on one world must not reach the other.
    /// </summary>
    [Fact]
    public void Gravity_CanBeChanged_PerWorld()
    {
        using var a = new PhysicsScene();
        using var b = new PhysicsScene();
        var inA = a.DynamicBox("Box", Vector3.Zero);
        var inB = b.DynamicBox("Box", Vector3.Zero);

        a.Physics.Gravity = new Vector3(0f, 9.81f, 0f);
        a.Seconds(0.5f);
        b.Seconds(0.5f);

        Assert.True(inA.Transform.Position.Y > 1f);
        Assert.True(inB.Transform.Position.Y < -1f);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), b.Physics.Gravity);
    }
}
