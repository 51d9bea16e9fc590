using System.Numerics;
using Raylib_cs;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// One vertex buffer that every instanced draw of a frame appends its matrices to, pointed at
/// from the bound mesh's vertex array at a fixed attribute location. raylib's own instanced draw
/// makes and deletes a buffer and switches the program off and on for every call; under a
/// software GL that set-up cost more than the triangles of most draws.
/// </summary>
internal sealed unsafe class InstanceStream : IDisposable
{
    /// <summary>The first of the four attribute locations the lit programs declare for the instance matrix.</summary>
    public const uint Location = 8;

    private const int RlFloat = 0x1406;
    private const int MatrixBytes = 64;
    private const int FirstCapacity = 256 * 1024;

    private uint _vbo;
    private int _capacity;
    private int _used;

    /// <summary>
    /// Starts writing at the front again. The buffer is kept: GL keeps what earlier draws read
    /// safe from later writes, and a new buffer a frame cost the software GL fresh zeroed pages.
    /// </summary>
    public void BeginFrame() => _used = 0;

    /// <summary>Appends <paramref name="worlds"/> (engine row-vector matrices: in memory, the column-major GL matrices) and points the bound vertex array's instance attributes at them.</summary>
    public void Bind(ReadOnlySpan<Matrix4x4> worlds)
    {
        var bytes = worlds.Length * MatrixBytes;
        if (_vbo == 0 || _used + bytes > _capacity) Grow(_used + bytes);
        fixed (Matrix4x4* p = worlds) Rlgl.UpdateVertexBuffer(_vbo, p, bytes, _used);
        Rlgl.EnableVertexBuffer(_vbo);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(Location + i);
            Rlgl.SetVertexAttribute(Location + i, 4, RlFloat, false, MatrixBytes, _used + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(Location + i, 1);
        }
        _used += bytes;
    }

    // Draws already made keep the old buffer alive in the driver until they are done with it.
    private void Grow(int needed)
    {
        var capacity = Math.Max(FirstCapacity, _capacity);
        while (capacity < needed) capacity *= 2;
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity, true);
        _capacity = capacity;
        _used = 0;
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
