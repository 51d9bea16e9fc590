using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded once each (they never change: a new shape is a new mesh) and let go
/// when no frame has drawn them for a while, so loading scene after scene does not pile up.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    public const int FramesKeptUnused = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();

    public int Count => _entries.Count;

    /// <summary>Counts uploads, so tests and the benchmark can see that the cache holds.</summary>
    public int Uploads { get; private set; }

    /// <summary>The upload of <paramref name="mesh"/>, or null for a mesh without triangles.</summary>
    public GpuMesh? Get(Mesh mesh, long frame)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = frame;
            return entry.Gpu;
        }
        var gpu = mesh.TriangleCount == 0 ? null : GpuMesh.Upload(mesh);
        Uploads++;
        _entries[mesh] = new Entry(gpu) { LastUsed = frame };
        return gpu;
    }

    /// <summary>
    /// <paramref name="mesh"/> taken apart into flat quads (worked out once per mesh), or null when
    /// it is not made only of them. Ask after <see cref="Get"/> has been called for it this frame.
    /// </summary>
    public QuadFacets? FacetsOf(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry)) return null;
        if (!entry.FacetsKnown)
        {
            entry.Facets = QuadFacets.TryBuild(mesh);
            entry.FacetsKnown = true;
        }
        return entry.Facets;
    }

    public void EvictUnused(long frame)
    {
        _stale.Clear();
        foreach (var (mesh, entry) in _entries)
            if (frame - entry.LastUsed > FramesKeptUnused) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            _entries[mesh].Gpu?.Dispose();
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu?.Dispose();
        _entries.Clear();
    }

    private sealed class Entry(GpuMesh? gpu)
    {
        public GpuMesh? Gpu { get; } = gpu;
        public long LastUsed { get; set; }
        public bool FacetsKnown { get; set; }
        public QuadFacets? Facets { get; set; }
    }
}
