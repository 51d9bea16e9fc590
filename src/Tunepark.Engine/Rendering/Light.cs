using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>A light at its object: directional lights shine along the object's forward (+Z), point lights all round up to <see cref="Range"/>.</summary>
public sealed class Light : RenderComponent
{

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in world units at which a point or spot light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle in degrees of a spot light.</summary>
    public float SpotAngle { get; set; } = 30f;
}
