using Raylib_cs;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// GPU textures with their mipmap chain made on the CPU (see <see cref="MipmapHalving"/>) and
/// uploaded with them: under a software GL, glGenerateMipmap costs tens of milliseconds on a
/// texture's first upload, and over a hundred on a 1024x1024 font atlas.
/// </summary>
internal static class MipmappedTexture
{
    /// <summary>Uploads <paramref name="rgba"/> (<paramref name="width"/> x <paramref name="height"/>) with every level down to 1x1.</summary>
    public static unsafe Texture2D Load(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var chain = MipmapHalving.Chain(rgba, width, height, out var levels);
        fixed (byte* p = chain)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>A copy of <paramref name="texture"/> (one level, as raylib loads a font's atlas) with its mipmaps; the original is unloaded.</summary>
    public static unsafe Texture2D Remade(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var remade = Load(pixels, image.Width, image.Height);
            Raylib.UnloadTexture(texture);
            return remade;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
