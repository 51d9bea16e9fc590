using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Vehicles.Controls;

/// <summary>
/// An on-screen steering wheel: grab it and turn it round its centre, up to
/// <see cref="maximumAngle"/> each way; let go and it springs back to straight ahead.
/// </summary>
public sealed class SteeringWheelControl : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float maximumAngle = 270f;

    /// <summary>Degrees per second the wheel turns back when let go.</summary>
    public float releaseSpeed = 400f;

    private float _grabAngle;
    private int _pointer = int.MinValue;

    /// <summary>Degrees turned, clockwise (to the right) positive.</summary>
    public float Angle { get; private set; }

    public bool IsHeld => _pointer != int.MinValue;

    /// <summary>-1 full left to 1 full right.</summary>
    public float Steer => maximumAngle > 0f ? Angle / maximumAngle : 0f;

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointer = eventData.PointerId;
        _grabAngle = PointerAngle(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointer) return;
        var now = PointerAngle(eventData.Position);
        Angle = Math.Clamp(Angle + Mathf.SignedDegrees(now - _grabAngle), -maximumAngle, maximumAngle);
        _grabAngle = now;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer) _pointer = int.MinValue;
    }

    protected override void Update()
    {
        if (!IsHeld) Angle = Mathf.MoveTowards(Angle, 0f, releaseSpeed * Time.DeltaTime);
    }

    protected override void OnDisable()
    {
        _pointer = int.MinValue;
        Angle = 0f;
    }

    /// <summary>Screen y grows downward, so this angle grows clockwise, as the wheel turns right.</summary>
    private float PointerAngle(Vector2 position)
    {
        var d = position - RectTransform.ScreenRectOf(GameObject).Center;
        return MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }
}
