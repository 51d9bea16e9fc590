using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// The faces of quad meshes in one look that a camera sees this frame, already in world space:
/// four corners each, drawn as one plain mesh. Under a software GL an instanced draw pays for
/// every instance on the submitting thread, so many small boxes go faster as ready-made corners.
/// </summary>
internal sealed class FaceBatch(SurfaceKey surface)
{
    private Vector3[] _positions = new Vector3[64];
    private Vector3[] _normals = new Vector3[64];
    private Vector2[] _uvs = new Vector2[64];

    public SurfaceKey Surface { get; } = surface;
    public int Count { get; private set; }
    public long LastUsed { get; set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, Count * 4);
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, Count * 4);
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, Count * 4);

    /// <summary>Around every face, in world space: which lights the batch needs.</summary>
    public Bounds Reach => new(_min, _max);

    private Vector3 _min;
    private Vector3 _max;

    /// <summary>
    /// Adds the unit quad placed by <paramref name="placed"/> (its rows: the U edge, the V edge,
    /// the normal and the (0, 0) corner, all in world space), wound the other way when
    /// <paramref name="flipped"/>.
    /// </summary>
    public void Add(in Matrix4x4 placed, bool flipped)
    {
        if (Count * 4 == _positions.Length) Grow();
        var u = new Vector3(placed.M11, placed.M12, placed.M13);
        var v = new Vector3(placed.M21, placed.M22, placed.M23);
        var n = new Vector3(placed.M31, placed.M32, placed.M33);
        var origin = new Vector3(placed.M41, placed.M42, placed.M43);
        var i = Count * 4;
        // Corners go round as the shared index pattern (0 1 2, 0 2 3) expects; flipped faces go round the other way.
        var (second, fourth) = flipped ? (v, u) : (u, v);
        var (secondUv, fourthUv) = flipped ? (Vector2.UnitY, Vector2.UnitX) : (Vector2.UnitX, Vector2.UnitY);
        _positions[i] = origin;
        _positions[i + 1] = origin + second;
        _positions[i + 2] = origin + u + v;
        _positions[i + 3] = origin + fourth;
        _uvs[i] = Vector2.Zero;
        _uvs[i + 1] = secondUv;
        _uvs[i + 2] = Vector2.One;
        _uvs[i + 3] = fourthUv;
        _normals[i] = _normals[i + 1] = _normals[i + 2] = _normals[i + 3] = n;
        var low = Vector3.Min(Vector3.Min(_positions[i], _positions[i + 1]), Vector3.Min(_positions[i + 2], _positions[i + 3]));
        var high = Vector3.Max(Vector3.Max(_positions[i], _positions[i + 1]), Vector3.Max(_positions[i + 2], _positions[i + 3]));
        (_min, _max) = Count == 0 ? (low, high) : (Vector3.Min(_min, low), Vector3.Max(_max, high));
        Count++;
    }

    public void Clear() => Count = 0;

    private void Grow()
    {
        Array.Resize(ref _positions, _positions.Length * 2);
        Array.Resize(ref _normals, _normals.Length * 2);
        Array.Resize(ref _uvs, _uvs.Length * 2);
    }
}
