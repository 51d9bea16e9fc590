/*
 * Builds a GL framebuffer in one of two ways and frees it the matching way. The constructor picks
 * the path from withDepth and records it in HasDepth, which Dispose reads to choose its unload
 * calls. RenderTargetPool owns the instances, lends them by size and depth, and disposes them when
 * they go unused. PostEffects draws into Target and samples Color and Depth as sources for later
 * passes.
 */
using Raylib_cs;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// An off-screen surface: an RGBA colour texture and, for 3D drawing, a depth texture the post
/// effects can read (light shafts look for open sky in it). Its pixels are upside down to
/// raylib's 2D drawing, as every render texture is: draw it with a negative source height.
/// </summary>
internal sealed class RenderTarget : IDisposable
{
    private bool _disposed;

    public RenderTarget(int width, int height, bool withDepth)
    {
        // Callers that shrink a size must clamp it first: PostEffects takes a quarter, so a
        // 3-pixel side gives 3 / 4 = 0 and is raised to 1.
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render target is at least 1x1, not {width}x{height}.");
        Width = width;
        Height = height;
        HasDepth = withDepth;
        if (!withDepth)
        {
            Target = Raylib.LoadRenderTexture(width, height);
        }
        else
        {
            unsafe
            {
                var fbo = Rlgl.LoadFramebuffer();
                var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                var depth = Rlgl.LoadTextureDepth(width, height, false);
                Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
                Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
                if (!Rlgl.FramebufferComplete(fbo))
                {
                    // A throwing constructor leaves no object to dispose, so the three GL objects
                    // are released here.
                    Rlgl.UnloadFramebuffer(fbo);
                    Rlgl.UnloadTexture(color);
                    Rlgl.UnloadTexture(depth);
                    throw new InvalidOperationException($"A {width}x{height} frame buffer with a depth texture is incomplete on this GL driver.");
                }
                Target = new RenderTexture2D
                {
                    Id = fbo,
                    Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                    Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 },
                };
            }
        }
        if (Target.Id == 0) throw new InvalidOperationException($"Could not make a {width}x{height} render target.");
        // Quarter-size bloom and shafts are stretched over the full picture, which needs smooth
        // sampling; clamping stops blur taps past an edge from wrapping to the opposite side.
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Target.Texture, TextureWrap.Clamp);
    }

    public int Width { get; }
    public int Height { get; }
    public bool HasDepth { get; }
    public RenderTexture2D Target { get; }
    public Texture2D Color => Target.Texture;
    /// <summary>
    /// Sample this only when HasDepth is true; LoadRenderTexture attaches a renderbuffer, which
    /// shaders cannot read.
    /// </summary>
    public Texture2D Depth => Target.Depth;

    public void Dispose()
    {
        // GL may reuse freed ids, so a second unload could delete another object.
        if (_disposed) return;
        _disposed = true;
        if (HasDepth)
        {
            Rlgl.UnloadFramebuffer(Target.Id);
            Rlgl.UnloadTexture(Target.Texture.Id);
            Rlgl.UnloadTexture(Target.Depth.Id);
        }
        else
        {
            Raylib.UnloadRenderTexture(Target);
        }
    }
}
