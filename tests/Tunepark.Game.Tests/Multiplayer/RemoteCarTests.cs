/*
 * Feeds poses by hand to the copy of another player's car and steps a world at a fixed 60 frames a
 * second, so no server is needed and the distance per frame is known. The constructor loads a
 * scene with a floor, Copy places the remote car, and the tests drive it through MoveTo and Step.
 * They check the turn of the wheels, the limited speed of a correction, the direct jump over a
 * long distance, and that the copy holds its ground when the local car hits it.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Multiplayer;
using Tunepark.Vehicles;

namespace Tunepark.Game.Tests.Multiplayer;

/// <summary>Another player's car in a bare world with a floor: how it moves and what it does to the local car.</summary>
public sealed class RemoteCarTests : IDisposable
{
    private readonly World _world = new(new MemoryPrefs());

    public RemoteCarTests()
    {
        _world.Scenes.UseBuildList(new Tunepark.Engine.Scenes.BuildList().Add("Floor", w =>
        {
            var floor = w.CreateObject("Floor");
            // With a height of 1 m and its centre at -0.5, the box has its upper face at height 0,
            // where the copies are put.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));
        }));
        _world.Scenes.Load(0);
        Step();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _world.Step(1f / 60f);
    }

    private GameObject Copy(Vector3 at) =>
        _world.Instantiate(OnlineVehicleList.Of(_world).CopyOf(_world, OnlineVehicleList.Folder + "Kervan")!, at, Quaternion.Identity);

    [Fact]
    public void MoveTo_ForwardByOneMetre_TurnsEveryWheelByOneOverItsRadius()
    {
        var copy = Copy(Vector3.Zero);
        Step();
        var remote = copy.GetComponent<RemoteCar>()!;
        var parts = copy.GetComponent<CarParts>()!;
        var before = parts.Wheels.Select(w => w.LocalRotation).ToArray();

        // One metre at walking pace, a frame at a time, as the network's poses come.
        for (var i = 0; i <= 60; i++)
        {
            // The first pass repeats the starting pose, so sixty moves of 1/60 m follow and end on
            // exactly 1 m.
            remote.MoveTo(new Vector3(0f, 0f, i / 60f), Quaternion.Identity);
            Step();
        }

        for (var i = 0; i < parts.Wheels.Length; i++)
        {
            // The turn since the start, whose angle is 2 acos(|W|). The absolute value is needed
            // because a quaternion and its negative are the same rotation, and the clamp keeps a
            // rounding error above 1 from giving NaN. The formula cannot give more than pi, so the
            // comparison holds for wheels with a radius of at least 1/pi, about 0.32 m.
            var turn = Quaternion.Inverse(before[i]) * parts.Wheels[i].LocalRotation;
            Assert.Equal(1f / parts.WheelRadius, 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)), 2);
        }
        Assert.Equal(1f, copy.Transform.Position.Z, 3);
    }

    [Fact]
    public void MoveTo_TargetSnapsBackAfterCarryingOn_IsWalkedBackNotJumped()
    {
        var copy = Copy(Vector3.Zero);
        Step();
        var remote = copy.GetComponent<RemoteCar>()!;
        for (var i = 0; i <= 60; i++)
        {
            remote.MoveTo(new Vector3(0f, 0f, i * 8f / 60f), Quaternion.Identity);
            Step();
        }

        // The owner had stopped at 6 m while the copy was carried on to 8: the target goes back 2 m at once.
        var beforeSnap = copy.Transform.Position.Z;
        remote.MoveTo(new Vector3(0f, 0f, 6f), Quaternion.Identity);
        // Read before any step, because MoveTo itself moves the transform.
        var afterOneFrame = copy.Transform.Position.Z;
        for (var i = 0; i < 60; i++)
        {
            Step();
            remote.MoveTo(new Vector3(0f, 0f, 6f), Quaternion.Identity);
        }

        // The lower bound shows that the way back has begun. The upper one is what 8 m/s plus the
        // correction speed cover in 1/60 s, with a millimetre for rounding; a jump would give 2 m.
        Assert.InRange(beforeSnap - afterOneFrame, 0.01f, (8f + RemoteCar.CorrectionSpeed) / 60f + 1e-3f);
        Assert.Equal(6f, copy.Transform.Position.Z, 3);
    }

    [Fact]
    public void MoveTo_FarAway_IsTakenAtOnce()
    {
        var copy = Copy(Vector3.Zero);
        Step();
        var remote = copy.GetComponent<RemoteCar>()!;
        // Gives the copy an earlier target, so that the next call is a change of 50 m and not its
        // first pose.
        remote.MoveTo(Vector3.Zero, Quaternion.Identity);
        Step();

        remote.MoveTo(new Vector3(50f, 0f, 0f), Quaternion.Identity);

        Assert.Equal(new Vector3(50f, 0f, 0f), copy.Transform.Position);
    }

    [Fact]
    public void LocalCar_DrivenIntoACopy_IsStoppedByIt()
    {
        var copy = Copy(new Vector3(0f, 0.05f, 12f));
        var local = _world.Instantiate(DrivableCars.Template(3), new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        // Half a second for the car, which starts above the floor, to come down before it is
        // pushed.
        Step(30);
        var body = local.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0f, 0f, 12f);

        // Three seconds at 12 m/s would be 36 m on a free road, well past the copy at 12 m.
        Step(180);

        // The gap is signed, so a car that came out on the far side gives a negative value and
        // fails as well.
        var gap = copy.Transform.Position.Z - local.Transform.Position.Z;
        Assert.True(gap > CarCatalog.Model(3).Length * 0.8f, $"the local car went {gap:0.0} m into the copy");
        Assert.Equal(12f, copy.Transform.Position.Z, 1);
        Assert.True(copy.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(copy.GetComponent<VehicleController2017>()!.Enabled);
    }

    public void Dispose() => _world.Dispose();
}
