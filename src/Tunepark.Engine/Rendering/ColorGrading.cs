using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>
/// Tone and colour of the final picture. <see cref="Grade"/> is the reference of what the shader
/// does to each pixel, so the two cannot drift apart unnoticed.
/// </summary>
public sealed class ColorGrading : ImageEffect
{
    /// <summary>1 leaves the picture as it is; above 1 pushes colours away from mid grey.</summary>
    public float Contrast { get; set; } = 1.15f;

    /// <summary>1 leaves colours as they are; 0 is grey; above 1 is more vivid.</summary>
    public float Saturation { get; set; } = 1.2f;

    /// <summary>-1 (cold, blue) to 1 (warm, orange); 0 is neutral.</summary>
    public float Temperature { get; set; } = 0.1f;

    /// <summary>A linear multiplier applied before the rest (1 is none).</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>What the effect makes of one pixel colour (alpha kept).</summary>
    public Color Grade(Color c)
    {
        var r = c.R * Exposure;
        var g = c.G * Exposure;
        var b = c.B * Exposure;
        var t = Math.Clamp(Temperature, -1f, 1f) * 0.1f;
        r += t;
        b -= t;
        var luma = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        r = luma + (r - luma) * Saturation;
        g = luma + (g - luma) * Saturation;
        b = luma + (b - luma) * Saturation;
        r = (r - 0.5f) * Contrast + 0.5f;
        g = (g - 0.5f) * Contrast + 0.5f;
        b = (b - 0.5f) * Contrast + 0.5f;
        return new Color(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f), c.A);
    }
}
