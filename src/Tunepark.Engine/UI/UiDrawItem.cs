namespace Tunepark.Engine.UI;

/// <summary>One graphic to draw, in order: its rectangle and clip in screen pixels, and the canvas's pixels per unit (for font sizes, radii, outlines).</summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Rect, UiRect? Clip, float Scale)
{
    /// <summary>Whether a pointer at <paramref name="x"/>, <paramref name="y"/> pixels hits this graphic.</summary>
    public bool Hits(float x, float y) =>
        Graphic.RaycastTarget && Rect.Contains(x, y) && (Clip is not { } c || c.Contains(x, y));
}
