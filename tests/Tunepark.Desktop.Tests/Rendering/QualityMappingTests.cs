using Tunepark.Desktop.Rendering;

namespace Tunepark.Desktop.Tests.Rendering;

public sealed class QualityMappingTests
{
    [Theory]
    [InlineData(0, false, 1f)]
    [InlineData(2, true, 1f)]
    [InlineData(4, false, 2f)]
    [InlineData(8, true, 2f)]
    public void AntiAliasingPlan_ForSamples_IsFxaaOrRenderScale(int samples, bool fxaa, float scale) =>
        Assert.Equal(new AntiAliasingPlan(fxaa, scale), AntiAliasingPlan.For(samples));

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

    [Theory]
    [InlineData(1280, 720, 2560, 1440)]
    [InlineData(3000, 1000, 4096, 1365)] // capped at the largest target, keeping the shape
    [InlineData(1, 1, 2, 2)]
    public void AntiAliasingPlan_Scaled_DoublesAndCaps(int width, int height, int w, int h) =>
        Assert.Equal((w, h), AntiAliasingPlan.For(4).Scaled(width, height));

    [Fact]
    public void MipmapHalving_OneStep_AveragesEachTwoByTwoBlock()
    {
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

    [Fact]
    public void MipmapHalving_WrongLength_IsRefused() =>
        Assert.Throws<ArgumentException>(() => MipmapHalving.Halve(new byte[10], 2, 2, 1, out _, out _));
}
