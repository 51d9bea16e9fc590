using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// What one camera draws of the moving (non-static) renderers: copies of the same mesh in the
/// same look are gathered into one instanced batch; see-through ones are kept apart and drawn
/// farthest first. Renderers outside the view, or too small in it for their MinScreenHeight, are skipped. A mesh made of flat quads (a box)
/// sends only the quads that face the camera, as world-space faces gathered per look.
/// </summary>
internal sealed class DrawList
{
    private const int FramesKeptUnused = 300;

    private readonly Dictionary<(Mesh Mesh, SurfaceKey Surface), InstanceBatch> _batches = new();
    private readonly List<InstanceBatch> _used = new();
    private readonly Dictionary<SurfaceKey, FaceBatch> _faceBatches = new();
    private readonly List<FaceBatch> _usedFaces = new();
    private readonly List<SurfaceKey> _staleFaces = new();
    private readonly List<TransparentItem> _transparent = new();
    private readonly List<(Mesh, SurfaceKey)> _stale = new();

    /// <summary>Batches with at least one copy this frame, in first-seen order.</summary>
    public IReadOnlyList<InstanceBatch> Batches => _used;

    /// <summary>Faces of quad meshes toward the camera, per look, in first-seen order.</summary>
    public IReadOnlyList<FaceBatch> Faces => _usedFaces;

    /// <summary>See-through renderers, farthest from the camera first.</summary>
    public IReadOnlyList<TransparentItem> Transparent => _transparent;

    public int Culled { get; private set; }

    /// <summary>Renderers drawn this frame (a box counts once, however many of its faces show).</summary>
    public int Drawn { get; private set; }

    public void Collect(IReadOnlyList<MeshRenderer> renderers, in CameraView view, MeshCache meshes, bool skipMergedStatic, long frame)
    {
        foreach (var b in _used) b.Clear();
        _used.Clear();
        foreach (var f in _usedFaces) f.Clear();
        _usedFaces.Clear();
        _transparent.Clear();
        Culled = 0;
        Drawn = 0;
        var frustum = view.Frustum;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null) continue;
            var surface = SurfaceKey.Of(r.Material);
            if (skipMergedStatic && r.IsStatic && !surface.IsTransparent) continue;
            var world = r.Transform.WorldMatrix;
            var centre = Vector3.Transform(mesh.Bounds.Center, world);
            var radius = mesh.Bounds.Extents.Length() * MaxScale(world);
            if (!frustum.Intersects(centre, radius) || (r.MinScreenHeight > 0f && view.ScreenHeightShare(centre, radius) < r.MinScreenHeight))
            {
                Culled++;
                continue;
            }
            var gpu = meshes.Get(mesh, frame);
            if (gpu is null) continue;
            Drawn++;
            if (surface.IsTransparent)
            {
                _transparent.Add(new TransparentItem(gpu, surface, world, Vector3.DistanceSquared(centre, view.Position),
                    new Bounds(centre - new Vector3(radius), centre + new Vector3(radius))));
                continue;
            }
            if (meshes.FacetsOf(mesh) is { } facets && AddFacing(facets, world, surface, view, frame)) continue;
            BatchFor(mesh, gpu, surface, frame).Add(world, centre, radius);
        }
        _transparent.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        if (frame % 60 == 0) DropUnused(frame);
    }

    /// <summary>
    /// Adds the quads of <paramref name="facets"/> that face the camera; false (nothing added) for
    /// a mirroring transform, under which GL's culling turns round, so the whole mesh is drawn.
    /// </summary>
    private bool AddFacing(QuadFacets facets, in Matrix4x4 world, SurfaceKey surface, in CameraView view, long frame)
    {
        if (world.GetDeterminant() <= 0f || !Matrix4x4.Invert(world, out var inverse)) return false;
        var eye = view.Orthographic
            ? new Vector4(Vector3.TransformNormal(-view.Forward, inverse), 0f)
            : new Vector4(Vector3.Transform(view.Position, inverse), 1f);
        FaceBatch? batch = null;
        for (var i = 0; i < facets.Count; i++)
        {
            if (!facets.Faces(i, eye)) continue;
            batch ??= FacesFor(surface, frame);
            batch.Add(facets.Placement(i) * world, facets.IsFlipped(i));
        }
        return true;
    }

    private FaceBatch FacesFor(SurfaceKey surface, long frame)
    {
        if (!_faceBatches.TryGetValue(surface, out var batch))
        {
            batch = new FaceBatch(surface);
            _faceBatches[surface] = batch;
        }
        if (batch.Count == 0) _usedFaces.Add(batch);
        batch.LastUsed = frame;
        return batch;
    }

    private InstanceBatch BatchFor(Mesh mesh, GpuMesh gpu, SurfaceKey surface, long frame)
    {
        var key = (mesh, surface);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new InstanceBatch(gpu, surface);
            _batches[key] = batch;
        }
        if (batch.Count == 0) _used.Add(batch);
        batch.LastUsed = frame;
        return batch;
    }

    private void DropUnused(long frame)
    {
        _stale.Clear();
        foreach (var (key, b) in _batches)
            if (frame - b.LastUsed > FramesKeptUnused) _stale.Add(key);
        foreach (var key in _stale) _batches.Remove(key);
        _staleFaces.Clear();
        foreach (var (key, f) in _faceBatches)
            if (frame - f.LastUsed > FramesKeptUnused) _staleFaces.Add(key);
        foreach (var key in _staleFaces) _faceBatches.Remove(key);
    }

    /// <summary>The largest stretch the matrix applies along any axis, for a bounding sphere.</summary>
    internal static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
