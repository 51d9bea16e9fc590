using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Platform.ColorPicker;

/// <summary>
/// A part of the colour picker that the pointer picks from: where it goes down or drags to,
/// as fractions of the area (0 at the left and top, 1 at the right and bottom).
/// </summary>
public abstract class ColorPickerArea : Behaviour, IPointerDownHandler, IDragHandler
{
    public ColorPickerWidget? widget;

    public void OnPointerDown(PointerEventData eventData) => PickAt(eventData.Position);

    public void OnDrag(PointerEventData eventData) => PickAt(eventData.Position);

    /// <summary>Picks at <paramref name="screen"/> (pixels from the top left), clamped to the area.</summary>
    public void PickAt(Vector2 screen)
    {
        if (!widget.Exists()) return;
        var rect = RectTransform.ScreenRectOf(GameObject);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var x = Math.Clamp((screen.X - rect.X) / rect.Width, 0f, 1f);
        var y = Math.Clamp((screen.Y - rect.Y) / rect.Height, 0f, 1f);
        Pick(widget, x, y);
    }

    private protected abstract void Pick(ColorPickerWidget target, float x, float y);
}
