using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// Keeps the underglow's light and glow in the colour of its material, so whoever recolours the
/// neon material (the palette) recolours the light on the floor too.
/// </summary>
public sealed class NeonGlow : Behaviour
{
    private Color _applied = new(-1f, -1f, -1f, -1f);

    public Material? Material { get; set; }
    public Light? Light { get; set; }

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Material is null || Material.Color == _applied) return;
        _applied = Material.Color;
        var glow = _applied.WithAlpha(1f);
        Material.EmissionColor = glow;
        if (Light.Exists()) Light!.Color = glow;
    }
}
