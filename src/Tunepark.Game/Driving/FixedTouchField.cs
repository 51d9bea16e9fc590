using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Driving;

/// <summary>
/// The look area of the on-foot controls: while pressed, <see cref="TouchDist"/> is how far the
/// finger (or the mouse) moved since the last frame. Positions are screen pixels from the bottom
/// left, so dragging up gives a positive y, as the look code expects.
/// </summary>
public sealed class FixedTouchField : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    public int PointerId;
    public bool Pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        Pressed = true;
        PointerId = eventData.PointerId;
        PointerOld = FromBottom(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData) => Pressed = false;

    protected override void Update()
    {
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
            return;
        }
        // A finger's id indexes the touch list; the mouse's id (negative) does not, so it reads the mouse.
        var touches = Input.Touches;
        var position = PointerId >= 0 && PointerId < touches.Count
            ? FromBottom(touches[PointerId].Position)
            : FromBottom(Input.MousePosition);
        TouchDist = position - PointerOld;
        PointerOld = position;
    }

    private Vector2 FromBottom(Vector2 fromTop) => new(fromTop.X, World.Screen.Height - fromTop.Y);
}
