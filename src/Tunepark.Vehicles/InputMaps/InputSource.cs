namespace Tunepark.Vehicles.InputMaps;

/// <summary>What kind of control a binding reads.</summary>
public enum InputSource
{
    Key,
    MouseButton,
    MouseWheel,
    MouseDeltaX,
    MouseDeltaY,
    GamepadButton,
    GamepadAxis,
}
