/*
 * Checks how a plain car body becomes a drivable vehicle through VehicleKit.Equip, which takes
 * either wheel centres or four anchor transforms, with visible wheel models as an option. BuiltCar
 * supplies a body with a rigidbody, a box and four wheel children, and the tests then step the
 * world or expect a refusal. Assert.Throws matches the exact exception type, so a derived
 * exception would fail these tests.
 */
using System.Numerics;
using Tunepark.Engine.Physics;
using Tunepark.Vehicles.Effects;

namespace Tunepark.Vehicles.Tests;

public class VehicleKitTests
{
    /// <summary>
    /// The order is front left, front right, rear left, rear right, with +Z forward and -X left.
    /// Tests rely on it by index, as wheel 0 steers and wheel 2 is a rear wheel.
    /// </summary>
    private static readonly Vector3[] Centres =
        [new(-0.8f, 0f, 1.35f), new(0.8f, 0f, 1.35f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f)];

    /// <summary>A car body as the game's car builder makes it: a rigidbody, a body box and visible wheels at the centres.</summary>
    private static (GameObject Car, Transform[] Wheels) BuiltCar(TestTrack t)
    {
        var car = t.World.CreateObject("Built Car");
        // The centres have a local height of 0, so raising the car by one wheel radius puts the
        // bottoms of the wheels at height 0. The box spans 0.1 to 0.8 above that line and stays
        // clear of the ground.
        car.Transform.Position = new Vector3(0f, TestTrack.WheelRadius, 0f);
        car.AddComponent<Rigidbody>(r => r.Mass = 1400f);
        car.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.45f, 0f);
            c.Size = new Vector3(1.8f, 0.7f, 4.2f);
        });
        var wheels = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            var w = car.AddChild("Wheel " + i);
            w.Transform.LocalPosition = Centres[i];
            wheels[i] = w.Transform;
        }
        return (car, wheels);
    }

    [Fact]
    public void Equip_WheelCentresAndModels_DrivesAndTurnsTheVisibleWheels()
    {
        using var t = new TestTrack();
        var (go, wheels) = BuiltCar(t);

        var car = VehicleKit.Equip(go, Centres, TestTrack.WheelRadius, wheels);
        car.throttleInput = 1f;
        car.steerInput = -1f;
        t.Seconds(1f);

        Assert.NotNull(go.GetComponent<VehicleLights>());
        Assert.NotNull(go.GetComponent<VehicleAudio>());
        Assert.Equal("Wheel Anchor FL", car.wheelAnchors[0].GameObject.Name);
        Assert.True(car.SpeedKmh > 10f);
        for (var i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(wheels[i].Position, car.Wheels[i].Center) < 1e-3f, $"wheel {i} is off its place");
        // Removing the body's rotation leaves the wheel's own angle; otherwise the car's turn
        // during that second would count as steering.
        var front = Quaternion.Inverse(go.Transform.Rotation) * wheels[0].Rotation;
        var steerDegrees = Mathf.SignedDegrees(Mathf.ToEuler(front).Y);
        Assert.True(steerDegrees < -10f, $"the front wheel points {steerDegrees:F1} degrees");
        Assert.NotEqual(0f, car.Wheels[2].SpinAngle);
    }

    [Fact]
    public void Equip_BeforeTheFirstStep_LeavesTheWheelsWhereTheyStand()
    {
        using var t = new TestTrack();
        var (go, wheels) = BuiltCar(t);
        var before = wheels[3].Position;

        VehicleKit.Equip(go, Centres, TestTrack.WheelRadius, wheels);
        // One millisecond is too short for real movement, as free fall covers only about 0.01 mm,
        // so a shift above 0.1 mm would come from the equipping itself.
        t.World.Step(0.001f);

        Assert.True(Vector3.Distance(before, wheels[3].Position) < 1e-4f);
    }

    [Fact]
    public void Equip_NoRigidbody_SaysToAddOne()
    {
        using var t = new TestTrack();
        var go = t.World.CreateObject("Cardboard");

        var e = Assert.Throws<InvalidOperationException>(() => VehicleKit.Equip(go, Centres, 0.3f));
        Assert.Contains("Rigidbody", e.Message);
    }

    [Fact]
    public void Equip_ThreeAnchors_Throws()
    {
        using var t = new TestTrack();
        var (go, wheels) = BuiltCar(t);

        // The radius of 0.3 is valid, so the count of three is what gets refused, in both
        // overloads.
        Assert.Throws<ArgumentException>(() => VehicleKit.Equip(go, wheels[..3], 0.3f));
        Assert.Throws<ArgumentException>(() => VehicleKit.Equip(go, Centres[..3], 0.3f));
    }

    [Fact]
    public void Equip_AnchorThatIsAlsoTheModel_Throws()
    {
        using var t = new TestTrack();
        var (go, wheels) = BuiltCar(t);

        // The same transforms are passed as anchors and as models. The message has to point the
        // caller to the overload that takes centres.
        var e = Assert.Throws<ArgumentException>(() => VehicleKit.Equip(go, wheels, 0.3f, wheels));
        Assert.Contains("wheel-centre overload", e.Message);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.2f)]
    public void Equip_WheelRadiusNotAboveZero_Throws(float radius)
    {
        using var t = new TestTrack();
        var (go, _) = BuiltCar(t);

        // Zero is refused as well as negative values, and the centres are valid, so the radius
        // alone causes the exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleKit.Equip(go, Centres, radius));
    }
}
