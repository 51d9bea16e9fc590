/*
 * Checks the walker's joystick, look area, keys, speeds and falling in the world that
 * WalkerFixture builds. Input tests feed the mouse or keyboard; the tests of pitch, turning and
 * falling leave out the mobile input and set the character's axes directly. Each result is read
 * after a counted number of 1/60 s frames, so the frame counts are part of the expected values.
 */
using Tunepark.Engine.Core;
using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Tests.Driving;

public sealed class WalkerTests
{
    /// <summary>
    /// Beyond the platform's edge at x = 5 and slightly above the floor, so the walker first has to
    /// drop and settle.
    /// </summary>
    private static readonly Vector3 OnFloor = new(20f, 0.1f, 0f);

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(-3f, -2f)]
    public void JoyStick_PushedPastTheRim_GivesLengthOne(float dx, float dy)
    {
        using var f = WalkerFixture.Create(OnFloor);
        var centre = f.StickCenter;
        // Full deflection is 100 pixels, half the pad. The row (1, 1) drags about 141 pixels, so
        // its length must be cut to 1 while both signs survive.
        f.Press(centre);
        // Screen rows grow downwards: a positive dy here is up on the stick.
        f.MoveTo(centre + new Vector2(dx, -dy) * 100f);
        var d = f.Stick.InputDirection;
        Assert.Equal(1f, d.Length(), 3);
        Assert.Equal(MathF.Sign(dx), MathF.Sign(d.X));
        Assert.Equal(MathF.Sign(dy), MathF.Sign(d.Y));
        Assert.Equal(0f, d.Z);
    }

    [Fact]
    public void JoyStick_Inside_ScalesWithTheOffsetAndMovesTheKnob()
    {
        using var f = WalkerFixture.Create(OnFloor);
        var centre = f.StickCenter;
        // The press alone deflects the stick, with no drag: 50 of 100 pixels gives 0.5.
        f.Press(centre + new Vector2(50f, 0f));
        Assert.Equal(new Vector3(0.5f, 0f, 0f), f.Stick.InputDirection);
        var knob = f.Stick.joystick!.RectTransform.AnchoredPosition;
        // The knob's full travel is a third of the 200 wide pad, about 66.7, so half deflection
        // puts it at about 33.3.
        Assert.Equal(0.5f * 200f / 3f, knob.X, 3);
        f.Release();
        Assert.Equal(Vector3.Zero, f.Stick.InputDirection);
        Assert.Equal(Vector2.Zero, f.Stick.joystick.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Walker_AtFullDiagonalStick_WalksAtWalkingSpeedAndStopsOnRelease()
    {
        using var f = WalkerFixture.Create(OnFloor);
        f.Run(30);
        var centre = f.StickCenter;
        f.Press(centre);
        f.MoveTo(centre + new Vector2(300f, -300f));
        // Two frames get the walk going before the start is noted. The 60 frames that follow last
        // one second, so the distance in metres equals the speed.
        f.Run(2);
        var before = f.Character.Transform.Position;
        f.Run(60);
        var walked = f.Character.Transform.Position - before;
        walked.Y = 0f;
        // The upper bound is what catches a diagonal that is not normalised, which would walk
        // about 1.41 times too fast.
        Assert.InRange(walked.Length(), f.Character.walkingSpeed * 0.97f, f.Character.walkingSpeed * 1.01f);
        f.Release();
        f.Run(1);
        var stopped = f.Character.Transform.Position;
        f.Run(10);
        Assert.Equal(stopped.X, f.Character.Transform.Position.X, 3);
        Assert.Equal(stopped.Z, f.Character.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(false, 7.5f)]
    [InlineData(true, 11.5f)]
    public void Walker_WithW_WalksOrRunsWithLeftShift(bool shift, float expectedSpeed)
    {
        using var f = WalkerFixture.Create(OnFloor);
        f.Run(30);
        f.Feed.SetKey(Key.W, true);
        f.Feed.SetKey(Key.LeftShift, shift);
        f.Run(2);
        var before = f.Character.Transform.Position;
        // One second again, so moved.Z is the speed. The body has not turned, so forward is +Z and
        // X must stay near zero.
        f.Run(60);
        var moved = f.Character.Transform.Position - before;
        Assert.InRange(moved.Z, expectedSpeed * 0.98f, expectedSpeed * 1.02f);
        Assert.Equal(0f, moved.X, 2);
    }

    [Theory]
    [InlineData(500f)]
    [InlineData(-500f)]
    public void Look_DraggedFar_PitchStopsAtExactly45Degrees(float lookY)
    {
        using var f = WalkerFixture.Create(OnFloor, withMobileInput: false);
        // At 2 degrees per unit a single frame already asks for 1000 degrees. Repeating it shows
        // that the limit holds and nothing builds up beyond it.
        for (var i = 0; i < 20; i++)
        {
            f.Character.LookAxis = new Vector2(0f, lookY);
            f.Run(1);
        }
        // Looking up is a negative rotationX, hence the flipped sign.
        Assert.Equal(-MathF.Sign(lookY) * 45f, f.Character.rotationX);
        var expected = Mathf.Euler(f.Character.rotationX, 0f, 0f);
        Assert.True(Mathf.Angle(expected, f.Eye.Transform.LocalRotation) < 0.01f);
        Assert.True(Mathf.Angle(Quaternion.Identity, f.Character.Transform.Rotation) < 0.01f, "pitch must not tilt the body");
    }

    [Fact]
    public void Look_X_TurnsTheBodyByLookSpeedDegreesPerUnit()
    {
        using var f = WalkerFixture.Create(OnFloor, withMobileInput: false);
        f.Character.LookAxis = new Vector2(10f, 0f);
        f.Run(1);
        f.Character.LookAxis = Vector2.Zero;
        // The axis acted for one frame, 10 units at 2 degrees each. These idle frames show that
        // the turn stays at 20.
        f.Run(3);
        Assert.Equal(20f, Mathf.Angle(Quaternion.Identity, f.Character.Transform.Rotation), 2);
    }

    [Fact]
    public void TouchField_DraggedWithTheMouse_ReadsTheMouseWhenThereAreNoTouches()
    {
        using var f = WalkerFixture.Create(OnFloor);
        Assert.Equal(0, f.World.Input.TouchCount);
        f.Press(new Vector2(900f, 400f));
        Assert.True(f.Field.Pressed);
        Assert.Equal(-1, f.Field.PointerId);
        f.MoveTo(new Vector2(930f, 380f));
        // y is measured upwards, so moving the mouse up the screen is a positive y.
        Assert.Equal(new Vector2(30f, 20f), f.Field.TouchDist);
        // TouchDist is the movement of one frame, so a held but still pointer reads zero.
        f.Run(1);
        Assert.Equal(Vector2.Zero, f.Field.TouchDist);
        f.Release();
        Assert.False(f.Field.Pressed);
    }

    [Fact]
    public void TouchField_Released_StopsTurningNextFrame()
    {
        using var f = WalkerFixture.Create(OnFloor);
        f.Press(new Vector2(900f, 400f));
        f.MoveTo(new Vector2(960f, 400f));
        // Taken before the release, so any turn left over in the release frame would fail the last
        // check too.
        var turned = f.Character.Transform.Rotation;
        Assert.True(Mathf.Angle(System.Numerics.Quaternion.Identity, turned) > 1f);
        f.Release();
        f.Feed.MoveMouse(new Vector2(1100f, 400f));
        f.Run(2);
        Assert.True(Mathf.Angle(turned, f.Character.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Mouse_WithRightButtonHeld_Looks()
    {
        using var f = WalkerFixture.Create(OnFloor);
        // The pointer is placed first, in its own frame without the button, so only the later 10
        // pixels upwards count: 10 times 2 degrees is the expected -20.
        f.Feed.MoveMouse(new Vector2(300f, 300f));
        f.Run(1);
        f.Feed.SetMouseButton(MouseButton.Right, true);
        f.Feed.MoveMouse(new Vector2(300f, 290f));
        f.Run(1);
        Assert.Equal(-20f, f.Character.rotationX, 3);
    }

    [Fact]
    public void Walker_SteppingOffALedgeAfterStanding_FallsFromRest()
    {
        using var f = WalkerFixture.Create(new Vector3(4f, WalkerFixture.PlatformTop + 0.05f, 0f), withMobileInput: false);
        // Three seconds of standing, long enough for a fall speed that builds up on the ground to
        // become obvious.
        f.Run(180);
        Assert.True(f.Capsule.IsGrounded);
        Assert.True(f.Character.ySpeed > -1f, $"standing still gathered {f.Character.ySpeed} m/s of fall");
        f.Character.RunAxis = new Vector2(1f, 0f);
        // At x = 5.5 the capsule, 0.35 in radius, is wholly past the edge at 5. The frame limit
        // ends the loop if the walker gets stuck.
        for (var i = 0; i < 120 && f.Character.Transform.Position.X < 5.5f; i++) f.Run(1);
        f.Character.RunAxis = Vector2.Zero;
        f.Run(12);
        // Twelve frames of free fall from rest: about g t = 4 m/s, not the three seconds' worth gathered while standing.
        Assert.InRange(f.Character.ySpeed, -6f, -2f);
        f.Run(120);
        Assert.True(f.Capsule.IsGrounded);
        Assert.InRange(f.Character.Transform.Position.Y, -0.05f, 0.3f);
    }
}
