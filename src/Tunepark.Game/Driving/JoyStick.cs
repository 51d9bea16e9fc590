using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Driving;

/// <summary>
/// The on-screen walking stick: a background image with the knob as its first child.
/// <see cref="InputDirection"/> runs -1..1 across the background (y up), never longer than 1,
/// and the knob follows it over a third of the background's size.
/// </summary>
public sealed class JoyStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Image? jsContainer;
    public Image? joystick;
    public Vector3 InputDirection;

    protected override void Start()
    {
        jsContainer = GetComponent<Image>();
        joystick = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        InputDirection = Vector3.Zero;
    }

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (!jsContainer.Exists()) return;
        var rt = jsContainer.RectTransform;
        var screen = rt.GetScreenRect();
        if (screen.Width <= 0f || screen.Height <= 0f) return;
        // Offset from the pivot in pixels, y up (screen rows grow downwards).
        var pivot = new Vector2(screen.X + rt.Pivot.X * screen.Width, screen.Y + rt.Pivot.Y * screen.Height);
        var x = (eventData.Position.X - pivot.X) / screen.Width;
        var y = (pivot.Y - eventData.Position.Y) / screen.Height;
        var direction = new Vector3(2f * x, 2f * y, 0f);
        if (direction.Length() > 1f) direction = Vector3.Normalize(direction);
        InputDirection = direction;
        PlaceKnob();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        InputDirection = Vector3.Zero;
        PlaceKnob();
    }

    private void PlaceKnob()
    {
        if (!joystick.Exists() || !jsContainer.Exists()) return;
        var size = jsContainer.RectTransform.GetRect().Size;
        // Canvas rows grow downwards, so up on the stick is a negative y for the knob.
        joystick.RectTransform.AnchoredPosition = new Vector2(InputDirection.X * size.X / 3f, -InputDirection.Y * size.Y / 3f);
    }
}
