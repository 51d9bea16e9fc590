using System.Collections.Immutable;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Tunepark.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles into one mesh: the primitives are built with it, and static
/// scenery is merged by appending each piece with its world matrix. Triangles are wound from the
/// outward direction they are given, so a caller cannot get the winding wrong.
/// </summary>
public sealed class MeshBuilder
{
    private const float DegenerateArea = 1e-12f;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Adds the triangle so that it faces <paramref name="outward"/>; a triangle without area is left out.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (n.LengthSquared() < DegenerateArea) return;
        _indices.Add(a);
        if (Vector3.Dot(n, outward) >= 0f)
        {
            _indices.Add(b);
            _indices.Add(c);
        }
        else
        {
            _indices.Add(c);
            _indices.Add(b);
        }
    }

    /// <summary>A flat quad; corners go top-left, top-right, bottom-right, bottom-left as seen from the side <paramref name="normal"/> points to.</summary>
    public void AddQuad(Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft, Vector3 normal)
    {
        normal = Vector3.Normalize(normal);
        var i0 = AddVertex(topLeft, normal, new Vector2(0f, 0f));
        var i1 = AddVertex(topRight, normal, new Vector2(1f, 0f));
        var i2 = AddVertex(bottomRight, normal, new Vector2(1f, 1f));
        var i3 = AddVertex(bottomLeft, normal, new Vector2(0f, 1f));
        AddTriangle(i0, i1, i2, normal);
        AddTriangle(i0, i2, i3, normal);
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, each face with its own normal and a full 0..1 UV square.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        foreach (var (normal, up) in BoxFaces)
        {
            // Seen from outside, looking along -normal, "right" is cross(normal, up) in a left-handed frame.
            var right = Vector3.Cross(normal, up);
            var c = center + normal * h;
            var r = right * h;
            var u = up * h;
            AddQuad(c - r + u, c + r + u, c + r - u, c - r - u, normal);
        }
    }

    /// <summary>A cylinder along Y centred on the origin: a smooth side and two flat caps.</summary>
    public void AddCylinder(float radius, float height, int segments)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least 3 segments.");
        var top = height * 0.5f;
        var first = VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var u = (float)i / segments;
            AddVertex(n * radius + new Vector3(0f, top, 0f), n, new Vector2(u, 0f));
            AddVertex(n * radius - new Vector3(0f, top, 0f), n, new Vector2(u, 1f));
        }
        for (var i = 0; i < segments; i++)
        {
            int t0 = first + i * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            var outward = _normals[t0] + _normals[t1];
            AddTriangle(t0, t1, b1, outward);
            AddTriangle(t0, b1, b0, outward);
        }
        AddDisc(top, radius, segments, Vector3.UnitY);
        AddDisc(-top, radius, segments, -Vector3.UnitY);
    }

    /// <summary>A UV sphere centred on the origin; U runs around, V from the top pole (0) to the bottom (1).</summary>
    public void AddSphere(float radius, int segments, int rings)
    {
        if (segments < 3 || rings < 2)
            throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
        var first = VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var a = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a));
                AddVertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = first + r * row + s;
                var b = a + 1;
                var c = a + row;
                var d = c + 1;
                // At the poles one of the two triangles has no area and is left out.
                var outward = _vertices[a] + _vertices[b] + _vertices[c] + _vertices[d];
                AddTriangle(a, b, d, outward);
                AddTriangle(a, d, c, outward);
            }
        }
    }

    /// <summary>A ramp in a box of <paramref name="size"/> centred on the origin, rising toward +Z.</summary>
    public void AddWedge(Vector3 size)
    {
        var h = size * 0.5f;
        var fbl = new Vector3(-h.X, -h.Y, -h.Z);
        var fbr = new Vector3(h.X, -h.Y, -h.Z);
        var bbl = new Vector3(-h.X, -h.Y, h.Z);
        var bbr = new Vector3(h.X, -h.Y, h.Z);
        var btl = new Vector3(-h.X, h.Y, h.Z);
        var btr = new Vector3(h.X, h.Y, h.Z);

        AddQuad(bbl, bbr, fbr, fbl, -Vector3.UnitY);
        AddQuad(btr, btl, bbl, bbr, Vector3.UnitZ);
        var slope = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        AddQuad(btl, btr, fbr, fbl, slope);
        AddSide(-Vector3.UnitX, bbl, btl, fbl);
        AddSide(Vector3.UnitX, bbr, btr, fbr);

        void AddSide(Vector3 n, Vector3 back, Vector3 top, Vector3 front)
        {
            // UVs map the side's Z and Y span onto the square, so the texture lines up with the box faces.
            var a = AddVertex(back, n, SideUv(back));
            var b = AddVertex(top, n, SideUv(top));
            var c = AddVertex(front, n, SideUv(front));
            AddTriangle(a, b, c, n);

            Vector2 SideUv(Vector3 p)
            {
                var u = (p.Z + h.Z) / size.Z;
                return new Vector2(n.X > 0f ? 1f - u : u, 1f - (p.Y + h.Y) / size.Y);
            }
        }
    }

    /// <summary>Appends <paramref name="mesh"/> moved by <paramref name="matrix"/> (row-vector order, as Transform.WorldMatrix); a mirroring matrix keeps the faces outward.</summary>
    public void Append(Mesh mesh, Matrix4x4 matrix)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        var mirrored = matrix.GetDeterminant() < 0f;
        var first = VertexCount;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        for (var i = 0; i < vertices.Length; i++)
        {
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            AddVertex(Vector3.Transform(vertices[i], matrix), n.LengthSquared() > 0f ? Vector3.Normalize(n) : n, uvs[i]);
        }
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            _indices.Add(first + indices[i]);
            _indices.Add(first + indices[mirrored ? i + 2 : i + 1]);
            _indices.Add(first + indices[mirrored ? i + 1 : i + 2]);
        }
    }

    public void Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale) =>
        Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public Mesh Build(string name) =>
        new(name, CollectionsMarshalSpan(_vertices), CollectionsMarshalSpan(_normals), CollectionsMarshalSpan(_uvs), CollectionsMarshalSpan(_indices));

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uvs.Clear();
        _indices.Clear();
    }

    private void AddDisc(float y, float radius, int segments, Vector3 normal)
    {
        var centre = AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
            AddVertex(new Vector3(cos * radius, y, sin * radius), normal, new Vector2(0.5f + cos * 0.5f, 0.5f - sin * 0.5f * normal.Y));
        }
        for (var i = 0; i < segments; i++)
            AddTriangle(centre, first + i, first + (i + 1) % segments, normal);
    }

    private static ReadOnlySpan<T> CollectionsMarshalSpan<T>(List<T> list) => CollectionsMarshal.AsSpan(list);

    private static ImmutableArray<(Vector3 Normal, Vector3 Up)> BoxFaces { get; } =
    [
        (Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitY, -Vector3.UnitZ),
    ];
}
