/*
 * Collects input between frames until InputState.BeginFrame copies it into the frame's snapshot.
 * Held keys, buttons, axes, touches and the mouse position persist until written again. Taps,
 * wheel steps and typed text are used up by that one frame: BeginFrame clears the tap flags
 * itself, and the Take methods empty the rest.
 */
using System.Numerics;
using System.Text;

namespace Tunepark.Engine.Input;

/// <summary>
/// The writing side of the input model, for the window host, the script runner and tests. A tap
/// (down and up between two frames) still counts as a press in the next frame.
/// </summary>
public sealed class InputFeed
{
    private readonly StringBuilder _text = new();
    private float _wheel;

    /// <summary>
    /// The counts size arrays indexed by the enum's numeric value, so those values must run from 0
    /// without gaps.
    /// </summary>
    internal InputFeed(int keys, int axes, int padButtons)
    {
        KeyHeld = new bool[keys];
        KeyTapped = new bool[keys];
        PadAxes = new float[InputState.MaxGamepads, axes];
        PadHeld = new bool[InputState.MaxGamepads, padButtons];
    }

    internal bool[] KeyHeld { get; }
    internal bool[] KeyTapped { get; }
    internal bool[] MouseHeld { get; } = new bool[3];
    internal bool[] MouseTapped { get; } = new bool[3];
    internal Vector2 MousePosition { get; private set; }
    internal List<Touch> Touches { get; } = new();
    internal bool[] PadConnected { get; } = new bool[InputState.MaxGamepads];
    internal float[,] PadAxes { get; }
    internal bool[,] PadHeld { get; }

    /// <summary>
    /// Key.None is ignored, or it would register as a press and set AnyKeyDown.
    /// </summary>
    public void SetKey(Key key, bool held)
    {
        if (key == Key.None) return;
        KeyHeld[(int)key] = held;
    }

    /// <summary>A press and release that the next frame sees as a press.</summary>
    public void TapKey(Key key)
    {
        if (key == Key.None) return;
        KeyTapped[(int)key] = true;
    }

    public bool IsKeyHeld(Key key) => KeyHeld[(int)key];

    public void TypeText(string text) => _text.Append(text);

    public void MoveMouse(Vector2 position) => MousePosition = position;

    public void SetMouseButton(MouseButton button, bool held) => MouseHeld[(int)button] = held;

    /// <summary>
    /// With the button not held, the next frame reads both down and up as true, and held as false.
    /// </summary>
    public void TapMouseButton(MouseButton button) => MouseTapped[(int)button] = true;

    /// <summary>
    /// Steps add up until the frame takes them: 1 and then 2 give 3.
    /// </summary>
    public void ScrollWheel(float steps) => _wheel += steps;

    public void SetTouches(IEnumerable<Touch> touches)
    {
        Touches.Clear();
        Touches.AddRange(touches);
    }

    public void SetGamepadConnected(int pad, bool connected) => PadConnected[CheckPad(pad)] = connected;

    /// <summary>
    /// Triggers get the same clamp as sticks, so a negative trigger value is kept.
    /// </summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value) => PadAxes[CheckPad(pad), (int)axis] = Math.Clamp(value, -1f, 1f);

    public void SetGamepadButton(int pad, GamepadButton button, bool held) => PadHeld[CheckPad(pad), (int)button] = held;

    internal float TakeWheel()
    {
        var w = _wheel;
        _wheel = 0f;
        return w;
    }

    internal string TakeText()
    {
        if (_text.Length == 0) return string.Empty;
        var s = _text.ToString();
        _text.Clear();
        return s;
    }

    /// <summary>
    /// Writing to a pad outside 0 to 3 throws, whereas InputState's readers answer false or 0 for
    /// one.
    /// </summary>
    private static int CheckPad(int pad) =>
        pad is >= 0 and < InputState.MaxGamepads
            ? pad
            : throw new ArgumentOutOfRangeException(nameof(pad), pad, $"Gamepads are numbered 0 to {InputState.MaxGamepads - 1}.");
}
