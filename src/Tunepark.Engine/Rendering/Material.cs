using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>How a surface looks: colour times texture, plus emission. Each renderer holds its own instances.</summary>
public sealed class Material
{
    public Material(string name = "Material")
    {
        Name = name ?? string.Empty;
    }

    public Material(string name, Color color)
        : this(name)
    {
        Color = color;
    }

    /// <summary>A copy with the same values (the texture itself is shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        Texture = source.Texture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        EmissionColor = source.EmissionColor;
        Metallic = source.Metallic;
        Smoothness = source.Smoothness;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied by <see cref="Color"/>; none means plain colour.</summary>
    public ITexture? Texture { get; set; }

    /// <summary>Added to the UVs after scaling, in texture widths (scrolling water, animated images).</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself; black is none. Bloom picks up bright emission.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public float Metallic { get; set; }

    public float Smoothness { get; set; } = 0.5f;

    /// <summary>The UV a shader samples for mesh UV <paramref name="uv"/>.</summary>
    public Vector2 TransformUv(Vector2 uv) => uv * MainTextureScale + MainTextureOffset;

    public override string ToString() => Name;
}
