using Tunepark.Engine.Core;
using Tunepark.Engine.Input;

namespace Tunepark.Engine.UI;

/// <summary>What the event system remembers about one pointer between frames.</summary>
internal sealed class PointerState(int pointerId, MouseButton button)
{
    public PointerEventData Data { get; } = new(pointerId, button);

    /// <summary>The object under the pointer and its ancestors, deepest first: those that have had Enter.</summary>
    public List<GameObject> Hovered { get; } = new();

    public GameObject? HoverTarget { get; set; }

    /// <summary>The object that took the press (a down handler, else a click handler).</summary>
    public GameObject? PressTarget { get; set; }

    public GameObject? ClickTarget { get; set; }

    public GameObject? DragTarget { get; set; }

    /// <summary>False once a drag has taken the press away from its target.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Seen in this frame's touches (fingers only).</summary>
    public bool Seen { get; set; }

    public void Release()
    {
        Data.IsPressed = false;
        Data.IsDragging = false;
        PressTarget = null;
        ClickTarget = null;
        DragTarget = null;
        EligibleForClick = false;
    }
}
