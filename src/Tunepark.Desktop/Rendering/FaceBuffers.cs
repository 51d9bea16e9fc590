using System.Numerics;
using Raylib_cs;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// GPU vertex buffers for <see cref="FaceBatch"/> slices, rented for one frame and reused the
/// next: a slice never shares its buffer with another drawn in the same frame, so no driver has
/// to wait for a draw before a buffer is written again. Sizes go by powers of two; buffers no
/// frame has needed for a while are let go.
/// </summary>
internal sealed unsafe class FaceBuffers : IDisposable
{
    /// <summary>The most faces one slice holds: the flush interval's worth of triangles, within 16-bit indices.</summary>
    public const int MaxFaces = GpuFlusher.TrianglesPerFlush / 2;

    private const int SmallestFaces = 64;
    private const int FramesKeptUnused = 300;

    private readonly List<Buffer> _buffers = new();
    private long _frame;

    /// <summary>Starts a frame: every buffer is free again.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        for (var i = _buffers.Count - 1; i >= 0; i--)
        {
            var b = _buffers[i];
            b.InUse = false;
            if (frame - b.LastUsed <= FramesKeptUnused) continue;
            Raylib.UnloadMesh(b.Mesh);
            _buffers.RemoveAt(i);
        }
    }

    /// <summary>A mesh holding faces [<paramref name="start"/>, +<paramref name="count"/>) of <paramref name="batch"/>, ready to draw.</summary>
    public Mesh Upload(FaceBatch batch, int start, int count)
    {
        if (count <= 0 || count > MaxFaces) throw new ArgumentOutOfRangeException(nameof(count), count, $"A face slice holds 1 to {MaxFaces} faces.");
        var buffer = Rent(count);
        var first = start * 4;
        var corners = count * 4;
        fixed (Vector3* p = batch.Positions.Slice(first, corners))
            Raylib.UpdateMeshBuffer(buffer.Mesh, 0, p, corners * sizeof(Vector3), 0);
        fixed (Vector2* t = batch.Uvs.Slice(first, corners))
            Raylib.UpdateMeshBuffer(buffer.Mesh, 1, t, corners * sizeof(Vector2), 0);
        fixed (Vector3* n = batch.Normals.Slice(first, corners))
            Raylib.UpdateMeshBuffer(buffer.Mesh, 2, n, corners * sizeof(Vector3), 0);
        var mesh = buffer.Mesh;
        mesh.VertexCount = corners;
        mesh.TriangleCount = count * 2;
        return mesh;
    }

    private Buffer Rent(int faces)
    {
        Buffer? best = null;
        foreach (var b in _buffers)
            if (!b.InUse && b.Faces >= faces && (best is null || b.Faces < best.Faces)) best = b;
        best ??= Create(faces);
        best.InUse = true;
        best.LastUsed = _frame;
        return best;
    }

    private Buffer Create(int faces)
    {
        var capacity = SmallestFaces;
        while (capacity < faces) capacity *= 2;
        capacity = Math.Min(capacity, MaxFaces);
        var mesh = new Mesh { VertexCount = capacity * 4, TriangleCount = capacity * 2 };
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var indices = mesh.IndicesAs<ushort>();
        for (var f = 0; f < capacity; f++)
        {
            var c = (ushort)(f * 4);
            indices[f * 6] = c;
            indices[f * 6 + 1] = (ushort)(c + 1);
            indices[f * 6 + 2] = (ushort)(c + 2);
            indices[f * 6 + 3] = c;
            indices[f * 6 + 4] = (ushort)(c + 2);
            indices[f * 6 + 5] = (ushort)(c + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
        var buffer = new Buffer(mesh, capacity);
        _buffers.Add(buffer);
        return buffer;
    }

    public void Dispose()
    {
        foreach (var b in _buffers) Raylib.UnloadMesh(b.Mesh);
        _buffers.Clear();
    }

    private sealed class Buffer(Mesh mesh, int faces)
    {
        public Mesh Mesh { get; } = mesh;
        public int Faces { get; } = faces;
        public bool InUse { get; set; }
        public long LastUsed { get; set; }
    }
}
