using Tunepark.Engine.Input;

namespace Tunepark.Vehicles.InputMaps;

/// <summary>
/// The driving and camera actions over every control scheme: an action reads the scheme that
/// pushes it hardest, so keyboard and gamepad work side by side. Made from the player's
/// <see cref="KeyBindings"/>, its keyboard map follows them when they change.
/// </summary>
public sealed class DrivingInputActions
{
    private readonly KeyBindings? _keys;
    private int _keysVersion;

    public DrivingInputActions()
    {
    }

    private DrivingInputActions(KeyBindings keys)
    {
        _keys = keys;
        _keysVersion = keys.Version;
    }

    public List<InputActionMap> Maps { get; } = new();

    public InputActionMap? Map(string scheme)
    {
        FollowKeys();
        // A loop, not List.Find: the player's input asks for maps every frame, and a lambda capturing the scheme allocates each time.
        foreach (var m in Maps)
            if (m.Scheme == scheme) return m;
        return null;
    }

    public float Value(InputState input, string action)
    {
        ArgumentNullException.ThrowIfNull(input);
        FollowKeys();
        var best = 0f;
        foreach (var map in Maps)
        {
            var v = map.Value(input, action);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    /// <summary><see cref="Value"/> limited to -1..1, for pedals and steering.</summary>
    public float Axis(InputState input, string action) => Math.Clamp(Value(input, action), -1f, 1f);

    public bool IsHeld(InputState input, string action) => Value(input, action) > 0.5f;

    public bool WasPressed(InputState input, string action)
    {
        ArgumentNullException.ThrowIfNull(input);
        FollowKeys();
        foreach (var map in Maps)
            if (map.WasPressed(input, action)) return true;
        return false;
    }

    /// <summary>
    /// The game's bindings with the default keys: "Keyboard Mouse" (see <see cref="KeyActions"/>:
    /// arrows and WASD, Space handbrake, Shift boost, E engine, H horn, L lights, Q/Z indicators,
    /// X hazard, R/F gears, 1-6 direct gears, C camera, B look back; the mouse to orbit and its
    /// wheel to zoom), "Gamepad" (triggers, sticks, bumpers and buttons, Back for the engine, bumper
    /// chords for the direct gears), and the steering-wheel and headset schemes as empty maps.
    /// </summary>
    public static DrivingInputActions CreateDefault() => Fill(new DrivingInputActions(), new KeyBindings());

    /// <summary>The game's bindings with the player's keys, following them as they change.</summary>
    public static DrivingInputActions Create(KeyBindings keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return Fill(new DrivingInputActions(keys), keys);
    }

    private static DrivingInputActions Fill(DrivingInputActions actions, KeyBindings keys)
    {
        actions.Maps.Add(KeyboardMouse(keys));
        actions.Maps.Add(Gamepad());
        actions.Maps.Add(new InputActionMap(ControlSchemes.SteeringWheel));
        actions.Maps.Add(new InputActionMap(ControlSchemes.Headset));
        return actions;
    }

    /// <summary>Rebuilds the keyboard map after a rebinding; the other schemes stay as they are.</summary>
    private void FollowKeys()
    {
        if (_keys is null || _keys.Version == _keysVersion) return;
        _keysVersion = _keys.Version;
        var index = Maps.FindIndex(m => m.Scheme == ControlSchemes.KeyboardMouse);
        if (index < 0) return;
        var rebuilt = KeyboardMouse(_keys);
        rebuilt.Enabled = Maps[index].Enabled;
        Maps[index] = rebuilt;
    }

    private static InputActionMap KeyboardMouse(KeyBindings keys)
    {
        var m = new InputActionMap(ControlSchemes.KeyboardMouse);
        foreach (var action in KeyActions.All)
        {
            if (action.Drives is not { } drives) continue;
            m.Bind(drives, keys.KeysOf(action.Id).Select(k => InputBinding.Of(k, action.Scale)).ToArray());
        }
        return m
            .Bind(DrivingActions.OrbitHorizontal, InputBinding.MouseX(0.2f))
            .Bind(DrivingActions.OrbitVertical, InputBinding.MouseY(0.2f))
            .Bind(DrivingActions.Zoom, InputBinding.Wheel());
    }

    // Start is left to the pause menu. The direct gears are chords on the bumpers: the bumper's own
    // shift happens first, then the chord picks the gear, so the gear asked for is the one engaged.
    private static InputActionMap Gamepad()
    {
        var m = new InputActionMap(ControlSchemes.Gamepad)
            .Bind(DrivingActions.Throttle, InputBinding.Of(GamepadAxis.RightTrigger, deadZone: 0.05f))
            .Bind(DrivingActions.Brake, InputBinding.Of(GamepadAxis.LeftTrigger, deadZone: 0.05f))
            .Bind(DrivingActions.Steering, InputBinding.Of(GamepadAxis.LeftX, deadZone: 0.08f))
            .Bind(DrivingActions.Handbrake, InputBinding.Of(GamepadButton.South))
            .Bind(DrivingActions.StartStopEngine, InputBinding.Of(GamepadButton.Back))
            .Bind(DrivingActions.Horn, InputBinding.Of(GamepadButton.East))
            .Bind(DrivingActions.Lights, InputBinding.Of(GamepadButton.North))
            .Bind(DrivingActions.IndicatorLeft, InputBinding.Of(GamepadButton.DPadLeft))
            .Bind(DrivingActions.IndicatorRight, InputBinding.Of(GamepadButton.DPadRight))
            .Bind(DrivingActions.IndicatorHazard, InputBinding.Of(GamepadButton.LeftStick))
            .Bind(DrivingActions.GearUp, InputBinding.Of(GamepadButton.RightBumper))
            .Bind(DrivingActions.GearDown, InputBinding.Of(GamepadButton.LeftBumper))
            // Pulling the left stick back works the clutch, as pads have no spare trigger for it.
            .Bind(DrivingActions.Clutch, InputBinding.Of(GamepadAxis.LeftY, positiveOnly: true))
            .Bind(DrivingActions.Boost, InputBinding.Of(GamepadButton.West))
            .Bind(DrivingActions.TrailerDetach, InputBinding.Chord(GamepadButton.RightBumper, GamepadButton.Back))
            .Bind(DrivingActions.OrbitHorizontal, InputBinding.Of(GamepadAxis.RightX, 3f))
            .Bind(DrivingActions.OrbitVertical, InputBinding.Of(GamepadAxis.RightY, 3f))
            .Bind(DrivingActions.ChangeCamera, InputBinding.Of(GamepadButton.DPadUp))
            .Bind(DrivingActions.LookBack, InputBinding.Of(GamepadButton.RightStick))
            .Bind(DrivingActions.Zoom, InputBinding.Of(GamepadButton.DPadDown, -0.1f));
        GamepadButton[] faces = [GamepadButton.South, GamepadButton.East, GamepadButton.West, GamepadButton.North];
        // Left bumper with a face button: gears 1 to 4; right bumper: 5 and 6.
        for (var i = 0; i < DrivingActions.DirectGears.Count; i++)
            m.Bind(DrivingActions.DirectGears[i], InputBinding.Chord(i < 4 ? GamepadButton.LeftBumper : GamepadButton.RightBumper, faces[i % 4]));
        return m;
    }
}
