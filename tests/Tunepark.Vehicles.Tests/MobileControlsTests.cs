/*
 * Drives the on-screen controls with simulated mouse input and checks the steer, throttle and
 * brake they report. Build makes the world and the controls, Showing also picks a scheme and finds
 * a widget's centre, and Press, DragTo and Release feed the mouse and then step a frame so that
 * the controls can react. Offsets are screen pixels with y growing downwards, so a drag to
 * negative y pushes up.
 */
using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Vehicles.Controls;

namespace Tunepark.Vehicles.Tests;

public class MobileControlsTests
{
    /// <summary>
    /// The world is returned undisposed, so the calling test owns it and disposes the track. The
    /// frame lets the new controls run once before use.
    /// </summary>
    private static (TestTrack Track, MobileControls Controls) Build()
    {
        var t = new TestTrack();
        var canvas = UiFactory.Canvas(t.World, "Canvas");
        var controls = MobileControls.Create(canvas.Transform);
        t.Frames(1);
        return (t, controls);
    }

    /// <summary>The controls showing <paramref name="scheme"/>, with the mouse over the middle of <paramref name="widget"/>'s pad.</summary>
    private static (TestTrack Track, MobileControls Controls, Vector2 Centre) Showing(int scheme, Func<MobileControls, Behaviour> widget)
    {
        var (t, controls) = Build();
        controls.SetMobileController(scheme);
        // The frame comes before Centre reads the rectangle, so the widget is measured while its
        // scheme is shown.
        t.Frames(1);
        return (t, controls, Centre(widget(controls)));
    }

    private static Vector2 Centre(Behaviour b) => RectTransform.ScreenRectOf(b.GameObject).Center;

    private static void Press(TestTrack t, Vector2 at)
    {
        t.World.Input.Feed.MoveMouse(at);
        t.World.Input.Feed.SetMouseButton(MouseButton.Left, true);
        t.Frames(1);
    }

    /// <summary>
    /// Stepping after each move shows the controls the positions in between; several moves fed
    /// before one step could look like a single jump.
    /// </summary>
    private static void DragTo(TestTrack t, Vector2 at)
    {
        t.World.Input.Feed.MoveMouse(at);
        t.Frames(1);
    }

