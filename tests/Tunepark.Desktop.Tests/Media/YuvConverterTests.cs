/*
 * Checks YuvConverter.ToRgba, which turns a planar picture (all Y, then U, then V) into RGBA
 * bytes. Known colours go in by both the BT.601 and BT.709 codings, a two-colour picture checks
 * which chroma sample each pixel takes, and sizes that cannot be halved are refused.
 */
using Tunepark.Desktop.Media;

namespace Tunepark.Desktop.Tests.Media;

public sealed class YuvConverterTests
{
    /// <summary>A 4x2 picture of one colour given as limited-range Y, U, V.</summary>
    private static byte[] Solid(byte y, byte u, byte v)
    {
        // For 4x2 this is 12 bytes: 8 of Y, then 2 of U and 2 of V, as one chroma sample serves a
        // 2x2 block.
        var yuv = new byte[YuvConverter.PlanarSize(4, 2)];
        Array.Fill(yuv, y, 0, 8);
        Array.Fill(yuv, u, 8, 2);
        Array.Fill(yuv, v, 10, 2);
        return yuv;
    }

    /// <summary>
    /// Limited range puts black at Y 16 and white at 235, so grey 126 becomes (126 - 16) * 255 /
    /// 219, about 128. Red, green and blue have other codes in each standard, so a mixed-up flag
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(16, 128, 128, false, 0, 0, 0)] // black
    [InlineData(235, 128, 128, false, 255, 255, 255)] // white
    [InlineData(126, 128, 128, false, 128, 128, 128)] // grey
    [InlineData(81, 90, 240, false, 255, 0, 0)] // red, as BT.601 codes it
    [InlineData(145, 54, 34, false, 0, 255, 0)]
    [InlineData(41, 240, 110, false, 0, 0, 255)]
    [InlineData(63, 102, 240, true, 255, 0, 0)] // red, as BT.709 codes it
    [InlineData(173, 42, 26, true, 0, 255, 0)]
    [InlineData(32, 240, 118, true, 0, 0, 255)]
    public void ToRgba_SolidColour_ThatColourOpaqueEverywhere(byte y, byte u, byte v, bool bt709, int r, int g, int b)
    {
        var rgba = new byte[4 * 2 * 4];
        YuvConverter.ToRgba(Solid(y, u, v), 4, 2, rgba, bt709);
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Two steps either way allow for the rounding of the 8-bit codes and of the
            // conversion.
            Assert.InRange(rgba[i], r - 2, r + 2);
            Assert.InRange(rgba[i + 1], g - 2, g + 2);
            Assert.InRange(rgba[i + 2], b - 2, b + 2);
            Assert.Equal(255, rgba[i + 3]);
        }
    }

    [Fact]
    public void ToRgba_EachPairOfColumns_TakesItsOwnChromaSample()
    {
        // Left half red, right half blue (BT.601): the chroma planes hold one sample a 2x2 block.
        var yuv = new byte[YuvConverter.PlanarSize(4, 2)];
        // Rows are four pixels wide, so indices 0, 1, 4 and 5 are the left half over both rows,
        // and 2, 3, 6 and 7 the right.
        yuv[0] = yuv[1] = yuv[4] = yuv[5] = 81;
        yuv[2] = yuv[3] = yuv[6] = yuv[7] = 41;
        (yuv[8], yuv[9], yuv[10], yuv[11]) = ((byte)90, (byte)240, (byte)240, (byte)110);
        var rgba = new byte[32];
        YuvConverter.ToRgba(yuv, 4, 2, rgba, bt709: false);
        foreach (var pixel in new[] { 0, 1, 4, 5 }) Assert.True(rgba[pixel * 4] > 250 && rgba[pixel * 4 + 2] < 5, $"pixel {pixel} is not red");
        foreach (var pixel in new[] { 2, 3, 6, 7 }) Assert.True(rgba[pixel * 4 + 2] > 250 && rgba[pixel * 4] < 5, $"pixel {pixel} is not blue");
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    public void ToRgba_OddOrEmptySize_RefusedWithWhatToAskFor(int width, int height)
    {
        // Both arrays are big enough for either size, so the refusal can come only from the size
        // itself.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => YuvConverter.ToRgba(new byte[64], width, height, new byte[64], false));
        Assert.Contains("even", e.Message);
    }
}
