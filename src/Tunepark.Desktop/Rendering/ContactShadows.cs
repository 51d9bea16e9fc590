using System.Numerics;
using Raylib_cs;
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;
using Transform = Tunepark.Engine.Core.Transform;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// Contact darkening: a soft dark patch on the ground under each moving object that casts
/// shadows (a car, a person), sized to the footprint of everything under its root object and laid
/// at the bottom of it. Only the nearest ones within the shadow distance are drawn.
/// </summary>
internal sealed class ContactShadows : IDisposable
{
    public const int MaxShadows = 64;

    /// <summary>Objects wider than this (a moving platform, a ship) get no patch: it would look like a stain.</summary>
    public const float MaxFootprint = 14f;

    private readonly Dictionary<Transform, Bounds> _roots = new(ReferenceEqualityComparer.Instance);
    private readonly List<(float DistanceSquared, Bounds Box)> _near = new();
    private Raylib_cs.Texture2D _blob;

    public int LastCount { get; private set; }

    /// <summary>Which patches to draw for a camera at <paramref name="eye"/>; pure, so it can be tested without a GPU.</summary>
    public IReadOnlyList<(float DistanceSquared, Bounds Box)> Gather(IReadOnlyList<MeshRenderer> renderers, Vector3 eye, float maxDistance)
    {
        _roots.Clear();
        _near.Clear();
        var maxSq = maxDistance * maxDistance;
        foreach (var r in renderers)
        {
            if (r.IsStatic || !r.CastShadows || r.Mesh is null) continue;
            if (Vector3.DistanceSquared(r.Transform.Position, eye) > maxSq) continue;
            var root = r.Transform.Root;
            var box = r.WorldBounds;
            _roots[root] = _roots.TryGetValue(root, out var b) ? b.Encapsulate(box) : box;
        }
        foreach (var box in _roots.Values)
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

    /// <summary>Draws the patches with rlgl in the current 3D view (depth test on, depth writes off).</summary>
    public void Draw(IReadOnlyList<MeshRenderer> renderers, in CameraView view, float maxDistance)
    {
        var patches = Gather(renderers, view.Position, maxDistance);
        LastCount = patches.Count;
        if (patches.Count == 0) return;
        EnsureTexture();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 200);
        foreach (var (_, box) in patches)
        {
            var c = box.Center;
            var hx = box.Extents.X * 1.4f + 0.15f;
            var hz = box.Extents.Z * 1.4f + 0.15f;
            var y = box.Min.Y + 0.02f;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(c.X - hx, y, c.Z - hz);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(c.X - hx, y, c.Z + hz);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(c.X + hx, y, c.Z + hz);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(c.X + hx, y, c.Z - hz);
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