    private static void Release(TestTrack t)
    {
        t.World.Input.Feed.SetMouseButton(MouseButton.Left, false);
        t.Frames(1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SetMobileController_ZeroToThree_ShowsThatSchemeOnly(int scheme)
    {
        var (t, controls) = Build();
        using var _ = t;

        controls.SetMobileController(scheme);

        Assert.Equal(scheme, controls.controllerType);
        for (var i = 0; i < 4; i++) Assert.Equal(i == scheme, controls.schemes[i]!.ActiveSelf);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void SetMobileController_OutsideZeroToThree_IsIgnored(int scheme)
    {
        var (t, controls) = Build();
        using var _ = t;
        // Starting from 2 exposes a bad index that gets clamped to 0 or 3 or resets the scheme.
        controls.SetMobileController(2);

        controls.SetMobileController(scheme);

        Assert.Equal(2, controls.controllerType);
        Assert.True(controls.schemes[2]!.ActiveSelf);
        Assert.False(controls.schemes[0]!.ActiveSelf);
    }

    [Fact]
    public void PlayerCars_SetMobileController_ReachesTheControlsWithTheSameBounds()
    {
        var (t, controls) = Build();
        using var _ = t;
        var cars = PlayerCars.Of(t.World);
        cars.mobileControls = controls;

        cars.SetMobileController(3);
        cars.SetMobileController(7);

        Assert.Equal(3, controls.controllerType);
    }

    [Fact]
    public void SteeringWheel_TurnedAQuarterClockwiseWithTheMouse_SteersRightThenSpringsBack()
    {
        var (t, controls, centre) = Showing(MobileControls.SteeringWheelScheme, c => c.steeringWheel!);
        using var _ = t;
        var wheel = controls.steeringWheel!;

        // The grip starts right of the centre. With y downwards, (70, 70) is 45 degrees clockwise
        // from there and (0, 100) is 90, so the angle must read +90.
        Press(t, centre + new Vector2(100f, 0f));
        DragTo(t, centre + new Vector2(70f, 70f));
        DragTo(t, centre + new Vector2(0f, 100f));

        Assert.True(wheel.IsHeld);
        Assert.Equal(90f, wheel.Angle, 2);
        Assert.Equal(90f / wheel.maximumAngle, controls.Steer, 3);

        Release(t);
        t.Seconds(1f);
        Assert.False(wheel.IsHeld);
        Assert.Equal(0f, wheel.Angle);
    }

    [Fact]
    public void SteeringWheel_TurnedPastItsLock_StopsAtTheLock()
    {
        var (t, controls, centre) = Showing(MobileControls.SteeringWheelScheme, c => c.steeringWheel!);
        using var _ = t;
        var wheel = controls.steeringWheel!;

        Press(t, centre + new Vector2(100f, 0f));
        // Sixteen moves of 45 degrees make 720 degrees counter-clockwise. The steps stay small
        // because a move of half a turn or more could be read as going the other way.
        for (var turn = 1; turn <= 16; turn++)
        {
            var a = -turn * 45f * Mathf.Deg2Rad;
            DragTo(t, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 100f);
        }

        Assert.Equal(-wheel.maximumAngle, wheel.Angle);
        Assert.Equal(-1f, controls.Steer);
    }

    [Fact]
    public void Joystick_DraggedPastTheRim_HasLengthOneAndGivesSteerAndThrottle()
    {
        var (t, controls, centre) = Showing(MobileControls.JoystickScheme, c => c.joystick!);
        using var _ = t;
        var stick = controls.joystick!;

        Press(t, centre);
        // The drag is about 424 px long, past the handle's 110 px travel, so the value is cut to
        // length 1 and keeps its direction: about 0.707 right and 0.707 up, which is throttle.
        DragTo(t, centre + new Vector2(300f, -300f));

        Assert.Equal(1f, stick.Value.Length(), 4);
        Assert.Equal(MathF.Sqrt(0.5f), controls.Steer, 3);
        Assert.Equal(MathF.Sqrt(0.5f), controls.Throttle, 3);
        Assert.Equal(0f, controls.Brake);
        Assert.Equal(110f, stick.handle!.AnchoredPosition.Length(), 2);

        Release(t);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, stick.handle.AnchoredPosition);
    }

    [Fact]
    public void Joystick_DraggedHalfWayDown_BrakesAtHalf()
    {
        var (t, controls, centre) = Showing(MobileControls.JoystickScheme, c => c.joystick!);
        using var _ = t;
        var stick = controls.joystick!;

        Press(t, centre);
        // 55 px is half of the handle's 110 px travel, and down means brake.
        DragTo(t, centre + new Vector2(0f, 55f));

        Assert.Equal(0.5f, controls.Brake, 3);
        Assert.Equal(0f, controls.Throttle);
        Assert.Equal(0f, controls.Steer, 4);
    }

    [Fact]
    public void Pedals_MouseHeldOnGas_IsThrottleWhileHeld()
    {
        var (t, controls) = Build();
        using var _ = t;

        // No scheme is chosen first, so this relies on the throttle button being usable in the
        // state Build leaves.
        Press(t, Centre(controls.throttleButton!));
        Assert.Equal(1f, controls.Throttle);

        Release(t);
        Assert.Equal(0f, controls.Throttle);
    }

    /// <summary>
    /// Steering rests at 640. Moving 320 px right gives 0.625, more than half of the full steer
    /// expected at 640 px right, so the response is not a straight line to the edge.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(640f, 0f)]
    [InlineData(960f, 0.625f)]
    [InlineData(1280f, 1f)]
    public void Tilt_OnTheDesktop_SteersWithTheMousesHorizontalPlace(float mouseX, float steer)
    {
        var (t, controls) = Build();
        using var _ = t;
        controls.SetMobileController(MobileControls.TiltScheme);
        t.World.Input.Feed.MoveMouse(new Vector2(mouseX, 100f));
        t.Frames(1);

        Assert.Equal(steer, controls.Steer, 3);
    }

    [Fact]
    public void OnScreenControls_WithGradualThrottle_DriveThePlayerCarWithAThrottleRamp()
    {
        var (t, controls) = Build();
        using var _ = t;
        // Set before the car exists; the two frames after the spawn give the setting time to reach
        // the car through PlayerCars.
        controls.gradualThrottle = true;
        var cars = PlayerCars.Of(t.World);
        cars.mobileControls = controls;
        var car = cars.Spawn(TestTrack.CarTemplate(), Vector3.Zero, Quaternion.Identity, true, true, true);
        t.Frames(2);

        Press(t, Centre(controls.throttleButton!));
        t.Frames(10);

        // Eleven frames, 0.22 s, have passed since the press. The input is already 1 while the
        // applied throttle is still climbing, which tells a ramp from a jump to full.
        Assert.True(car.gradualThrottle);
        Assert.Equal(1f, car.throttleInput);
        Assert.InRange(car.Throttle, 0.05f, 0.5f);
        Assert.True(cars.GradualThrottle);
    }
}
