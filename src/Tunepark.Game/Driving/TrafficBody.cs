using System.Numerics;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Content.Cars;

namespace Tunepark.Game.Driving;

/// <summary>
/// Makes a traffic car cheap to draw: once every part has started (and shown its variant), the
/// body's still pieces are merged into one mesh per look, leaving the wheels, which turn, and any
/// glowing lamp, which the car switches, as they are. The player's car never carries this.
/// </summary>
public sealed class TrafficBody : Behaviour
{
    public const string BakedName = "Baked Body";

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
        var wheels = GetComponent<CarParts>()?.Wheels ?? [];
        Matrix4x4.Invert(Transform.WorldMatrix, out var toCar);
        var groups = new Dictionary<Look, (Material Material, MeshBuilder Builder)>();
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || r.Materials.Count != 1 || r.Material.EmissionColor != Color.Black || UnderAny(r.Transform, wheels)) continue;
            var look = new Look(r.Material.Color, r.Material.Texture, r.Material.MainTextureOffset, r.Material.MainTextureScale, r.Material.Metallic, r.Material.Smoothness);
            if (!groups.TryGetValue(look, out var group)) groups[look] = group = (new Material(r.Material), new MeshBuilder());
            group.Builder.Append(r.Mesh, r.Transform.WorldMatrix * toCar);
            r.Enabled = false;
            MergedRenderers++;
        }
        foreach (var (_, (material, builder)) in groups)
        {
            var mesh = builder.Build(BakedName);
            GameObject.AddChild(BakedName).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
            });
            BakedRenderers++;
        }
    }

    private static bool UnderAny(Transform t, Transform[] roots)
    {
        foreach (var root in roots)
            if (root is not null && t.IsChildOf(root)) return true;
        return false;
    }

    private readonly record struct Look(Color Color, ITexture? Texture, Vector2 Offset, Vector2 Scale, float Metallic, float Smoothness);
}
