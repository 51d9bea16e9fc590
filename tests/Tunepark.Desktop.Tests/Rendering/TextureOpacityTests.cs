using Tunepark.Desktop.Rendering;

namespace Tunepark.Desktop.Tests.Rendering;

/// <summary>A texture is drawn without blending only when no texel of it can let anything through.</summary>
public sealed class TextureOpacityTests
{
    /// <summary>Sizes on both sides of a vector's width, with the one see-through texel first, in the middle or last.</summary>
    [Theory]
    [InlineData(1, -1, true)]
    [InlineData(37, -1, true)]
    [InlineData(37, 0, false)]
    [InlineData(37, 18, false)]
    [InlineData(37, 36, false)]
    [InlineData(256, 255, false)]
    public void AllOpaque_OfRgbaPixels_IsFalseForAnyAlphaBelowFull(int texels, int seeThrough, bool opaque)
    {
        var pixels = new byte[texels * 4];
        Array.Fill(pixels, (byte)255);
        if (seeThrough >= 0) pixels[seeThrough * 4 + 3] = 254;
        Assert.Equal(opaque, TextureCache.AllOpaque(pixels));
    }

    [Fact]
    public void AllOpaque_ColourBytesBelowFull_DoNotCount()
    {
        var pixels = new byte[64 * 4];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = i % 4 == 3 ? (byte)255 : (byte)(i % 7);
        Assert.True(TextureCache.AllOpaque(pixels));
    }
}
