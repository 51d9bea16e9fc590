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
        var groups = new Dictionary<(Look Look, bool Cabin), (Material Material, List<(Mesh, Matrix4x4)> Pieces)>();
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || r.Materials.Count != 1 || UnderAny(r.Transform, kept) || Switched(r.Transform)) continue;
            var m = r.Material;
            var look = new Look(m.Color, m.EmissionColor, m.Texture, m.MainTextureOffset, m.MainTextureScale, m.Metallic, m.Smoothness);
            // Cabin pieces merge apart from the shell, so the cabin can still be left out of distant cars.
            var key = (look, r.MinScreenHeight > DetailCull.ExteriorShare);
            // The paint keeps its one shared material, so repainting the car still reaches the merged body.
            if (!groups.TryGetValue(key, out var group))
                groups[key] = group = (m == parts?.PaintMaterial ? m : new Material(m), []);
            group.Pieces.Add((r.Mesh, PlaceInCar(r.Transform)));
            r.Enabled = false;
            MergedRenderers++;
        }
        var detail = parts?.Model is { } model ? new DetailCull(model) : null;
        var library = BakedBodyLibrary.Of(World);
        foreach (var ((_, cabin), (material, pieces)) in groups)
        {
            var mesh = library.Merge(cabin ? BakedCabinName : BakedName, pieces);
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

    /// <summary>
    /// Where a piece sits in the car, from its own and its parents' local places only, so every
    /// car of a model gets the very same figures wherever it is and shares the merge.
    /// </summary>
    private Matrix4x4 PlaceInCar(Transform piece)
    {
        var place = Matrix4x4.Identity;
        for (var at = piece; at is not null && at != Transform; at = at.Parent) place *= at.LocalMatrix;
        return place;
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
