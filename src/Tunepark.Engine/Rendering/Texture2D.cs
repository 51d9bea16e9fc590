using Tunepark.Engine.Core;

namespace Tunepark.Engine.Rendering;

/// <summary>
/// A texture made in code: RGBA32 pixels, row 0 at the top. Every change bumps
/// <see cref="Version"/> so the renderer uploads it again.
/// </summary>
public sealed class Texture2D : ITexture
{
    public const int BytesPerPixel = 4;

    private byte[] _pixels;

    public Texture2D(int width, int height, string name = "")
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Name = name ?? string.Empty;
        _pixels = new byte[width * height * BytesPerPixel];
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bumped by every change of size or pixels.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels as R, G, B, A bytes, row by row from the top; after writing here, call <see cref="Apply"/>.</summary>
    public Span<byte> Pixels => _pixels;

    public ReadOnlySpan<byte> PixelData => _pixels;

    /// <summary>Tells the renderer that <see cref="Pixels"/> was written.</summary>
    public void Apply() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = IndexOf(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        Write(IndexOf(x, y), color);
        Version++;
    }

    public void Fill(Color color)
    {
        for (var i = 0; i < _pixels.Length; i += BytesPerPixel) Write(i, color);
        Version++;
    }

    /// <summary>Replaces every pixel with <paramref name="rgba"/> (Width × Height × 4 bytes).</summary>
    public void SetPixelData(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length)
            throw new ArgumentException($"Pixel data must be {Width}x{Height}x4 = {_pixels.Length} bytes, not {rgba.Length}; resize the texture first.", nameof(rgba));
        rgba.CopyTo(_pixels);
        Version++;
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * BytesPerPixel];
        Version++;
    }

    /// <summary>A checker of <paramref name="cell"/>-pixel squares, handy for test scenes and placeholders.</summary>
    public static Texture2D Checker(int width, int height, int cell, Color a, Color b, string name = "Checker")
    {
        if (cell <= 0) throw new ArgumentOutOfRangeException(nameof(cell), cell, "A checker cell is at least 1 pixel.");
        var t = new Texture2D(width, height, name);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.Write(t.IndexOf(x, y), ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Version++;
        return t;
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} texture.");
        return (y * Width + x) * BytesPerPixel;
    }

    private void Write(int i, Color c)
    {
        _pixels[i] = ToByte(c.R);
        _pixels[i + 1] = ToByte(c.G);
        _pixels[i + 2] = ToByte(c.B);
        _pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is at least 1x1, not {width}x{height}.");
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
