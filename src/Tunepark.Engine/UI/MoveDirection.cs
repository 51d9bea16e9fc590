namespace Tunepark.Engine.UI;

/// <summary>A direction the keyboard's arrows, the pad's d-pad or its left stick move the focus in.</summary>
public enum MoveDirection
{
    Left,
    Right,
    Up,
    Down,
}
