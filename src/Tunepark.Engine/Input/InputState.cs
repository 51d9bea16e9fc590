using System.Numerics;

namespace Tunepark.Engine.Input;

/// <summary>
/// What the player does this frame: keys, mouse, touches and gamepads. The host (or a script)
/// writes into <see cref="Feed"/> between frames; the world takes a snapshot at the start of each
/// frame, so every component sees the same input for the whole frame.
/// </summary>
public sealed class InputState
{
    public const int MaxGamepads = 4;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly bool[] _padConnected = new bool[MaxGamepads];
    private readonly float[,] _padAxes = new float[MaxGamepads, AxisCount];
    private readonly bool[,] _padHeld = new bool[MaxGamepads, PadButtonCount];
    private readonly bool[,] _padDown = new bool[MaxGamepads, PadButtonCount];
    private readonly List<Touch> _touches = new();
    private Vector2 _previousMouse;

    public InputState() => Feed = new InputFeed(KeyCount, AxisCount, PadButtonCount);

    /// <summary>Where the host and scripts write what happens; read at the next frame's start.</summary>
    public InputFeed Feed { get; }

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];

    public bool AnyKeyDown { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string TextTyped { get; private set; } = string.Empty;

    /// <summary>Pixels from the top left of the window.</summary>
    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel steps this frame; positive away from the player.</summary>
    public float MouseWheel { get; private set; }

    public bool GetMouseButton(MouseButton b) => _mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouseDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _mouseUp[(int)b];

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    public bool IsGamepadConnected(int pad) => pad is >= 0 and < MaxGamepads && _padConnected[pad];

    public float GetGamepadAxis(int pad, GamepadAxis axis) => IsGamepadConnected(pad) ? _padAxes[pad, (int)axis] : 0f;

    public bool GetGamepadButton(int pad, GamepadButton button) => IsGamepadConnected(pad) && _padHeld[pad, (int)button];

    public bool GetGamepadButtonDown(int pad, GamepadButton button) => IsGamepadConnected(pad) && _padDown[pad, (int)button];

    /// <summary>
    /// Marks this frame's press of <paramref name="key"/> as used (the menus took it): GetKeyDown reads
    /// false for it until the next frame, so one Escape does not both close a window and reopen it.
    /// </summary>
    public void UseKeyDown(Key key) => _down[(int)key] = false;

    /// <summary>As <see cref="UseKeyDown"/>, for a pad's button.</summary>
    public void UseGamepadButtonDown(int pad, GamepadButton button)
    {
        if (pad is >= 0 and < MaxGamepads) _padDown[pad, (int)button] = false;
    }

    /// <summary>True while a text field has the keyboard; shortcuts and debug keys stay quiet then.</summary>
    public bool TextFieldFocused { get; set; }

    /// <summary>
    /// True while a widget waits for the next key as its answer (a key being rebound): the menus'
    /// focus and shortcuts leave every key to it, Escape and Enter included.
    /// </summary>
    public bool KeysClaimed { get; set; }

    /// <summary>
    /// True while a modal window (a dialog, the file browser, an open dropdown list) is on top: its
    /// widgets have the keyboard and the pad, so the car, the walker and the map's shortcuts behind
    /// it stay quiet. Set by the UI before each frame's updates.
    /// </summary>
    public bool ModalOpen { get; internal set; }

    /// <summary>Takes the feed's snapshot for the new frame.</summary>
    internal void BeginFrame()
    {
        var f = Feed;
        AnyKeyDown = false;
        for (var i = 0; i < KeyCount; i++)
        {
            var was = _held[i];
            var now = f.KeyHeld[i];
            _down[i] = (now && !was) || f.KeyTapped[i];
            _up[i] = (!now && was) || (f.KeyTapped[i] && !now);
            _held[i] = now;
            AnyKeyDown |= _down[i];
            f.KeyTapped[i] = false;
        }
        for (var i = 0; i < 3; i++)
        {
            var was = _mouseHeld[i];
            var now = f.MouseHeld[i];
            _mouseDown[i] = (now && !was) || f.MouseTapped[i];
            _mouseUp[i] = (!now && was) || (f.MouseTapped[i] && !now);
            _mouseHeld[i] = now;
            f.MouseTapped[i] = false;
        }
        MouseDelta = f.MousePosition - _previousMouse;
        _previousMouse = f.MousePosition;
        MousePosition = f.MousePosition;
        MouseWheel = f.TakeWheel();
        TextTyped = f.TakeText();

        _touches.Clear();
        _touches.AddRange(f.Touches);

        for (var p = 0; p < MaxGamepads; p++)
        {
            _padConnected[p] = f.PadConnected[p];
            for (var a = 0; a < AxisCount; a++) _padAxes[p, a] = f.PadAxes[p, a];
            for (var b = 0; b < PadButtonCount; b++)
            {
                var now = f.PadHeld[p, b];
                _padDown[p, b] = now && !_padHeld[p, b];
                _padHeld[p, b] = now;
            }
        }
    }
}
