using System.Numerics;
using Tunepark.Engine.Input;

namespace Tunepark.Game.Driving;

/// <summary>
/// The keyboard, mouse and gamepad side of walking: WASD or the arrows move, the mouse looks while
/// its right button is held, the first pad's left stick moves and its right stick looks. Look
/// comes out in the touch field's unit (pixels this frame, y up) so both sum.
/// </summary>
public static class DesktopWalkInput
{
    /// <summary>Look pixels a frame for a stick held fully over.</summary>
    public const float StickLookPixels = 12f;

    /// <summary>Sticks resting this close to the centre count as centred.</summary>
    public const float StickDeadZone = 0.15f;

    public static Vector2 Move(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var x = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        var y = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        var pad = new Vector2(Stick(input, GamepadAxis.LeftX), -Stick(input, GamepadAxis.LeftY));
        return new Vector2(x, y) + pad;
    }

    public static Vector2 Look(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var look = Vector2.Zero;
        if (input.GetMouseButton(MouseButton.Right) && !input.TextFieldFocused)
            look += new Vector2(input.MouseDelta.X, -input.MouseDelta.Y);
        look += new Vector2(Stick(input, GamepadAxis.RightX), -Stick(input, GamepadAxis.RightY)) * StickLookPixels;
        return look;
    }

    private static float Axis(InputState input, Key key, Key alternative) =>
        !input.TextFieldFocused && (input.GetKey(key) || input.GetKey(alternative)) ? 1f : 0f;

    private static float Stick(InputState input, GamepadAxis axis)
    {
        var v = input.GetGamepadAxis(0, axis);
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }
}
