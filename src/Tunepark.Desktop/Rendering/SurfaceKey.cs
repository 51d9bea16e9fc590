using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// What a material looks like, as a value: renderers whose materials look the same draw together,
/// even when each holds its own instance (as every renderer does).
/// </summary>
internal readonly record struct SurfaceKey(Color Color, Color Emission, ITexture? Texture, Vector2 Offset, Vector2 Scale, float Smoothness)
{
    public static SurfaceKey Of(Material m) => new(m.Color, m.EmissionColor, m.Texture, m.MainTextureOffset, m.MainTextureScale, m.Smoothness);

    public bool IsTransparent => Color.A < 0.999f;
}
