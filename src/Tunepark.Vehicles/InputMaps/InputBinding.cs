using Tunepark.Engine.Input;

namespace Tunepark.Vehicles.InputMaps;

/// <summary>
/// One control behind an action: a key, a mouse button, wheel or movement, a gamepad button or
/// axis. Its value is scaled by <see cref="Scale"/>; an axis reads 0 inside <see cref="DeadZone"/>
/// and, when <see cref="PositiveOnly"/>, only its half on the scale's side (a stick pushed one way).
/// A chord (<see cref="HoldCode"/> at 0 or above) is a gamepad button that counts only while
/// another is held: a pad has too few buttons for every action otherwise.
/// </summary>
public readonly record struct InputBinding(InputSource Source, int Code, float Scale = 1f, float DeadZone = 0f, bool PositiveOnly = false, int HoldCode = -1)
{
    public bool IsChord => HoldCode >= 0;

    /// <summary><paramref name="press"/> while <paramref name="hold"/> is held.</summary>
    public static InputBinding Chord(GamepadButton hold, GamepadButton press) =>
        new(InputSource.GamepadButton, (int)press, HoldCode: (int)hold);

    /// <summary>Whether this chord's held button is down, so it claims its pressed button from the plain bindings.</summary>
    public bool ChordHeld(InputState input, int pad = 0) => IsChord && input.GetGamepadButton(pad, (GamepadButton)HoldCode);

    public static InputBinding Of(Key key, float scale = 1f) => new(InputSource.Key, (int)key, scale);

    public static InputBinding Of(MouseButton button) => new(InputSource.MouseButton, (int)button);

    public static InputBinding Of(GamepadButton button, float scale = 1f) => new(InputSource.GamepadButton, (int)button, scale);

    public static InputBinding Of(GamepadAxis axis, float scale = 1f, float deadZone = 0.15f, bool positiveOnly = false) =>
        new(InputSource.GamepadAxis, (int)axis, scale, deadZone, positiveOnly);

    public static InputBinding Wheel(float scale = 1f) => new(InputSource.MouseWheel, 0, scale);

    public static InputBinding MouseX(float scale) => new(InputSource.MouseDeltaX, 0, scale);

    public static InputBinding MouseY(float scale) => new(InputSource.MouseDeltaY, 0, scale);

    /// <summary>The binding's value this frame on gamepad <paramref name="pad"/>.</summary>
    public float Read(InputState input, int pad = 0)
    {
        if (IsChord && !ChordHeld(input, pad)) return 0f;
        var raw = Source switch
        {
            InputSource.Key => input.GetKey((Key)Code) ? 1f : 0f,
            InputSource.MouseButton => input.GetMouseButton((MouseButton)Code) ? 1f : 0f,
            InputSource.MouseWheel => input.MouseWheel,
            InputSource.MouseDeltaX => input.MouseDelta.X,
            InputSource.MouseDeltaY => input.MouseDelta.Y,
            InputSource.GamepadButton => input.GetGamepadButton(pad, (GamepadButton)Code) ? 1f : 0f,
            _ => input.GetGamepadAxis(pad, (GamepadAxis)Code),
        };
        if (Source == InputSource.GamepadAxis && MathF.Abs(raw) < DeadZone) return 0f;
        var value = raw * Scale;
        return PositiveOnly && value < 0f ? 0f : value;
    }

    /// <summary>True in the frame the control went down (an axis: crossed half way).</summary>
    public bool WentDown(InputState input, int pad = 0) => (!IsChord || ChordHeld(input, pad)) && Source switch
    {
        InputSource.Key => input.GetKeyDown((Key)Code),
        InputSource.MouseButton => input.GetMouseButtonDown((MouseButton)Code),
        InputSource.GamepadButton => input.GetGamepadButtonDown(pad, (GamepadButton)Code),
        InputSource.MouseWheel => input.MouseWheel * Scale > 0f,
        _ => false,
    };
}
