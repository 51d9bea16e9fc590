namespace Tunepark.Engine.Quality;

/// <summary>One named preset: what choosing the level sets.</summary>
public sealed record QualityLevel(
    string Name,
    int AntiAliasing,
    int TextureMipmapLimit,
    int VSyncCount,
    bool ShadowsEnabled,
    float ShadowDistance,
    float LodBias);
