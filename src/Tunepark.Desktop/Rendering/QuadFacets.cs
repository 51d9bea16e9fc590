using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// A mesh made only of flat quads with a full 0..1 UV square each (a box, a plane, a body built
/// of boxes), taken apart so that a camera draws only the quads that face it. Under a software
/// GL every triangle sent costs the submitting thread, culled or not; a box seen from outside
/// shows at most three of its six faces. Each quad is the unit quad placed by a matrix, so the
/// faces of boxes of every size gather into one mesh per look, and the picture is the same:
/// same corners, same UVs, same normal.
/// </summary>
internal sealed class QuadFacets
{
    /// <summary>Corner positions equal to within this share of the quad's size.</summary>
    private const float Tolerance = 1e-4f;

    private readonly Matrix4x4[] _placement;
    private readonly Vector4[] _planes;
    private readonly bool[] _flipped;

    private QuadFacets(Matrix4x4[] placement, Vector4[] planes, bool[] flipped)
    {
        _placement = placement;
        _planes = planes;
        _flipped = flipped;
    }

    public int Count => _placement.Length;

    /// <summary>
    /// Maps the unit quad (corners (0,0) (1,0) (1,1) (0,1) in X and Y, with those UVs, normal +Z)
    /// onto quad <paramref name="i"/> in the mesh's space (row vectors): its rows are the U edge,
    /// the V edge, the normal and the (0, 0) corner.
    /// </summary>
    public ref readonly Matrix4x4 Placement(int i) => ref _placement[i];

    /// <summary>Whether quad <paramref name="i"/> goes round (0,0) (0,1) (1,1) rather than (0,0) (1,0) (1,1), to keep the mesh's winding.</summary>
    public bool IsFlipped(int i) => _flipped[i];

    /// <summary>
    /// Whether quad <paramref name="i"/> shows its front to an eye at <paramref name="eye"/> (mesh
    /// space; w = 1), or to a parallel view looking along <paramref name="eye"/> (w = 0). The same
    /// test GL's back-face culling makes, taken before the triangles are sent.
    /// </summary>
    public bool Faces(int i, Vector4 eye) => Vector4.Dot(_planes[i], eye) > 0f;

    /// <summary>The quads of <paramref name="mesh"/>, or null when any pair of its triangles is not such a quad.</summary>
    public static QuadFacets? TryBuild(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var indices = mesh.Indices;
        if (indices.Length == 0 || indices.Length % 6 != 0) return null;
        var count = indices.Length / 6;
        var placement = new Matrix4x4[count];
        var planes = new Vector4[count];
        var flipped = new bool[count];
        for (var q = 0; q < count; q++)
            if (!TryQuad(mesh, indices.Slice(q * 6, 6), out placement[q], out planes[q], out flipped[q])) return null;
        return new QuadFacets(placement, planes, flipped);
    }

    private static bool TryQuad(Mesh mesh, ReadOnlySpan<int> six, out Matrix4x4 placement, out Vector4 plane, out bool flipped)
    {
        placement = default;
        plane = default;
        flipped = false;
        // The four corners, found by their UVs.
        Span<int> corner = [-1, -1, -1, -1];
        foreach (var v in six)
        {
            var k = CornerOf(mesh.Uvs[v]);
            if (k < 0 || (corner[k] >= 0 && corner[k] != v)) return false;
            corner[k] = v;
        }
        foreach (var k in corner)
            if (k < 0) return false;
        var vertices = mesh.Vertices;
        Vector3 p00 = vertices[corner[0]], p10 = vertices[corner[1]], p11 = vertices[corner[2]], p01 = vertices[corner[3]];
        var u = p10 - p00;
        var v3 = p01 - p00;
        var size = MathF.Max(u.Length(), v3.Length());
        if (size <= 0f || (p11 - (p10 + v3)).Length() > size * Tolerance) return false;

        // Flat shading only: one normal on all four corners.
        var normal = mesh.Normals[corner[0]];
        for (var k = 1; k < 4; k++)
            if ((mesh.Normals[corner[k]] - normal).Length() > Tolerance) return false;

        // The two triangles must be the two halves of the quad, split along a diagonal, wound alike.
        var a = Outward(vertices, six[..3]);
        var b = Outward(vertices, six[3..]);
        if (Vector3.Dot(a, b) <= 0f || !SharesDiagonal(six, corner)) return false;
        var outward = Vector3.Normalize(a);
        if (MathF.Abs(Vector3.Dot(outward, Vector3.Normalize(Vector3.Cross(u, v3)))) < 1f - Tolerance) return false;

        placement = new Matrix4x4(
            u.X, u.Y, u.Z, 0f,
            v3.X, v3.Y, v3.Z, 0f,
            normal.X, normal.Y, normal.Z, 0f,
            p00.X, p00.Y, p00.Z, 1f);
        // The unit quad wound (0,0) (1,0) (1,1) faces +u x +v once placed; the other winding faces the other way.
        flipped = Vector3.Dot(Vector3.Cross(u, v3), outward) < 0f;
        plane = new Vector4(outward, -Vector3.Dot(outward, p00));
        return true;
    }

    private static int CornerOf(Vector2 uv) => (uv.X, uv.Y) switch
    {
        (0f, 0f) => 0,
        (1f, 0f) => 1,
        (1f, 1f) => 2,
        (0f, 1f) => 3,
        _ => -1,
    };

    /// <summary>Engine triangles wind so that cross(b - a, c - a) points out of the surface.</summary>
    private static Vector3 Outward(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> t) =>
        Vector3.Cross(vertices[t[1]] - vertices[t[0]], vertices[t[2]] - vertices[t[0]]);

    private static bool SharesDiagonal(ReadOnlySpan<int> six, ReadOnlySpan<int> corner)
    {
        var first = six[..3];
        var second = six[3..];
        var shared = 0;
        foreach (var i in first)
            if (second.Contains(i)) shared++;
        if (shared != 2) return false;
        // The corner each triangle has alone must be opposite the other's: then the shared edge is a diagonal.
        var onlyFirst = -1;
        var onlySecond = -1;
        foreach (var i in first)
            if (!second.Contains(i)) onlyFirst = i;
        foreach (var i in second)
            if (!first.Contains(i)) onlySecond = i;
        var f = corner.IndexOf(onlyFirst);
        var s = corner.IndexOf(onlySecond);
        return f >= 0 && s >= 0 && (f + 2) % 4 == s;
    }
}
