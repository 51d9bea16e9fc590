using System.Numerics;
using System.Runtime.InteropServices;
using Tunepark.Desktop.Ui;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// Static renderers merged, in world space, into a few meshes per look and per 128-unit cell of
/// the ground (so that a camera still skips cells it cannot see). Looks that differ only in
/// colour and shine share a mesh, each piece's colour and smoothness carried by its vertices: a town of many-coloured
/// houses then costs a draw per cell, not one per colour, and under a software GL each draw
/// has a fixed cost that a few dozen triangles do not repay. Merged again when the static
/// set changes: one joins or leaves (shown, hidden, enabled, disabled), or one's mesh, look or
/// place has changed since the last merge.
/// </summary>
internal sealed class StaticScenery : IDisposable
{
    public const float CellSize = 128f;

    private readonly List<Chunk> _chunks = new();
    private readonly List<Tracked> _tracked = new();
    private int _builtVersion = -1;
    private RenderRegistry? _builtFor;

    public IReadOnlyList<Chunk> Chunks => _chunks;

    /// <summary>How many times the scenery has been merged, for tests and the benchmark.</summary>
    public int Builds { get; private set; }

    public int MergedRenderers => _tracked.Count;

    /// <summary>Merges again when something changed; cheap when nothing did.</summary>
    public void Update(RenderRegistry registry)
    {
        if (ReferenceEquals(registry, _builtFor) && registry.StaticVersion == _builtVersion && !AnyTrackedChanged()) return;
        Rebuild(registry);
    }

    private bool AnyTrackedChanged()
    {
        foreach (var t in _tracked)
        {
            var r = t.Renderer;
            if (!r.IsRegistered || !r.IsStatic || !ReferenceEquals(r.Mesh, t.Mesh) || r.Transform.Version != t.TransformVersion) return true;
            if (SurfaceKey.Of(r.Material) != t.Surface) return true;
        }
        return false;
    }

    private void Rebuild(RenderRegistry registry)
    {
        Clear();
        _builtFor = registry;
        _builtVersion = registry.StaticVersion;
        Builds++;
        var groups = new Dictionary<(SurfaceKey, int, int), List<MeshRenderer>>();
        foreach (var r in registry.Renderers)
        {
            if (!r.IsStatic || r.Mesh is not { TriangleCount: > 0 } mesh) continue;
            var surface = SurfaceKey.Of(r.Material);
            if (surface.IsTransparent) continue;
            _tracked.Add(new Tracked(r, mesh, surface, r.Transform.Version));
            var centre = Vector3.Transform(mesh.Bounds.Center, r.Transform.WorldMatrix);
            var key = (surface with { Color = Engine.Core.Color.White, Smoothness = 1f }, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        var builder = new MeshBuilder();
        var colors = new List<Raylib_cs.Color>();
        foreach (var ((surface, _, _), list) in groups)
        {
            foreach (var r in list)
            {
                var mesh = r.Mesh!;
                if (builder.VertexCount > 0 && builder.VertexCount + mesh.VertexCount > GpuMesh.MaxIndexedVertices) Flush(builder, colors, surface);
                builder.Append(mesh, r.Transform.WorldMatrix);
                var tint = Tint(r.Material.Color, r.Material.Smoothness);
                for (var i = 0; i < mesh.VertexCount; i++) colors.Add(tint);
            }
            Flush(builder, colors, surface);
        }
    }

    /// <summary>A colour and a smoothness as vertex bytes; the alpha is free, as see-through scenery is not merged.</summary>
    private static Raylib_cs.Color Tint(Engine.Core.Color c, float smoothness) => UiColors.ToRaylib(c.WithAlpha(smoothness));

    private void Flush(MeshBuilder builder, List<Raylib_cs.Color> colors, SurfaceKey surface)
    {
        if (builder.TriangleCount == 0)
        {
            builder.Clear();
            colors.Clear();
            return;
        }
        var merged = builder.Build("Static scenery");
        builder.Clear();
        _chunks.Add(new Chunk(GpuMesh.Upload(merged.Vertices, merged.Normals, merged.Uvs, merged.Indices, CollectionsMarshal.AsSpan(colors)), surface, merged.Bounds));
        colors.Clear();
    }

    private void Clear()
    {
        foreach (var c in _chunks) c.Mesh.Dispose();
        _chunks.Clear();
        _tracked.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>One merged mesh: world-space vertices, drawn with an identity transform.</summary>
    internal sealed record Chunk(GpuMesh Mesh, SurfaceKey Surface, Bounds WorldBounds);

    private readonly record struct Tracked(MeshRenderer Renderer, Mesh Mesh, SurfaceKey Surface, int TransformVersion);
}
