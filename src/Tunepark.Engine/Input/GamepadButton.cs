namespace Tunepark.Engine.Input;

/// <summary>Buttons by position: South is A on most pads, East B, West X, North Y.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
