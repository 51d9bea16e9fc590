namespace Tunepark.Engine.Input;

/// <summary>Sticks from -1 to 1 (up is -1 on the Y axes, as pads report it); triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
