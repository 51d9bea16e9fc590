using Tunepark.Engine.Rendering;

namespace Tunepark.Vehicles.Effects;

/// <summary>Lamps switched together: engine lights turned on and off, and lamp materials that glow while lit.</summary>
public sealed class LightGroup
{
    public List<Light> Lights { get; } = new();
    public List<Material> Materials { get; } = new();

    /// <summary>The glow of the materials while lit; off, they glow black.</summary>
    public Color Glow { get; set; } = Color.White;

    public bool IsLit { get; private set; }

    public void Set(bool lit)
    {
        IsLit = lit;
        foreach (var l in Lights) l.Enabled = lit;
        foreach (var m in Materials) m.EmissionColor = lit ? Glow : Color.Black;
    }
}
