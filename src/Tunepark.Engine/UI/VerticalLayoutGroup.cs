using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>
/// Stacks the active children that have a RectTransform from the top down, with
/// <see cref="Spacing"/> between them, each as tall as its own SizeDelta.Y (or <see cref="ChildHeight"/>)
/// and, with <see cref="ChildControlWidth"/>, as wide as the group inside its padding. With
/// <see cref="FitContentHeight"/> the group's own height becomes that of its children, which is what a
/// scroll view's content needs.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour, ILayoutController
{
    public float Spacing { get; set; }

    public UiPadding Padding { get; set; }

    /// <summary>Height given to every child; 0 keeps each child's own height.</summary>
    public float ChildHeight { get; set; }

    public bool ChildControlWidth { get; set; } = true;

    public bool FitContentHeight { get; set; } = true;

    /// <summary>The children's height with padding and spacing, as of the last layout.</summary>
    public float ContentHeight { get; private set; }

    void ILayoutController.ApplyLayout(UiRect rect, float scale) => Arrange();

    /// <summary>Places the children now (the canvas also does it before every draw and hit test).</summary>
    public void Arrange()
    {
        var y = Padding.Top;
        var placed = 0;
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed || go.GetComponent<RectTransform>() is not { } r) continue;
            if (placed++ > 0) y += Spacing;
            var height = ChildHeight > 0f ? ChildHeight : r.SizeDelta.Y;
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(ChildControlWidth ? 1f : 0f, 0f);
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(Padding.Left, y);
            r.SizeDelta = new Vector2(ChildControlWidth ? -(Padding.Left + Padding.Right) : r.SizeDelta.X, height);
            y += height;
        }
        ContentHeight = y + Padding.Bottom;
        if (FitContentHeight && GetComponent<RectTransform>() is { } own && own.AnchorMin.Y == own.AnchorMax.Y)
            own.SizeDelta = new Vector2(own.SizeDelta.X, ContentHeight);
    }
}
