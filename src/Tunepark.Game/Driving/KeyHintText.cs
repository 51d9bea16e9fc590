using System.Text;
using Tunepark.Engine.Input;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Game.Driving;

/// <summary>
/// The texts of the key hints, written from the bindings in use: the driving kit's action maps
/// for driving, the player's <see cref="KeyBindings"/> for walking. This is the one place that
/// turns bindings into names, so a rebinding shows in the hints as soon as it is made.
/// </summary>
public static class KeyHintText
{
    /// <summary>The driving actions the hints name, with what each does, in the order shown.</summary>
    private static IReadOnlyList<(string Action, string Does)> DrivingLine1 { get; } =
    [
        (DrivingActions.Throttle, "gas"),
        (DrivingActions.Brake, "brake"),
        (DrivingActions.Steering, "steer"),
        (DrivingActions.Handbrake, "handbrake"),
        (DrivingActions.Boost, "boost"),
    ];

    private static IReadOnlyList<(string Action, string Does)> DrivingLine2 { get; } =
    [
        (DrivingActions.ChangeCamera, "camera"),
        (DrivingActions.StartStopEngine, "engine"),
        (DrivingActions.GearUp, "gear up"),
        (DrivingActions.GearDown, "gear down"),
    ];

    public static string Driving(DrivingInputActions actions, bool pad)
    {
        ArgumentNullException.ThrowIfNull(actions);
        var map = actions.Map(pad ? ControlSchemes.Gamepad : ControlSchemes.KeyboardMouse);
        var first = Line(map, DrivingLine1);
        var second = Line(map, DrivingLine2);
        return Join(first) + "\n" + Join(second.Append(pad ? "Start pause" : "Esc pause").Append("F1 hints"));
    }

    public static string Walking(KeyBindings keys, bool pad)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (pad) return "left stick walk · right stick look\nStart pause · F1 hints";
        Key[][] directions = [.. new[] { KeyActions.WalkForward, KeyActions.WalkLeft, KeyActions.WalkBack, KeyActions.WalkRight }.Select(a => keys.KeysOf(a).ToArray())];
        // One set of keys a word: "WASD / ↑←↓→".
        var sets = Enumerable.Range(0, directions.Max(d => d.Length))
            .Select(i => string.Concat(directions.Select(d => i < d.Length ? Name(d[i]) : "")));
        var walk = string.Join(" / ", sets) + " walk";
        var run = string.Join("/", keys.KeysOf(KeyActions.Run).Select(Name).Distinct());
        return Join([walk, run.Length > 0 ? run + " run" : "", "right mouse look"]) + "\n" + Join(["Esc pause", "F1 hints"]);
    }

    /// <summary>How a binding is written: the key or button as it is printed on it, or the stick or trigger.</summary>
    public static string Name(in InputBinding binding) => binding.Source switch
    {
        InputSource.Key => Name((Key)binding.Code),
        InputSource.GamepadButton => Name((GamepadButton)binding.Code),
        InputSource.GamepadAxis => Name((GamepadAxis)binding.Code),
        InputSource.MouseButton => ((MouseButton)binding.Code).ToString().ToLowerInvariant() + " mouse",
        InputSource.MouseWheel => "wheel",
        _ => "mouse",
    };

    /// <summary>A hint's short name for a key (arrows as arrows, either Shift as "Shift"); the rest as the bindings window names them.</summary>
    public static string Name(Key key) => key switch
    {
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        _ => KeyLabels.Of(key),
    };

    public static string Name(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DPadUp => "D-pad ↑",
        GamepadButton.DPadDown => "D-pad ↓",
        GamepadButton.DPadLeft => "D-pad ←",
        GamepadButton.DPadRight => "D-pad →",
        _ => button.ToString(),
    };

    public static string Name(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX or GamepadAxis.LeftY => "left stick",
        GamepadAxis.RightX or GamepadAxis.RightY => "right stick",
        GamepadAxis.LeftTrigger => "LT",
        _ => "RT",
    };

    /// <summary>"keys does" for each action bound in <paramref name="map"/>; an action bound to nothing there is left out.</summary>
    private static string[] Line(InputActionMap? map, IReadOnlyList<(string Action, string Does)> actions) =>
        map is null ? [] : actions.Select(a => Keys(map, a.Action) is { Length: > 0 } keys ? keys + " " + a.Does : "").Where(s => s.Length > 0).ToArray();

    /// <summary>
    /// The plain bindings of an action (chords are a pad's shortcuts, too many to list), joined by
    /// "/"; an action with bindings both ways (steering) lists the negative side first.
    /// </summary>
    private static string Keys(InputActionMap map, string action)
    {
        var plain = map.Bindings(action).Where(b => !b.IsChord).ToArray();
        var negative = Distinct(plain.Where(b => b.Scale < 0f));
        var positive = Distinct(plain.Where(b => b.Scale >= 0f));
        return negative.Length > 0 && positive.Length > 0 ? negative + " " + positive : negative + positive;
    }

    private static string Distinct(IEnumerable<InputBinding> bindings) => string.Join("/", bindings.Select(b => Name(b)).Distinct());

    private static string Join(IEnumerable<string> parts)
    {
        var text = new StringBuilder();
        foreach (var part in parts)
        {
            if (part.Length == 0) continue;
            if (text.Length > 0) text.Append(" · ");
            text.Append(part);
        }
        return text.ToString();
    }
}
