/*
 * Turns key values into display text only; KeyBindings stores the enum names instead, so a label
 * can change without touching saved bindings.
 */
using Tunepark.Engine.Input;

namespace Tunepark.Vehicles.InputMaps;

/// <summary>Key names as the player reads them: "W", "1", "Left Shift", "Up".</summary>
public static class KeyLabels
{
    public const string Unbound = "—";

    /// <summary>
    /// The digit case relies on D0 to D9 being consecutive: Key.D7 lies 7 above D0, giving "7"
    /// rather than the enum name "D7". Keys without a case show their enum name.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => Unbound,
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };
}
