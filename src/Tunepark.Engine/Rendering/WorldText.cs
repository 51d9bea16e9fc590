using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>
/// Text drawn in the world (licence plates) in a box of <see cref="Width"/> x <see cref="Height"/>
/// world units centred on its object, facing along the object's -Z (toward a viewer in front).
/// </summary>
public sealed class WorldText : RenderComponent
{

    public string Content { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.Black;

    /// <summary>The height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.1f;

    public float Width { get; set; } = 0.5f;

    public float Height { get; set; } = 0.12f;

    /// <summary>A text too long or too tall for the box is drawn smaller so that it fits.</summary>
    public bool FitToBox { get; set; } = true;

    /// <summary>
    /// The size to draw at, given how wide the text measures at <see cref="FontSize"/> in world
    /// units: never larger than asked, and within the box when <see cref="FitToBox"/> is on.
    /// </summary>
    public float FittedFontSize(float widthAtFontSize)
    {
        if (!FitToBox || FontSize <= 0f) return FontSize;
        var size = FontSize;
        if (widthAtFontSize > Width && widthAtFontSize > 0f) size *= Width / widthAtFontSize;
        return MathF.Max(0f, MathF.Min(size, Height));
    }
}
