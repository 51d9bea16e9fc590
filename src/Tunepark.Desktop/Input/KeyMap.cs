/*
 * Pairs the engine's keys and pad buttons with raylib's in two lists, built once when the class is
 * first used. RaylibInputFeeder walks both lists on a poll to ask raylib what is held, and
 * remembers the last state by list position. Presses that raylib queues go the other way, through
 * a dictionary made from the key list.
 */
using Tunepark.Engine.Input;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;

namespace Tunepark.Desktop.Input;

/// <summary>The engine's keys and pad buttons against raylib's, both ways.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Stays above FromRaylibTable: static initialisers run in textual order, and that table is
    /// filled from this list.
    /// </summary>
    public static readonly IReadOnlyList<(Key Key, RlKey Raylib)> Keys = BuildKeys();

    /// <summary>
    /// LeftTrigger1 and RightTrigger1 are the bumpers; the analogue triggers are missing here
    /// because the feeder reads them as axes.
    /// </summary>
    public static readonly IReadOnlyList<(GamepadButton Button, RlPad Raylib)> PadButtons =
    [
        (GamepadButton.South, RlPad.RightFaceDown),
        (GamepadButton.East, RlPad.RightFaceRight),
        (GamepadButton.West, RlPad.RightFaceLeft),
        (GamepadButton.North, RlPad.RightFaceUp),
        (GamepadButton.LeftBumper, RlPad.LeftTrigger1),
        (GamepadButton.RightBumper, RlPad.RightTrigger1),
        (GamepadButton.Back, RlPad.MiddleLeft),
        (GamepadButton.Start, RlPad.MiddleRight),
        (GamepadButton.LeftStick, RlPad.LeftThumb),
        (GamepadButton.RightStick, RlPad.RightThumb),
        (GamepadButton.DPadUp, RlPad.LeftFaceUp),
        (GamepadButton.DPadDown, RlPad.LeftFaceDown),
        (GamepadButton.DPadLeft, RlPad.LeftFaceLeft),
        (GamepadButton.DPadRight, RlPad.LeftFaceRight),
    ];

    /// <summary>
    /// ToDictionary throws on a repeated raylib key, so pairing one twice would stop the whole
    /// class from initialising.
    /// </summary>
    private static readonly Dictionary<RlKey, Key> FromRaylibTable = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    /// <summary>
    /// An unpaired raylib key gives Key.None, which the feeder skips.
    /// </summary>
    public static Key FromRaylib(RlKey key) => FromRaylibTable.GetValueOrDefault(key, Key.None);

    private static List<(Key, RlKey)> BuildKeys()
    {
        var list = new List<(Key, RlKey)>();
        // Counting up works only while both enums number these runs consecutively: i = 25 pairs
        // the two Z keys.
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, RlKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.D0 + i, RlKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, RlKey.F1 + i));
        list.AddRange(
        [
            (Key.Space, RlKey.Space), (Key.Enter, RlKey.Enter), (Key.Escape, RlKey.Escape), (Key.Tab, RlKey.Tab),
            (Key.Backspace, RlKey.Backspace), (Key.Delete, RlKey.Delete), (Key.Insert, RlKey.Insert),
            (Key.Home, RlKey.Home), (Key.End, RlKey.End), (Key.PageUp, RlKey.PageUp), (Key.PageDown, RlKey.PageDown),
            (Key.Up, RlKey.Up), (Key.Down, RlKey.Down), (Key.Left, RlKey.Left), (Key.Right, RlKey.Right),
            (Key.LeftShift, RlKey.LeftShift), (Key.RightShift, RlKey.RightShift),
            (Key.LeftControl, RlKey.LeftControl), (Key.RightControl, RlKey.RightControl),
            (Key.LeftAlt, RlKey.LeftAlt), (Key.RightAlt, RlKey.RightAlt),
            (Key.Minus, RlKey.Minus), (Key.Equal, RlKey.Equal), (Key.Comma, RlKey.Comma), (Key.Period, RlKey.Period),
            (Key.Slash, RlKey.Slash), (Key.Semicolon, RlKey.Semicolon), (Key.Apostrophe, RlKey.Apostrophe),
            (Key.LeftBracket, RlKey.LeftBracket), (Key.RightBracket, RlKey.RightBracket),
            (Key.Backslash, RlKey.Backslash), (Key.Grave, RlKey.Grave),
        ]);
        return list;
    }
}
