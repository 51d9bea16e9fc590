using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>The world's sky, ambient light and fog, one per world.</summary>
public sealed class RenderSettings
{
    public static RenderSettings Of(World world) => WorldServices.GetOrAdd(world, static () => new RenderSettings());

    /// <summary>Light that reaches every surface from all round.</summary>
    public Color AmbientColor { get; set; } = new(0.38f, 0.4f, 0.45f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    /// <summary>Exponential fog density per world unit.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>The sky straight up, blended toward <see cref="SkyHorizon"/> at the horizon.</summary>
    public Color SkyTop { get; set; } = new(0.22f, 0.42f, 0.78f);

    public Color SkyHorizon { get; set; } = new(0.72f, 0.8f, 0.9f);

    /// <summary>Below the horizon.</summary>
    public Color SkyGround { get; set; } = new(0.35f, 0.33f, 0.3f);
}
