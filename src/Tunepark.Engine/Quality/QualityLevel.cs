namespace Tunepark.Engine.Quality;

/// <summary>One named preset: what choosing the level sets. <see cref="RenderScale"/> is the 3D view's share of the window's width and height (the UI stays sharp).</summary>
public sealed record QualityLevel(
    string Name,
    int AntiAliasing,
    int TextureMipmapLimit,
    int VSyncCount,
    bool ShadowsEnabled,
    float ShadowDistance,
    float LodBias,
    float RenderScale);
