using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>The copies of one mesh in one look that a camera sees this frame: drawn in one instanced call.</summary>
internal sealed class InstanceBatch(GpuMesh mesh, SurfaceKey surface)
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public GpuMesh Mesh { get; } = mesh;
    public SurfaceKey Surface { get; } = surface;
    public int Count { get; private set; }
    public long LastUsed { get; set; }

    public ReadOnlySpan<Matrix4x4> Transforms => _transforms.AsSpan(0, Count);

    /// <summary>Around every copy, in world space: which lights the batch needs.</summary>
    public Bounds Reach { get; private set; }

    /// <summary>Adds one copy at <paramref name="world"/> (engine row-vector order) whose bounding sphere is <paramref name="centre"/>, <paramref name="radius"/>.</summary>
    public void Add(in Matrix4x4 world, Vector3 centre, float radius)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, Count * 2);
        var around = new Bounds(centre - new Vector3(radius), centre + new Vector3(radius));
        Reach = Count == 0 ? around : Reach.Encapsulate(around);
        _transforms[Count++] = world;
    }

    public void Clear() => Count = 0;
}
