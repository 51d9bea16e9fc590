/*
 * Copies vertex data into a raylib mesh, sends it to the GPU and owns the result until Dispose.
 * Upload checks the array lengths, picks an indexed or an unrolled layout by vertex count, fills
 * the mesh's CPU-side arrays and uploads them. The bounds are worked out once from the source
 * vertices, so they stay readable after Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// A mesh uploaded to the GPU (positions, normals, UVs, optional colours and 16-bit indices) with
/// its bounds in its own space. A mesh without colours draws as if every vertex were white.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>16-bit indices reach this many vertices; bigger meshes are drawn unindexed.</summary>
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    private Mesh _mesh;
    private bool _disposed;

    private GpuMesh(Mesh mesh, Engine.Rendering.Bounds bounds)
    {
        _mesh = mesh;
        Bounds = bounds;
    }

    /// <summary>
    /// Returns a struct copy that shares the native buffers, so one taken before Dispose must not
    /// be drawn afterwards.
    /// </summary>
    public Mesh Mesh => _mesh;

    public Engine.Rendering.Bounds Bounds { get; }

    public int TriangleCount => _mesh.TriangleCount;

    public static GpuMesh Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices,
        ReadOnlySpan<Color> colors = default)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("A mesh to upload needs one normal and one UV per vertex.");
        if (!colors.IsEmpty && colors.Length != vertices.Length)
            throw new ArgumentException("A mesh to upload needs one colour per vertex, or none.", nameof(colors));
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException($"A mesh to upload needs whole triangles, not {indices.Length} indices.", nameof(indices));

        // Exactly 65,536 vertices still fit, the highest index being 65,535. Past that, each index
        // gets its own vertex: 70,000 vertices with 300,000 indices become 300,000 vertices, still
        // 100,000 triangles.
        var indexed = vertices.Length <= MaxIndexedVertices;
        var count = indexed ? vertices.Length : indices.Length;
        var mesh = new Mesh { VertexCount = count, TriangleCount = indices.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (!colors.IsEmpty) mesh.AllocColors();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var tex = mesh.TexCoordsAs<Vector2>();
        var col = colors.IsEmpty ? default : mesh.ColorsAs<Color>();
        if (indexed)
        {
            vertices.CopyTo(pos);
            normals.CopyTo(nor);
            uvs.CopyTo(tex);
            colors.CopyTo(col);
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (var i = 0; i < indices.Length; i++) idx[i] = (ushort)indices[i];
        }
        else
        {
            for (var i = 0; i < indices.Length; i++)
            {
                var k = indices[i];
                pos[i] = vertices[k];
                nor[i] = normals[k];
                tex[i] = uvs[k];
                if (!colors.IsEmpty) col[i] = colors[k];
            }
        }
        // raylib writes the GPU ids into this struct, so the upload has to come before the struct
        // is copied into the wrapper.
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, Engine.Rendering.Bounds.Around(vertices));
    }

    public static GpuMesh Upload(Engine.Rendering.Mesh mesh) => Upload(mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices);

    public void Dispose()
    {
        // Makes a repeated call do nothing, since the native buffers may be freed only once.
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }
}
