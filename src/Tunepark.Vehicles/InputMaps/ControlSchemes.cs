namespace Tunepark.Vehicles.InputMaps;

/// <summary>The names of the control schemes the driving actions are bound for.</summary>
public static class ControlSchemes
{
    public const string KeyboardMouse = "Keyboard Mouse";
    public const string Gamepad = "Gamepad";
    public const string SteeringWheel = "G920";
    public const string Headset = "Oculus Quest";
}
