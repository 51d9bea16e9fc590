using Tunepark.Engine.UI;

namespace Tunepark.Vehicles.Controls;

/// <summary>An on-screen pedal or button: held while a pointer (a finger or the mouse) is down on it.</summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private readonly HashSet<int> _pointers = new();

    public bool IsPressed => _pointers.Count > 0;

    public float Value => IsPressed ? 1f : 0f;

    public void OnPointerDown(PointerEventData eventData) => _pointers.Add(eventData.PointerId);

    public void OnPointerUp(PointerEventData eventData) => _pointers.Remove(eventData.PointerId);

    // A button hidden while held (a scheme switch) must not stay held.
    protected override void OnDisable() => _pointers.Clear();
}
