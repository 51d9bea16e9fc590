using System.Numerics;

namespace Tunepark.Engine.Rendering;

/// <summary>
/// An immutable triangle mesh. Triangles wind clockwise seen from outside in the engine's
/// left-handed space, so cross(b - a, c - a) points out of the surface. UV (0, 0) is the top-left
/// of a texture (its row 0). Renderers cache their upload by <see cref="Id"/>.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _uvs;
    private readonly int[] _indices;

    /// <summary>A unit cube centred on the origin.</summary>
    public static Mesh Box { get; } = CreateBox(Vector3.One, "Box");

    /// <summary>Radius 0.5, height 1 along Y, centred on the origin.</summary>
    public static Mesh Cylinder { get; } = CreateCylinder(0.5f, 1f, 24, "Cylinder");

    /// <summary>Radius 0.5, centred on the origin.</summary>
    public static Mesh Sphere { get; } = CreateSphere(0.5f, 24, 16, "Sphere");

    /// <summary>1 x 1 in the XZ plane, facing +Y.</summary>
    public static Mesh Plane { get; } = CreatePlane(1f, 1f, "Plane");

    /// <summary>A unit ramp: the floor and the back (+Z) are full faces; the slope rises from the front bottom edge to the back top edge.</summary>
    public static Mesh Wedge { get; } = CreateWedge(Vector3.One, "Wedge");

    /// <summary>Copies the arrays; normals and UVs go one per vertex, indices three per triangle.</summary>
    public Mesh(string name, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"A mesh needs one normal and one UV per vertex ({vertices.Length} vertices, {normals.Length} normals, {uvs.Length} UVs).");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Indices come three per triangle; {indices.Length} is not a multiple of 3.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        Name = name ?? string.Empty;
        _vertices = vertices.ToArray();
        _normals = normals.ToArray();
        _uvs = uvs.ToArray();
        _indices = indices.ToArray();
        Bounds = Bounds.Around(_vertices);
    }

    public string Name { get; }

    /// <summary>Unique per mesh; a renderer's upload cache key.</summary>
    public Guid Id { get; } = Guid.NewGuid();

    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Vector2> Uvs => _uvs;
    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    public static Mesh CreateBox(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size);
        return b.Build(name);
    }

    public static Mesh CreateCylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        b.AddCylinder(radius, height, segments);
        return b.Build(name);
    }

    public static Mesh CreateSphere(float radius, int segments = 24, int rings = 16, string name = "Sphere")
    {
        var b = new MeshBuilder();
        b.AddSphere(radius, segments, rings);
        return b.Build(name);
    }

    public static Mesh CreatePlane(float width, float depth, string name = "Plane")
    {
        var b = new MeshBuilder();
        var x = width * 0.5f;
        var z = depth * 0.5f;
        // Seen from above, +Z is the top of the texture.
        b.AddQuad(new Vector3(-x, 0f, z), new Vector3(x, 0f, z), new Vector3(x, 0f, -z), new Vector3(-x, 0f, -z), Vector3.UnitY);
        return b.Build(name);
    }

    public static Mesh CreateWedge(Vector3 size, string name = "Wedge")
    {
        var b = new MeshBuilder();
        b.AddWedge(size);
        return b.Build(name);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
