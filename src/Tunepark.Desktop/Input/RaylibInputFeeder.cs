using System.Numerics;
using System.Text;
using Raylib_cs;
using Tunepark.Engine.Input;
using EngineAxis = Tunepark.Engine.Input.GamepadAxis;
using EngineMouse = Tunepark.Engine.Input.MouseButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlMouse = Raylib_cs.MouseButton;

namespace Tunepark.Desktop.Input;

/// <summary>
/// Copies what raylib saw since the last frame into the engine's input feed: held keys, keys
/// queued as pressed (so a key that went down and up within one frame still counts), typed
/// characters, the mouse and up to four gamepads. Call it once a frame, after raylib polled.
/// Only changes are written, so what a script feeds (a held key, a pointer pressed on a widget)
/// stays until the real keyboard, mouse or pad does something.
/// </summary>
internal sealed class RaylibInputFeeder
{
    private static readonly (EngineMouse Engine, RlMouse Raylib)[] MouseButtons =
    [
        (EngineMouse.Left, RlMouse.Left),
        (EngineMouse.Right, RlMouse.Right),
        (EngineMouse.Middle, RlMouse.Middle),
    ];

    private static readonly (EngineAxis Engine, RlAxis Raylib)[] Axes =
    [
        (EngineAxis.LeftX, RlAxis.LeftX),
        (EngineAxis.LeftY, RlAxis.LeftY),
        (EngineAxis.RightX, RlAxis.RightX),
        (EngineAxis.RightY, RlAxis.RightY),
        (EngineAxis.LeftTrigger, RlAxis.LeftTrigger),
        (EngineAxis.RightTrigger, RlAxis.RightTrigger),
    ];

    private readonly StringBuilder _typed = new();
    private readonly List<Key> _pressed = new();
    private readonly bool[] _keys = new bool[KeyMap.Keys.Count];
    private readonly bool[] _buttons = new bool[MouseButtons.Length];
    private readonly bool[] _padConnected = new bool[InputState.MaxGamepads];
    private readonly float[,] _padAxes = new float[InputState.MaxGamepads, Axes.Length];
    private readonly bool[,] _padButtons = new bool[InputState.MaxGamepads, KeyMap.PadButtons.Count];
    private Vector2 _mouse = new(float.NaN);
    private bool _focused = true;

    /// <summary>Keys that went down since the last poll, in order (the host reads F11/F12 here).</summary>
    public IReadOnlyList<Key> PressedThisFrame => _pressed;

    public void Poll(InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        var focused = Raylib.IsWindowFocused();
        // A key let go while another window had the focus would otherwise stay held. Only what the
        // real input holds is let go: a script's held keys are not the keyboard's to release.
        if (_focused && !focused) ReleaseHeld(feed);
        _focused = focused;

        for (var i = 0; i < KeyMap.Keys.Count; i++)
        {
            var down = Raylib.IsKeyDown(KeyMap.Keys[i].Raylib);
            if (down == _keys[i]) continue;
            _keys[i] = down;
            feed.SetKey(KeyMap.Keys[i].Key, down);
        }
        _pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)k);
            if (key == Key.None) continue;
            feed.TapKey(key);
            _pressed.Add(key);
        }

        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            AppendTyped(_typed, c);
        if (_typed.Length > 0) feed.TypeText(_typed.ToString());

        var mouse = Raylib.GetMousePosition();
        if (mouse != _mouse)
        {
            _mouse = mouse;
            feed.MoveMouse(mouse);
        }
        for (var i = 0; i < MouseButtons.Length; i++)
        {
            var (engine, raylib) = MouseButtons[i];
            var down = Raylib.IsMouseButtonDown(raylib);
            if (down != _buttons[i])
            {
                _buttons[i] = down;
                feed.SetMouseButton(engine, down);
            }
            else if (!down && Raylib.IsMouseButtonPressed(raylib))
            {
                feed.TapMouseButton(engine);
            }
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) feed.ScrollWheel(wheel);

        for (var pad = 0; pad < InputState.MaxGamepads; pad++) PollPad(feed, pad);
    }

    private void ReleaseHeld(InputFeed feed)
    {
        for (var i = 0; i < _keys.Length; i++)
            if (_keys[i]) feed.SetKey(KeyMap.Keys[i].Key, false);
        for (var i = 0; i < _buttons.Length; i++)
            if (_buttons[i]) feed.SetMouseButton(MouseButtons[i].Engine, false);
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
            for (var i = 0; i < KeyMap.PadButtons.Count; i++)
                if (_padButtons[pad, i]) feed.SetGamepadButton(pad, KeyMap.PadButtons[i].Button, false);
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Array.Clear(_padButtons);
    }

    /// <summary>Appends a typed code point; control characters are keys, not text.</summary>
    internal static void AppendTyped(StringBuilder into, int codePoint)
    {
        if (codePoint < 0x20 || codePoint is >= 0x7F and < 0xA0) return;
        if (codePoint > 0x10FFFF || codePoint is >= 0xD800 and <= 0xDFFF) return;
        into.Append(char.ConvertFromUtf32(codePoint));
    }

    /// <summary>raylib reports triggers from -1 (released) to 1; the engine wants 0 to 1.</summary>
    internal static float TriggerToEngine(float raylib) => Math.Clamp((raylib + 1f) * 0.5f, 0f, 1f);

    private void PollPad(InputFeed feed, int pad)
    {
        var available = Raylib.IsGamepadAvailable(pad);
        if (available != _padConnected[pad])
        {
            _padConnected[pad] = available;
            feed.SetGamepadConnected(pad, available);
        }
        if (!available) return;
        for (var i = 0; i < Axes.Length; i++)
        {
            var (engine, raylib) = Axes[i];
            var v = Raylib.GetGamepadAxisMovement(pad, raylib);
            if (engine is EngineAxis.LeftTrigger or EngineAxis.RightTrigger) v = TriggerToEngine(v);
            if (v == _padAxes[pad, i]) continue;
            _padAxes[pad, i] = v;
            feed.SetGamepadAxis(pad, engine, v);
        }
        for (var i = 0; i < KeyMap.PadButtons.Count; i++)
        {
            var (button, raylib) = KeyMap.PadButtons[i];
            var down = Raylib.IsGamepadButtonDown(pad, raylib);
            if (down == _padButtons[pad, i]) continue;
            _padButtons[pad, i] = down;
            feed.SetGamepadButton(pad, button, down);
        }
    }
}
