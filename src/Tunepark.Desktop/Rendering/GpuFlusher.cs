using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// Hands drawn work to the GL driver part-way through a frame. Mesa's software rasteriser bins
/// triangles on the calling thread and only starts its raster threads when the work is flushed,
/// which otherwise happens at the buffer swap: flushing after the 3D scene, and within a large
/// one, lets the raster threads fill pixels while this thread is still submitting. On a
/// hardware driver a flush is cheap and harmless.
/// </summary>
internal sealed unsafe class GpuFlusher
{
    /// <summary>
    /// Triangles submitted between flushes. Each flush starts a scene that wakes every raster
    /// thread, waits on all of them at its end and loads and stores every tile of the target
    /// again (colour and depth); with a thread a core, on a busy machine, that cost outweighed the
    /// overlap at 3,000 (City_Drive's 63k triangles took about 20-25 ms a frame, 16-20 ms at 20,000).
    /// </summary>
    public const int TrianglesPerFlush = 20000;

    private readonly delegate* unmanaged<void> _glFlush;
    private int _pending;

    public GpuFlusher()
    {
        // raylib's window has loaded the system's GL already; this finds the same library.
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                _glFlush = (delegate* unmanaged<void>)flush;
                return;
            }
        }
    }

    /// <summary>How many flushes were issued since start, for the render statistics.</summary>
    public int Flushes { get; private set; }

    /// <summary>Counts <paramref name="triangles"/> just drawn and flushes once enough have gathered.</summary>
    public void Submitted(int triangles)
    {
        _pending += triangles;
        if (_pending >= TrianglesPerFlush) Flush();
    }

    /// <summary>Sends raylib's pending batch and everything before it to the rasteriser now.</summary>
    public void Flush()
    {
        _pending = 0;
        if (_glFlush == null) return;
        Rlgl.DrawRenderBatchActive();
        _glFlush();
        Flushes++;
    }
}
