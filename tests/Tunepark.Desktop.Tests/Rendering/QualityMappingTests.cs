/*
 * Checks the arithmetic behind the quality settings without the picture probe: how a sample count
 * and a render scale become an FXAA flag and a drawing size, and how four-byte pixels are halved
 * into smaller mipmap levels. Halve is checked first against numbers worked by hand, then serves
 * as the reference for the levels that Chain packs into one array.
 */
using Tunepark.Desktop.Rendering;

namespace Tunepark.Desktop.Tests.Rendering;

public sealed class QualityMappingTests
{
    /// <summary>
    /// Two samples turn on FXAA at full size, four double each side instead, and eight do both.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1f)]
    [InlineData(2, true, 1f)]
    [InlineData(4, false, 2f)]
    [InlineData(8, true, 2f)]
    public void AntiAliasingPlan_ForSamples_IsFxaaOrRenderScale(int samples, bool fxaa, float scale) =>
        Assert.Equal(new AntiAliasingPlan(fxaa, scale), AntiAliasingPlan.For(samples));

    /// <summary>
    /// The render scale multiplies the factor chosen from the samples and leaves the FXAA flag
    /// alone: 8 samples at 1 stay at 2 with FXAA.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, false, 0.5f)]
    [InlineData(2, 0.7f, true, 0.7f)]
    [InlineData(4, 0.5f, false, 1f)] // supersampling on a half-size view: back to the window's pixels
    [InlineData(8, 1f, true, 2f)]
    public void AntiAliasingPlan_WithARenderScale_MultipliesTheSupersampling(int samples, float renderScale, bool fxaa, float scale) =>
        Assert.Equal(new AntiAliasingPlan(fxaa, scale), AntiAliasingPlan.For(samples, renderScale));

    [Fact]
    public void AntiAliasingPlan_HalfScale_DrawsAQuarterOfThePixels() =>
        Assert.Equal((640, 360), AntiAliasingPlan.For(0, 0.5f).Scaled(1280, 720));

    /// <summary>
    /// Four samples double each side. 3000x1000 would become 6000x2000, so both sides shrink by
    /// 4096/6000 and the height of 1365.3 drops to 1365.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2560, 1440)]
    [InlineData(3000, 1000, 4096, 1365)] // capped at the largest target, keeping the shape
    [InlineData(1, 1, 2, 2)]
    public void AntiAliasingPlan_Scaled_DoublesAndCaps(int width, int height, int w, int h) =>
        Assert.Equal((w, h), AntiAliasingPlan.For(4).Scaled(width, height));

    [Fact]
    public void MipmapHalving_OneStep_AveragesEachTwoByTwoBlock()
    {
        // Two 2x2 blocks side by side. In the left one each colour channel sums to 510, and 510 /
        // 4 = 127.5 must come out as 128, so the mean is rounded rather than cut off. The right
        // one is uniform and must keep its values, alpha included.
        byte[] pixels =
        [
            0, 0, 0, 255, 255, 255, 255, 255, 10, 20, 30, 40, 10, 20, 30, 40,
            255, 255, 255, 255, 0, 0, 0, 255, 10, 20, 30, 40, 10, 20, 30, 40,
        ];
        var result = MipmapHalving.Halve(pixels, 4, 2, 1, out var w, out var h).ToArray();
        Assert.Equal((2, 1), (w, h));
        Assert.Equal(new byte[] { 128, 128, 128, 255, 10, 20, 30, 40 }, result);
    }

    [Theory]
    [InlineData(64, 64, 0, 64, 64)]
    [InlineData(64, 64, 3, 8, 8)]
    [InlineData(64, 4, 3, 8, 1)] // the short side stops at 1
    [InlineData(2, 2, 3, 1, 1)]
    public void MipmapHalving_Steps_HalveDownToOnePixel(int width, int height, int steps, int w, int h)
    {
        var pixels = new byte[width * height * 4];
        var result = MipmapHalving.Halve(pixels, width, height, steps, out var ow, out var oh);
        Assert.Equal((w, h), (ow, oh));
        Assert.Equal(w * h * 4, result.Length);
    }

    /// <summary>
    /// Four pixels of four bytes need 16 bytes, so 10 must throw.
    /// </summary>
    [Fact]
    public void MipmapHalving_WrongLength_IsRefused() =>
        Assert.Throws<ArgumentException>(() => MipmapHalving.Halve(new byte[10], 2, 2, 1, out _, out _));

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(64, 64, 7)]
    [InlineData(64, 4, 7)] // the short side stays at 1 while the long one goes on halving
    [InlineData(5, 3, 3)] // odd sides round down: 5x3, 2x1, 1x1
    public void MipmapHalving_Chain_HoldsEveryLevelDownToOnePixel(int width, int height, int levels)
    {
        var pixels = new byte[width * height * 4];
        var chain = MipmapHalving.Chain(pixels, width, height, out var count);
        Assert.Equal(levels, count);
        var expected = 0;
        // Adds up the bytes of the levels: 5x3, 2x1 and 1x1 are 18 pixels, so 72 bytes. Max keeps
        // a side that has reached 1 from falling to 0.
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, chain.Length);
    }

    [Fact]
    public void MipmapHalving_Chain_EachLevelIsTheHalvingOfTheOneBefore()
    {
        var pixels = new byte[8 * 4 * 4];
        // Varied bytes let a level read from the wrong place show up as a mismatch, which a blank
        // picture would hide.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 % 251);
        var chain = MipmapHalving.Chain(pixels, 8, 4, out _);
        Assert.Equal(pixels, chain.AsSpan(0, pixels.Length).ToArray());
        // Levels lie back to back, largest first: 8x4 fills 128 bytes, then 4x2 takes 32 from 128,
        // 2x1 takes 8 from 160 and 1x1 takes 4 from 168.
        Assert.Equal(MipmapHalving.Halve(pixels, 8, 4, 1, out _, out _).ToArray(), chain.AsSpan(128, 32).ToArray());
        Assert.Equal(MipmapHalving.Halve(pixels, 8, 4, 2, out _, out _).ToArray(), chain.AsSpan(160, 8).ToArray());
        Assert.Equal(MipmapHalving.Halve(pixels, 8, 4, 3, out _, out _).ToArray(), chain.AsSpan(168, 4).ToArray());
    }
}
