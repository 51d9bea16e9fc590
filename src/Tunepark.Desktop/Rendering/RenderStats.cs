namespace Tunepark.Desktop.Rendering;

/// <summary>What the last frame drew, for tests, the benchmark and a debug overlay; the upload counts are totals since start.</summary>
public sealed class RenderStats
{
    public int Cameras { get; internal set; }
    public int DrawCalls { get; internal set; }
    public int Instances { get; internal set; }
    public int Culled { get; internal set; }
    public int StaticChunks { get; internal set; }
    public int StaticMerges { get; internal set; }
    public int ContactShadows { get; internal set; }
    public int EffectPasses { get; internal set; }

    /// <summary>Triangles sent for the 3D scene (lit surfaces only: no sky, effects or shadows).</summary>
    public int Triangles { get; internal set; }

    /// <summary>Times the frame's work was handed to the GL driver before the swap (see GpuFlusher).</summary>
    public int Flushes { get; internal set; }
    public int MeshUploads { get; internal set; }
    public int TextureUploads { get; internal set; }

    internal void Reset()
    {
        Cameras = DrawCalls = Triangles = Instances = Culled = StaticChunks = ContactShadows = EffectPasses = Flushes = 0;
    }
}
