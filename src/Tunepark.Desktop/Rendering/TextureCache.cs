using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tunepark.Engine.Rendering;
using EngineTexture2D = Tunepark.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// The GPU side of the engine's textures, shared by the 3D renderer and the UI drawing. A code-made
/// texture is uploaded again when its <see cref="EngineTexture2D.Version"/> or the mipmap limit
/// changes (each limit step halves it); a camera's <see cref="RenderTexture"/> is a render target
/// that the camera draws into. Unused entries are let go after a while.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int FramesKeptUnused = 600;

    private readonly Dictionary<EngineTexture2D, Uploaded> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();
    private long _frame;

    /// <summary>0 is full size; each step halves the width and height of every code-made texture.</summary>
    public int MipmapLimit { get; set; }

    /// <summary>How many uploads (new or changed pixels) there have been, for tests and the benchmark.</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// The GPU texture for <paramref name="texture"/>. <paramref name="flipped"/> is true for a
    /// camera's render texture, whose rows come out bottom-up: draw it with a negative source height.
    /// </summary>
    public bool TryGet(ITexture? texture, out GpuTexture gpu, out bool flipped)
    {
        flipped = false;
        gpu = default;
        switch (texture)
        {
            case EngineTexture2D t:
                gpu = Get(t);
                return gpu.Id != 0;
            case RenderTexture r:
                gpu = GetTarget(r).Color;
                flipped = true;
                return true;
            default:
                return false;
        }
    }

    internal GpuTexture Get(EngineTexture2D texture)
    {
        var limit = Math.Clamp(MipmapLimit, 0, 8);
        if (_textures.TryGetValue(texture, out var u))
        {
            u.LastUsed = _frame;
            if (u.Version == texture.Version && u.Limit == limit) return u.Gpu;
            if (u.Limit == limit && u.SourceWidth == texture.Width && u.SourceHeight == texture.Height && limit == 0)
            {
                // Same size again (a video frame): from the second change on it is a stream, kept as one
                // level and refreshed in place; building its mipmaps every frame cost more than the picture.
                if (!u.Streaming)
                {
                    Raylib.UnloadTexture(u.Gpu);
                    u.Gpu = UploadStream(texture);
                    u.Streaming = true;
                    // Not looked at again every frame: a stream is simply taken as see-through.
                    u.Opaque = false;
                }
                else
                {
                    Raylib.UpdateTexture(u.Gpu, texture.PixelData);
                }
                u.Version = texture.Version;
                Uploads++;
                return u.Gpu;
            }
            Raylib.UnloadTexture(u.Gpu);
            _textures.Remove(texture);
        }
        var gpu = Upload(texture, limit);
        _textures[texture] = new Uploaded
        {
            Gpu = gpu, Version = texture.Version, Limit = limit, LastUsed = _frame,
            SourceWidth = texture.Width, SourceHeight = texture.Height, Opaque = AllOpaque(texture.PixelData),
        };
        return gpu;
    }

    /// <summary>
    /// Whether every texel of <paramref name="texture"/>, as last uploaded by <see cref="TryGet"/>, is
    /// fully opaque; false for a camera's picture, a stream and a texture not uploaded.
    /// </summary>
    internal bool IsOpaque(ITexture? texture) =>
        texture is EngineTexture2D t && _textures.TryGetValue(t, out var u) && u.Opaque && u.Version == t.Version;

    /// <summary>Whether every alpha byte of the RGBA pixels is 255.</summary>
    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        var texels = MemoryMarshal.Cast<byte, uint>(rgba[..(rgba.Length / 4 * 4)]);
        // Little-endian RGBA: alpha is the top byte of each texel.
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var mask = new Vector<uint>(alpha);
        var i = 0;
        for (; i + Vector<uint>.Count <= texels.Length; i += Vector<uint>.Count)
            if ((new Vector<uint>(texels[i..]) & mask) != mask) return false;
        for (; i < texels.Length; i++)
            if ((texels[i] & alpha) != alpha) return false;
        return true;
    }

    internal RenderTarget GetTarget(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Target;
        }
        var target = new RenderTarget(texture.Width, texture.Height, withDepth: false);
        Raylib.BeginTextureMode(target.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.EndTextureMode();
        _targets[texture] = new TargetEntry(target) { LastUsed = _frame };
        return target;
    }

    /// <summary>Called once a frame by the renderer: advances the clock that decides what is unused.</summary>
    internal void BeginFrame(long frame)
    {
        _frame = frame;
        _stale.Clear();
        foreach (var (t, u) in _textures)
            if (frame - u.LastUsed > FramesKeptUnused) _stale.Add(t);
        foreach (var (t, e) in _targets)
            if (frame - e.LastUsed > FramesKeptUnused) _stale.Add(t);
        foreach (var key in _stale)
        {
            if (key is EngineTexture2D t)
            {
                Raylib.UnloadTexture(_textures[t].Gpu);
                _textures.Remove(t);
            }
            else if (key is RenderTexture r)
            {
                _targets[r].Target.Dispose();
                _targets.Remove(r);
            }
        }
    }

    private GpuTexture Upload(EngineTexture2D texture, int limit)
    {
        Uploads++;
        var source = MipmapHalving.Halve(texture.PixelData, texture.Width, texture.Height, limit, out var w, out var h);
        var gpu = MipmappedTexture.Load(source, w, h);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    private static unsafe GpuTexture UploadStream(EngineTexture2D texture)
    {
        GpuTexture gpu;
        fixed (byte* p = texture.PixelData)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var u in _textures.Values) Raylib.UnloadTexture(u.Gpu);
        foreach (var e in _targets.Values) e.Target.Dispose();
        _textures.Clear();
        _targets.Clear();
    }

    private sealed class Uploaded
    {
        public GpuTexture Gpu { get; set; }
        public int Version { get; set; }
        public int Limit { get; set; }
        public int SourceWidth { get; init; }
        public int SourceHeight { get; init; }
        public long LastUsed { get; set; }

        /// <summary>Every texel fully opaque, so a surface with it needs no blending.</summary>
        public bool Opaque { get; set; }

        /// <summary>Changed in place frame after frame (a video): one level, no mipmaps.</summary>
        public bool Streaming { get; set; }
    }

    private sealed class TargetEntry(RenderTarget target)
    {
        public RenderTarget Target { get; } = target;
        public long LastUsed { get; set; }
    }
}
