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

    /// <summary>The key held to run instead of walk.</summary>
    public const Key RunKey = Key.LeftShift;

    /// <summary>The walking keys by direction, each a letter and an arrow.</summary>
    public static IReadOnlyList<Key> ForwardKeys { get; } = [Key.W, Key.Up];
    public static IReadOnlyList<Key> LeftKeys { get; } = [Key.A, Key.Left];
    public static IReadOnlyList<Key> BackKeys { get; } = [Key.S, Key.Down];
    public static IReadOnlyList<Key> RightKeys { get; } = [Key.D, Key.Right];

    public static Vector2 Move(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var x = Axis(input, RightKeys) - Axis(input, LeftKeys);
        var y = Axis(input, ForwardKeys) - Axis(input, BackKeys);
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

    private static float Axis(InputState input, IReadOnlyList<Key> keys)
    {
        if (input.TextFieldFocused) return 0f;
        foreach (var key in keys)
            if (input.GetKey(key)) return 1f;
        return 0f;
    }

    private static float Stick(InputState input, GamepadAxis axis)
    {
        var v = input.GetGamepadAxis(0, axis);
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }
}
