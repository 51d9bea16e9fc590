using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;

namespace Tunepark.Engine.UI;

/// <summary>A filled rectangle, optionally textured, with rounded corners and an outline.</summary>
public sealed class Image : Graphic
{
    /// <summary>Drawn stretched over the rectangle and tinted by the colour; none draws a flat colour.</summary>
    public ITexture? Texture { get; set; }

    /// <summary>Corner radius in canvas units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;
}
