using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Game.Driving;

/// <summary>
/// The keyboard, mouse and gamepad side of walking: the player's walking keys (WASD or the arrows
/// by default) move, the mouse looks while its right button is held, the first pad's left stick
/// moves and its right stick looks. Look
/// comes out in the touch field's unit (pixels this frame, y up) so both sum.
/// </summary>
public static class DesktopWalkInput
{
    /// <summary>Look pixels a frame for a stick held fully over.</summary>
    public const float StickLookPixels = 12f;

    /// <summary>Sticks resting this close to the centre count as centred.</summary>
    public const float StickDeadZone = 0.15f;

    public static Vector2 Move(InputState input, KeyBindings keys)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(keys);
        if (input.ModalOpen) return Vector2.Zero;
        var x = Axis(input, keys, KeyActions.WalkRight) - Axis(input, keys, KeyActions.WalkLeft);
        var y = Axis(input, keys, KeyActions.WalkForward) - Axis(input, keys, KeyActions.WalkBack);
        var pad = new Vector2(Stick(input, GamepadAxis.LeftX), -Stick(input, GamepadAxis.LeftY));
        return new Vector2(x, y) + pad;
    }

    public static Vector2 Look(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.ModalOpen) return Vector2.Zero;
        var look = Vector2.Zero;
        if (input.GetMouseButton(MouseButton.Right) && !input.TextFieldFocused)
            look += new Vector2(input.MouseDelta.X, -input.MouseDelta.Y);
        look += new Vector2(Stick(input, GamepadAxis.RightX), -Stick(input, GamepadAxis.RightY)) * StickLookPixels;
        return look;
    }

    private static float Axis(InputState input, KeyBindings keys, string action) =>
        !input.TextFieldFocused && keys.IsHeld(input, action) ? 1f : 0f;

    private static float Stick(InputState input, GamepadAxis axis)
    {
        var v = input.GetGamepadAxis(0, axis);
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }
}
