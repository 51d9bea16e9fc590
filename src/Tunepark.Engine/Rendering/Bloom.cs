namespace Tunepark.Engine.Rendering;

/// <summary>Bright parts of the picture glow into their surroundings.</summary>
public sealed class Bloom : ImageEffect
{
    /// <summary>How strongly the glow is added back; 0 adds nothing.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Brightness (0..1 luminance) above which a pixel glows.</summary>
    public float Threshold { get; set; } = 0.8f;
}
