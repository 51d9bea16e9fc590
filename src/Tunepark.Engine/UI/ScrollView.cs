using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>
/// Shows a tall <see cref="Content"/> through a <see cref="Viewport"/> and scrolls it vertically
/// with the mouse wheel and by dragging. The content hangs from the viewport's top edge; the
/// offset is kept between 0 and the content's overhang.
/// </summary>
public sealed class ScrollView : Behaviour, IScrollHandler, IDragHandler, ILayoutController
{
    private float _offset;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Canvas units scrolled per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>How far the content is scrolled up, in canvas units from its top.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set => _offset = Math.Clamp(value, 0f, MaxScrollOffset);
    }

    /// <summary>How much taller than the viewport the content is, as of the last layout.</summary>
    public float MaxScrollOffset { get; private set; }

    public void OnScroll(PointerEventData eventData)
    {
        Refresh();
        ScrollOffset -= eventData.ScrollDelta * ScrollSensitivity;
        Refresh();
    }

    public void OnDrag(PointerEventData eventData)
    {
        Refresh();
        RectTransform.CanvasRectOf(GameObject, out var scale);
        ScrollOffset -= eventData.Delta.Y / scale;
        Refresh();
    }

    /// <summary>Scrolls just far enough that <paramref name="item"/>, somewhere inside the content, is wholly in view.</summary>
    public void ScrollIntoView(GameObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Content is null || !item.Transform.IsChildOf(Content.Transform)) return;
        Refresh();
        var viewport = RectTransform.CanvasRectOf(Viewport?.GameObject ?? GameObject, out _);
        var rect = RectTransform.CanvasRectOf(item, out _);
        if (rect.Y < viewport.Y) ScrollOffset -= viewport.Y - rect.Y;
        else if (rect.Bottom > viewport.Bottom) ScrollOffset += MathF.Min(rect.Bottom - viewport.Bottom, rect.Y - viewport.Y);
        Refresh();
    }

    void ILayoutController.ApplyLayout(UiRect rect, float scale) => Refresh();

    /// <summary>Measures the content against the viewport and moves the content to the offset.</summary>
    private void Refresh()
    {
        if (Content is null) return;
        Content.GetComponent<VerticalLayoutGroup>()?.Arrange();
        var viewportHeight = RectTransform.CanvasRectOf(Viewport?.GameObject ?? GameObject, out _).Height;
        var contentHeight = Content.GetRect().Height;
        MaxScrollOffset = MathF.Max(0f, contentHeight - viewportHeight);
        _offset = Math.Clamp(_offset, 0f, MaxScrollOffset);
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, -_offset);
    }
}
