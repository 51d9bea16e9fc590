using System.Numerics;
using Tunepark.Engine.Input;

namespace Tunepark.Engine.UI;

/// <summary>
/// One pointer (the mouse, one of its buttons, or a finger) as the UI handlers see it. The event
/// system keeps one per pointer and updates it in place: copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer id of the left mouse button; the right is -2 and the middle -3. Fingers use their own ids (0 and up).</summary>
    public const int MousePointerId = -1;

    internal PointerEventData(int pointerId, MouseButton button)
    {
        PointerId = pointerId;
        Button = button;
    }

    public int PointerId { get; }

    /// <summary>The mouse button of this pointer; Left for fingers.</summary>
    public MouseButton Button { get; }

    /// <summary>Pixels from the top left of the screen.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pixels moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel steps this frame, positive away from the player (scroll events only).</summary>
    public float ScrollDelta { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The camera of the canvas; null for screen-overlay canvases, the only kind there is.</summary>
    public object? Camera => null;

    public bool IsTouch => PointerId >= 0;
}
