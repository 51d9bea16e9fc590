using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Vehicles.Controls;

/// <summary>
/// An on-screen joystick: the handle follows the pointer within the pad's radius; sideways steers,
/// up is throttle and down is brake. Let go and it centres.
/// </summary>
public sealed class JoystickControl : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob moved with the pointer, if the pad has one.</summary>
    public RectTransform? handle;

    /// <summary>Canvas units from the centre to the rim; 0 takes half the pad's width.</summary>
    public float radius;

    private int _pointer = int.MinValue;

    /// <summary>-1 (left, down) to 1 (right, up) on each axis; its length is at most 1.</summary>
    public Vector2 Value { get; private set; }

    public float Horizontal => Value.X;
    public float Vertical => Value.Y;
    public bool IsHeld => _pointer != int.MinValue;

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointer = eventData.PointerId;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointer) return;
        _pointer = int.MinValue;
        Centre();
    }

    protected override void OnDisable()
    {
        _pointer = int.MinValue;
        Centre();
    }

    private void Follow(Vector2 pointer)
    {
        var own = RectTransform.Of(GameObject);
        var screen = own.GetScreenRect();
        var canvasWidth = own.GetRect().Width;
        if (screen.Width <= 0f || canvasWidth <= 0f) return;
        var scale = screen.Width / canvasWidth;
        var reach = radius > 0f ? radius : canvasWidth / 2f;
        var offset = (pointer - screen.Center) / (reach * scale);
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        // Screen y grows downward; pushing up is throttle.
        Value = new Vector2(offset.X, -offset.Y);
        if (handle is not null) handle.AnchoredPosition = offset * reach;
    }

    private void Centre()
    {
        Value = Vector2.Zero;
        if (handle is not null) handle.AnchoredPosition = Vector2.Zero;
    }
}
