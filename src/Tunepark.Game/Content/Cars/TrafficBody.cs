using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// Makes a traffic car cheap to draw: once every part has started (and shown its variant), the
/// body's still pieces are merged into one mesh per look, fixed lamps and screens included,
/// the cabin's apart from the shell's (it is left out sooner with distance), leaving as they are the wheels, which turn, the underglow, which its palette recolours, and
/// the lamps the driving kit switches. The player's car never carries this.
/// </summary>
public sealed class TrafficBody : Behaviour
{
    public const string BakedName = "Baked Body";
    public const string BakedCabinName = "Baked Cabin";

    // The driving kit finds the lamps it switches by these names, on the lamp or a parent of it.
    private static readonly string[] LampPrefixes = ["HeadLight", "TailLight", "BrakeLight", "ReverseLight", "IndicatorLeft", "IndicatorRight"];

    private bool _baked;

    /// <summary>Renderers the merge replaced.</summary>
    public int MergedRenderers { get; private set; }

    /// <summary>Renderers the merge made.</summary>
    public int BakedRenderers { get; private set; }

    protected override void Update()
    {
        if (_baked) return;
        _baked = true;
        Bake();
    }

    private void Bake()
    {
        var parts = GetComponent<CarParts>();
        if (parts?.NeonLight is { } neonLight) neonLight.Enabled = false;
        var kept = new List<Transform>(parts?.Wheels ?? []);
        if (parts?.Neon is { } neon) kept.Add(neon.Transform);
        Matrix4x4.Invert(Transform.WorldMatrix, out var toCar);
        var groups = new Dictionary<(Look Look, bool Cabin), (Material Material, MeshBuilder Builder)>();
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || r.Materials.Count != 1 || UnderAny(r.Transform, kept) || Switched(r.Transform)) continue;
            var m = r.Material;
            var look = new Look(m.Color, m.EmissionColor, m.Texture, m.MainTextureOffset, m.MainTextureScale, m.Metallic, m.Smoothness);
            // Cabin pieces merge apart from the shell, so the cabin can still be left out of distant cars.
            var key = (look, r.MinScreenHeight > DetailCull.ExteriorShare);
            // The paint keeps its one shared material, so repainting the car still reaches the merged body.
            if (!groups.TryGetValue(key, out var group))
                groups[key] = group = (m == parts?.PaintMaterial ? m : new Material(m), new MeshBuilder());
            group.Builder.Append(r.Mesh, r.Transform.WorldMatrix * toCar);
            r.Enabled = false;
            MergedRenderers++;
        }
        var detail = parts?.Model is { } model ? new DetailCull(model) : null;
        foreach (var ((_, cabin), (material, builder)) in groups)
        {
            var mesh = builder.Build(cabin ? BakedCabinName : BakedName);
            var baked = GameObject.AddChild(mesh.Name).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
                if (detail is not null) r.MinScreenHeight = cabin ? detail.Cabin(mesh) : detail.Exterior(mesh);
            });
            if (parts is not null && material == parts.PaintMaterial)
            {
                parts.PaintRenderers = [.. parts.PaintRenderers, baked];
                parts.PaintMaterialIndices = [.. parts.PaintMaterialIndices, 0];
            }
            BakedRenderers++;
        }
    }

    private static bool UnderAny(Transform t, List<Transform> roots)
    {
        foreach (var root in roots)
            if (root is not null && t.IsChildOf(root)) return true;
        return false;
    }

    private bool Switched(Transform t)
    {
        for (var at = t; at is not null && at != Transform; at = at.Parent)
            foreach (var prefix in LampPrefixes)
                if (at.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    private readonly record struct Look(Color Color, Color Emission, ITexture? Texture, Vector2 Offset, Vector2 Scale, float Metallic, float Smoothness);
}
