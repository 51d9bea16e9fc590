/*
 * Checks where the driving camera sits and looks in each mode, how keys and mouse change it, and
 * where pitch and zoom stop. All but the creation test start with Build, which gives a track, a
 * spawned player car and the rig that follows it. A test then sets a mode or feeds input, steps
 * the world and reads the camera through Eye. Fed input only takes effect once the world has
 * stepped, so reading straight after a feed call would see the old view.
 */
using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Engine.Rendering;
using Tunepark.Vehicles.Cameras;

namespace Tunepark.Vehicles.Tests;

public class DrivingCameraRigTests
{
    /// <summary>
    /// The rig is assigned before the spawn, so the player cars already know it when the car
    /// arrives. Two frames then run before anything is read. The caller owns the returned track and
    /// has to dispose it.
    /// </summary>
    private static (TestTrack Track, VehicleController2017 Car, DrivingCameraRig Rig) Build(float heading = 0f)
    {
        var t = new TestTrack();
        var rig = DrivingCameraRig.Create(t.World);
        var cars = PlayerCars.Of(t.World);
        cars.cameraRig = rig;
        var car = cars.Spawn(TestTrack.CarTemplate(), new Vector3(0f, 0.34f, 0f), Mathf.Euler(0f, heading, 0f), true, true, true);
        t.Frames(2);
        return (t, car, rig);
    }

    private static Transform Eye(DrivingCameraRig rig) => rig.driveCamera!.Transform;

    [Fact]
    public void Create_MakesOneRootHoldingTheMainCamera()
    {
        using var t = new TestTrack();

        var rig = DrivingCameraRig.Create(t.World);

        Assert.Null(rig.Transform.Parent);
        Assert.Equal("Arabacamera", rig.Name);
        Assert.Same(rig.driveCamera, Camera.FindMain(t.World));
        Assert.True(rig.driveCamera!.Transform.IsChildOf(rig.Transform));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void Chase_Settled_SitsBehindAndAboveTheCarLookingAtIt(float heading)
    {
        var (t, car, rig) = Build(heading);
        using var _ = t;
        t.Seconds(1f);

        var toEye = Eye(rig).Position - car.Transform.Position;
        // The dot product is the distance along the car's own forward axis, so below -5 means more
        // than 5 units behind. Running it with the car turned 90 degrees as well shows that the
        // camera follows the car's heading and not a world axis.
        Assert.True(Vector3.Dot(toEye, car.Transform.Forward) < -5f);
        Assert.True(toEye.Y > 1.5f);
        // A dot product over 0.9 keeps the two directions within about 26 degrees, which leaves
        // room for the camera's downward tilt.
        Assert.True(Vector3.Dot(Eye(rig).Forward, car.Transform.Forward) > 0.9f);
    }

    [Fact]
    public void LookBack_Held_PutsTheChaseCameraInFrontLookingBack()
    {
        var (t, car, rig) = Build();
        using var _ = t;
        // The key goes down and stays down, since looking back lasts only while it is held.
        t.World.Input.Feed.SetKey(Key.B, true);
        t.Seconds(1.5f);

        Assert.True(rig.lookBack);
        Assert.True(Vector3.Dot(Eye(rig).Position - car.Transform.Position, car.Transform.Forward) > 5f);
        Assert.True(Vector3.Dot(Eye(rig).Forward, car.Transform.Forward) < -0.9f);
    }

    [Fact]
    public void ChangeCamera_KeyC_StepsChaseCockpitOrbitTopAndRoundAgain()
    {
        var (t, _, rig) = Build();
        using var __ = t;
        // The starting mode is recorded first, so four taps give five entries and the last one
        // shows the wrap back to Chase.
        var seen = new List<DrivingCameraMode> { rig.mode };
        for (var i = 0; i < 4; i++)
        {
            t.World.Input.Feed.TapKey(Key.C);
            t.Frames(2);
            seen.Add(rig.mode);
        }

        Assert.Equal([DrivingCameraMode.Chase, DrivingCameraMode.Cockpit, DrivingCameraMode.Orbit, DrivingCameraMode.Top, DrivingCameraMode.Chase], seen);
    }

    [Fact]
    public void Cockpit_SitsAtTheDriversEyeInsideTheCar()
    {
        // The car is turned 30 degrees so that the cockpit offset has to be rotated with it; at
        // heading zero, simply adding the offset to the position would pass too.
        var (t, car, rig) = Build(30f);
        using var _ = t;
        rig.mode = DrivingCameraMode.Cockpit;
        t.Frames(2);

        Assert.True(Vector3.Distance(Eye(rig).Position, car.Transform.TransformPoint(rig.cockpitOffset)) < 1e-3f);
        Assert.True(Mathf.Angle(Eye(rig).Rotation, car.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void Top_LooksStraightDownFromAbove()
    {
        var (t, car, rig) = Build();
        using var _ = t;
        rig.mode = DrivingCameraMode.Top;
        t.Frames(2);

        Assert.Equal(rig.topHeight, Eye(rig).Position.Y - car.Transform.Position.Y, 2);
        Assert.True(Eye(rig).Forward.Y < -0.99f);
    }

    [Fact]
    public void Orbit_RightMouseDrag_TurnsRoundTheCarAndClampsThePitch()
    {
        var (t, car, rig) = Build();
        using var _ = t;
        rig.mode = DrivingCameraMode.Orbit;
        var feed = t.World.Input.Feed;
        // This first move, with no button down, sets the point the drag is measured from. The drag
        // then covers 1050 - 600 = 450 pixels and must leave the yaw at 90 degrees.
        feed.MoveMouse(new Vector2(600f, 300f));
        t.Frames(1);
        feed.SetMouseButton(MouseButton.Right, true);
        feed.MoveMouse(new Vector2(1050f, 300f));
        t.Frames(1);

        Assert.Equal(90f, rig.orbitYaw, 2);
        var toEye = Eye(rig).Position - car.Transform.Position;
        // At rest the car faces +Z and the view is from behind, so a quarter turn brings the
        // camera to the -X side.
        Assert.True(toEye.X < -5f, $"the orbit camera is at {toEye}");

        // The right button is still down. A drag of 5300 pixels goes far past the limit, so the
        // pitch must land exactly on it.
        feed.MoveMouse(new Vector2(1050f, -5000f));
        t.Frames(1);
        Assert.Equal(DrivingCameraRig.MaxOrbitPitch, rig.orbitPitch);
    }

    [Fact]
    public void Zoom_MouseWheel_MovesTheCameraInAndStaysWithinBounds()
    {
        var (t, car, rig) = Build();
        using var _ = t;
        t.Seconds(1f);
        var before = Vector3.Distance(Eye(rig).Position, car.Transform.Position);

        t.World.Input.Feed.ScrollWheel(3f);
        t.Seconds(1f);
        var after = Vector3.Distance(Eye(rig).Position, car.Transform.Position);

        Assert.True(after < before * 0.85f);
        // Zoom is called directly with steps far larger than the range, so both results are the
        // exact bounds: a negative step ends at the maximum, a positive one at the minimum.
        rig.Zoom(-100f);
        Assert.Equal(DrivingCameraRig.MaxZoom, rig.zoom);
        rig.Zoom(100f);
        Assert.Equal(DrivingCameraRig.MinZoom, rig.zoom);
    }
}
