/*
 * Checks the showroom camera's orbit around a target by stepping a real world one frame at a time.
 * Scene builds that world, and each test then feeds mouse input or sets properties, steps, and
 * reads the camera's transform and orbit values. Input and target moves show only after a step,
 * while the property setters clamp or throw at once. The caller owns the returned world and
 * disposes it.
 */
using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Vehicles.Cameras;

namespace Tunepark.Vehicles.Tests.Cameras;

public sealed class ShowroomOrbitCameraTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Loads a one-scene build list whose builder makes the camera and then runs the optional extra
    /// setup. The step after loading places the camera, so tests start from a settled pose. The
    /// returned orbit is non-null only because the builder has run by then.
    /// </summary>
    private static (World World, ShowroomOrbitCamera Orbit) Scene(Action<ShowroomOrbitCamera> configure, Action<World>? more = null)
    {
        var world = new World(new MemoryPrefs());
        ShowroomOrbitCamera? orbit = null;
        world.Scenes.UseBuildList(new BuildList().Add("Test", w =>
        {
            orbit = w.CreateObject("Main Camera").AddComponent<ShowroomOrbitCamera>(o =>
            {
                // With no offset the camera aims at the target point itself, so expected positions
                // need no correction. It is set before configure, which may still override it.
                o.TargetOffset = Vector3.Zero;
                configure(o);
            });
            more?.Invoke(w);
        }));
        world.Scenes.Load(0);
        world.Step(Frame);
        return (world, orbit!);
    }

    /// <summary>
    /// Each row gives heading, pitch, distance and the expected offset from the target: -d
    /// cos(pitch) sin(heading), d sin(pitch), -d cos(pitch) cos(heading). For heading 90, pitch 0
    /// and distance 4 that is (-4, 0, 0).
    /// </summary>
    public static TheoryData<float, float, float, Vector3> Orbits => new()
    {
        // Heading 0 looks along +Z, so the camera stands behind the target on -Z.
        { 0f, 0f, 5f, new Vector3(0f, 0f, -5f) },
        { 90f, 0f, 4f, new Vector3(-4f, 0f, 0f) },
        { 180f, 0f, 3f, new Vector3(0f, 0f, 3f) },
        // Looking down 30 degrees lifts it by distance * sin(30).
        { 0f, 30f, 6f, new Vector3(0f, 3f, -6f * MathF.Cos(MathF.PI / 6f)) },
        // The garage's start pose: a heading past a full turn counts modulo 360.
        { 488.7796f, 12.68f, 5f, new Vector3(
            -5f * MathF.Cos(12.68f * Mathf.Deg2Rad) * MathF.Sin(488.7796f * Mathf.Deg2Rad),
            5f * MathF.Sin(12.68f * Mathf.Deg2Rad),
            -5f * MathF.Cos(12.68f * Mathf.Deg2Rad) * MathF.Cos(488.7796f * Mathf.Deg2Rad)) },
    };

    [Theory]
    [MemberData(nameof(Orbits))]
    public void Position_FromOrbitAndDistance_StandsOnTheSphereLookingAtTarget(float x, float y, float distance, Vector3 offset)
    {
        // Kept off the origin so that a camera which ignored the target point would fail.
        var target = new Vector3(1f, 0.5f, -2f);
        var (world, orbit) = Scene(o =>
        {
            o.AutoOrbit = false;
            o.TargetPoint = target;
            o.OrbitX = x;
            o.OrbitY = y;
            o.Distance = distance;
        });
        using var _ = world;

        var position = orbit.Transform.Position;
        AssertNear(target + offset, position);
        AssertNear(Vector3.Normalize(target - position), orbit.Transform.Forward);
        // The heading is stored as given: 488.7796 must not come back as 128.7796.
        Assert.Equal(x, orbit.OrbitX);
    }

    [Fact]
    public void Target_WhenItMoves_CameraFollowsIt()
    {
        var (world, orbit) = Scene(o => o.AutoOrbit = false, w => w.CreateObject("Car"));
        using var _ = world;
        var car = world.Find("Car")!.Transform;
        // Set after the first step, so the next step has to pick up both the new target and its
        // move.
        orbit.Target = car;
        car.Position = new Vector3(10f, 0f, 0f);

        world.Step(Frame);

        // OrbitPosition minus AimPoint is the camera's offset, which must be carried over to the
        // car's new place unchanged. The 5 below is the default distance.
        AssertNear(new Vector3(10f, 0f, 0f) + orbit.OrbitPosition - orbit.AimPoint, orbit.Transform.Position);
        Assert.Equal(5f, Vector3.Distance(orbit.Transform.Position, car.Position), 3);
    }

    /// <summary>
    /// 60 frames of 1/60 s at 10 degrees a second make 10 degrees. Comparing to two decimals leaves
    /// room for the rounding of 60 float additions.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 60, 10f)]
    [InlineData(false, 10f, 60, 0f)]
    public void AutoOrbit_OverOneSecond_AdvancesHeadingBySpeed(bool on, float speed, int frames, float expected)
    {
        var (world, orbit) = Scene(o =>
        {
            o.AutoOrbit = on;
            o.AutoOrbitSpeed = speed;
        });
        using var _ = world;
        var start = orbit.OrbitX;

        for (var i = 0; i < frames; i++) world.Step(Frame);

        Assert.Equal(expected, orbit.OrbitX - start, 2);
    }

    [Fact]
    public void Drag_WithLeftButtonHeld_TurnsByPixelsTimesSpeedAndPausesAutoOrbit()
    {
        var (world, orbit) = Scene(o =>
        {
            o.AutoOrbit = true;
            o.DragSpeed = 0.5f;
            o.OrbitX = 0f;
            o.OrbitY = 10f;
        });
        using var _ = world;
        var feed = world.Input.Feed;
        // The pointer is placed and the button pressed in a frame of their own, and the heading is
        // read after it, so only the next move counts as drag.
        feed.MoveMouse(new Vector2(400f, 300f));
        feed.SetMouseButton(MouseButton.Left, true);
        world.Step(Frame);
        var x0 = orbit.OrbitX;

        feed.MoveMouse(new Vector2(440f, 320f));
        world.Step(Frame);

        Assert.True(orbit.IsDragging);
        // 40 pixels across at 0.5 give 20 degrees, and 20 pixels in Y add 10 to the pitch of 10.
        // The exact heading also shows that auto orbit added nothing in this frame.
        Assert.Equal(x0 + 20f, orbit.OrbitX, 3);
        Assert.Equal(20f, orbit.OrbitY, 3);

        feed.SetMouseButton(MouseButton.Left, false);
        world.Step(Frame);
        Assert.False(orbit.IsDragging);
        Assert.True(orbit.OrbitX > x0 + 20f, "auto orbit resumes once the button is up");
    }

    [Fact]
    public void Drag_StartingOnUi_LeavesTheCameraAlone()
    {
        var (world, orbit) = Scene(o =>
        {
            o.AutoOrbit = false;
            o.OrbitX = 0f;
        }, w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            // Stretched over the canvas so that the pointer is on UI wherever the test moves it.
            RectTransform.Of(UiFactory.Panel(canvas.Transform, "Panel").GameObject).Stretch();
        });
        using var _ = world;
        var feed = world.Input.Feed;
        feed.MoveMouse(new Vector2(400f, 300f));
        // Steps once with the pointer already over the panel, before the press.
        world.Step(Frame);
        feed.SetMouseButton(MouseButton.Left, true);
        world.Step(Frame);

        feed.MoveMouse(new Vector2(500f, 300f));
        feed.ScrollWheel(3f);
        world.Step(Frame);

        // Neither the 100 pixel move nor the wheel may reach the camera: heading and distance keep
        // their starting values.
        Assert.False(orbit.IsDragging);
        Assert.Equal(0f, orbit.OrbitX);
        Assert.Equal(5f, orbit.Distance);
    }

    /// <summary>
    /// A positive step zooms in by ZoomStep: 5 - 1 * 0.5 = 4.5, and -2 steps give 6. A hundred
    /// steps would reach -45 or 55, so the limits 2.5 and 12 hold.
    /// </summary>
    [Theory]
    [InlineData(1f, 4.5f)]
    [InlineData(-2f, 6f)]
    [InlineData(100f, 2.5f)]
    [InlineData(-100f, 12f)]
    public void Wheel_Steps_ZoomWithinLimits(float steps, float expected)
    {
        var (world, orbit) = Scene(o =>
        {
            o.AutoOrbit = false;
            o.Distance = 5f;
            o.ZoomStep = 0.5f;
            o.MinDistance = 2.5f;
            o.MaxDistance = 12f;
        });
        using var _ = world;

        world.Input.Feed.ScrollWheel(steps);
        world.Step(Frame);

        Assert.Equal(expected, orbit.Distance, 4);
        Assert.Equal(expected, Vector3.Distance(orbit.Transform.Position, orbit.AimPoint), 3);
    }

    /// <summary>
    /// The default pitch limits are -5 and 80. No step follows the assignment, because the setter
    /// itself clamps.
    /// </summary>
    [Theory]
    [InlineData(200f, 80f)]
    [InlineData(-90f, -5f)]
    [InlineData(45f, 45f)]
    public void OrbitY_OutsideLimits_IsClamped(float asked, float expected)
    {
        var (world, orbit) = Scene(o => o.AutoOrbit = false);
        using var _ = world;

        orbit.OrbitY = asked;

        Assert.Equal(expected, orbit.OrbitY);
    }

    [Fact]
    public void Limits_Narrowed_PullTheCurrentValuesIn()
    {
        var (world, orbit) = Scene(o =>
        {
            o.AutoOrbit = false;
            o.OrbitY = 70f;
            o.Distance = 10f;
        });
        using var _ = world;

        // Lowering a limit pulls the current value down at once, here 70 to 40 and 10 to 6,
        // without a step.
        orbit.MaxPitch = 40f;
        orbit.MaxDistance = 6f;

        Assert.Equal(40f, orbit.OrbitY);
        Assert.Equal(6f, orbit.Distance);
        // A minimum of 7 would pass the maximum of 6 just set, so it is refused rather than
        // clamped. NaN has no place in any range and is refused too.
        Assert.Throws<ArgumentOutOfRangeException>(() => orbit.MinDistance = 7f);
        Assert.Throws<ArgumentOutOfRangeException>(() => orbit.Distance = float.NaN);
    }

    /// <summary>
    /// Compares the straight-line distance between the points, not each axis on its own.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
