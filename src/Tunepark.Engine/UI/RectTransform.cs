using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in canvas units with y downwards:
/// anchors as fractions of the parent ((0,0) top left, (1,1) bottom right), the pivot as a
/// fraction of its own size, the pivot's offset from the anchors, and the size beyond the anchors'
/// span. The hierarchy is the object's <see cref="Core.Transform"/>; a UI object without a
/// RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>This object's rectangle in its canvas's units.</summary>
    public UiRect GetRect() => CanvasRectOf(GameObject, out _);

    /// <summary>This object's rectangle in screen pixels from the top left.</summary>
    public UiRect GetScreenRect() => ScreenRectOf(GameObject);

    /// <summary>Fills the parent, less the given insets.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>
    /// A fixed-size box pinned to one point of the parent: <paramref name="anchor"/> is that point
    /// and also the box's pivot (so (1,0) with position (-10, 10) sits 10 units in from the top right corner).
    /// </summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    public RectTransform Anchor(float anchorX, float anchorY, float x, float y, float width, float height) =>
        Anchor(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));

    /// <summary>The rectangle inside <paramref name="parent"/> (same units) that these settings describe.</summary>
    public UiRect ComputeRect(UiRect parent)
    {
        var minX = parent.X + AnchorMin.X * parent.Width;
        var maxX = parent.X + AnchorMax.X * parent.Width;
        var minY = parent.Y + AnchorMin.Y * parent.Height;
        var maxY = parent.Y + AnchorMax.Y * parent.Height;
        var width = maxX - minX + SizeDelta.X;
        var height = maxY - minY + SizeDelta.Y;
        var pivotX = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        var pivotY = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        return new UiRect(pivotX - Pivot.X * width, pivotY - Pivot.Y * height, width, height);
    }

    /// <summary>The object's RectTransform, adding one that fills the parent when it has none.</summary>
    public static RectTransform Of(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>(r => r.Stretch());
    }

    /// <summary>The object's rectangle in screen pixels.</summary>
    public static UiRect ScreenRectOf(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return CanvasRectOf(go, out var scale).Scaled(scale);
    }

    /// <summary>The object's rectangle in its root canvas's units, and that canvas's pixels per unit.</summary>
    internal static UiRect CanvasRectOf(GameObject go, out float scale)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot)
        {
            scale = canvas.ScaleFactor;
            return canvas.Area;
        }
        var parent = go.Transform.Parent;
        UiRect parentRect;
        if (parent is null)
        {
            // Outside any canvas: the screen at one pixel per unit.
            scale = 1f;
            parentRect = new UiRect(0f, 0f, go.World.Screen.Width, go.World.Screen.Height);
        }
        else
        {
            parentRect = CanvasRectOf(parent.GameObject, out scale);
        }
        var own = go.GetComponent<RectTransform>();
        return own is null ? parentRect : own.ComputeRect(parentRect);
    }
}
