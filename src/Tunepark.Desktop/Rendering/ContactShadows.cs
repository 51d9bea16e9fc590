using System.Numerics;
using Raylib_cs;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Rendering;
using Transform = Tunepark.Engine.Core.Transform;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// Contact darkening: a soft dark patch on the ground under each moving object that casts
/// shadows (a car, a person), sized to the footprint of everything that moves with it (under its
/// nearest rigidbody, else under its root) and laid at the bottom of it, so each car of a traffic
/// root gets its own. Only the nearest ones within the shadow distance are drawn. A lit point
/// light inside the object's box (a car's underglow) lights the ground under it, so its patch is
/// fainter: drawn over the glow, a full patch would put it out.
/// </summary>
internal sealed class ContactShadows : IDisposable
{
    public const int MaxShadows = 64;

    /// <summary>Objects wider than this (a moving platform, a ship) get no patch: it would look like a stain.</summary>
    public const float MaxFootprint = 14f;

    private readonly Dictionary<Transform, Bounds> _owners = new(ReferenceEqualityComparer.Instance);
    private readonly List<(float DistanceSquared, Bounds Box)> _near = new();
    private readonly List<float> _strengths = new();

    /// <summary>Darkness (alpha) of a patch with no light under it.</summary>
    public const byte Darkness = 200;

    /// <summary>How much of a patch a bright light under its object takes away.</summary>
    public const float GlowWashOut = 0.75f;
    private Raylib_cs.Texture2D _blob;

    public int LastCount { get; private set; }

    /// <summary>Which patches to draw for a camera at <paramref name="eye"/>; pure, so it can be tested without a GPU.</summary>
    public IReadOnlyList<(float DistanceSquared, Bounds Box)> Gather(IReadOnlyList<MeshRenderer> renderers, Vector3 eye, float maxDistance)
    {
        _owners.Clear();
        _near.Clear();
        var maxSq = maxDistance * maxDistance;
        foreach (var r in renderers)
        {
            if (r.IsStatic || !r.CastShadows || r.Mesh is null) continue;
            if (Vector3.DistanceSquared(r.Transform.Position, eye) > maxSq) continue;
            var owner = Owner(r.Transform);
            var box = r.WorldBounds;
            _owners[owner] = _owners.TryGetValue(owner, out var b) ? b.Encapsulate(box) : box;
        }
        foreach (var box in _owners.Values)
        {
            var size = box.Size;
            if (size.X > MaxFootprint || size.Z > MaxFootprint) continue;
            var d = Vector3.DistanceSquared(box.Center, eye);
            if (d <= maxSq) _near.Add((d, box));
        }
        _near.Sort(static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared));
        if (_near.Count > MaxShadows) _near.RemoveRange(MaxShadows, _near.Count - MaxShadows);
        return _near;
    }

    /// <summary>
    /// Each patch's darkness (alpha, 0-255), for <paramref name="patches"/> from <see cref="Gather"/>:
    /// less over a lit point light inside the patch's object. Pure, like Gather.
    /// </summary>
    public IReadOnlyList<float> PatchDarkness(IReadOnlyList<(float DistanceSquared, Bounds Box)> patches, IReadOnlyList<Light> lights)
    {
        _strengths.Clear();
        foreach (var (_, box) in patches)
        {
            var glow = 0f;
            foreach (var light in lights)
            {
                if (light.Type == LightType.Directional || light.Intensity <= 0f || light.Range <= 0f) continue;
                if (!box.Contains(light.Transform.Position)) continue;
                var c = light.Color;
                glow = MathF.Max(glow, Math.Clamp(light.Intensity * MathF.Max(c.R, MathF.Max(c.G, c.B)), 0f, 1f));
            }
            _strengths.Add(Darkness * (1f - GlowWashOut * glow));
        }
        return _strengths;
    }

    /// <summary>What moves with a renderer: its nearest object with a rigidbody, or its root.</summary>
    private static Transform Owner(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at.GameObject.GetComponent<Rigidbody>() is not null) return at;
        return t.Root;
    }

    /// <summary>Where the octagon cuts each side, from the corner: 1 - sqrt(2) / 2 of the side.</summary>
    private const float Cut = 0.29289322f;

    /// <summary>
    /// A patch's outline in texture coordinates, as three quads: the octagon around the blob's
    /// circle. The square's corners are clear in the texture, and leaving them out spares the
    /// rasteriser a sixth of the patch's pixels.
    /// </summary>
    private readonly (float U, float V)[] _octagon =
    [
        (0f, Cut), (0f, 1f - Cut), (1f, 1f - Cut), (1f, Cut),
        (0f, 1f - Cut), (Cut, 1f), (1f - Cut, 1f), (1f, 1f - Cut),
        (Cut, 0f), (0f, Cut), (1f, Cut), (1f - Cut, 0f),
    ];

    /// <summary>Draws the patches with rlgl in the current 3D view (depth test on, depth writes off).</summary>
    public void Draw(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<Light> lights, in CameraView view, float maxDistance)
    {
        var patches = Gather(renderers, view.Position, maxDistance);
        var darkness = PatchDarkness(patches, lights);
        LastCount = patches.Count;
        if (patches.Count == 0) return;
        EnsureTexture();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var p = 0; p < patches.Count; p++)
        {
            var box = patches[p].Box;
            Rlgl.Color4ub(0, 0, 0, (byte)darkness[p]);
            var c = box.Center;
            var hx = box.Extents.X * 1.4f + 0.15f;
            var hz = box.Extents.Z * 1.4f + 0.15f;
            var y = box.Min.Y + 0.02f;
            Rlgl.CheckRenderBatchLimit(_octagon.Length);
            foreach (var (u, v) in _octagon)
            {
                Rlgl.TexCoord2f(u, v);
                Rlgl.Vertex3f(c.X + (u * 2f - 1f) * hx, y, c.Z + (v * 2f - 1f) * hz);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe void EnsureTexture()
    {
        if (_blob.Id != 0) return;
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                // Dark across most of the footprint, fading out over the outer part.
                var t = Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy)) * 2.2f, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255f * t * t * (3f - 2f * t));
            }
        }
        fixed (byte* p = pixels)
        {
            _blob = Raylib.LoadTextureFromImage(new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        Raylib.SetTextureFilter(_blob, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (_blob.Id != 0) Raylib.UnloadTexture(_blob);
        _blob = default;
    }
}
