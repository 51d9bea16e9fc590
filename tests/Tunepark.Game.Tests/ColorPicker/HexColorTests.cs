/*
 * Pins down how HexColor turns float colour channels into hex text and back. The first tests feed
 * single channels to ToByte, the later ones go through Format and TryParse, and the last joins the
 * two in a round trip over all 256 byte values. Colours are compared as bytes over 255, so the
 * expected values come from Color.FromBytes.
 */
using Tunepark.Engine.Core;
using Tunepark.Game.Platform.ColorPicker;

namespace Tunepark.Game.Tests.ColorPicker;

public sealed class HexColorTests
{
    /// <summary>A channel whose × 255 is exactly <paramref name="n"/> + 0.5 in single precision.</summary>
    private static float Half(int n)
    {
        // The division runs in double precision and is then narrowed to float, so the product with
        // 255 could miss the half by a rounding step. The assertion stops such a value from
        // quietly testing ordinary rounding instead of a tie.
        var c = (float)((n + 0.5) / 255.0);
        Assert.Equal(n + 0.5f, c * 255f);
        return c;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(126, 126)]
    [InlineData(127, 128)]
    public void ToByte_ExactHalves_RoundToTheEvenNeighbour(int below, int expected)
    {
        // Ties go to the even byte: 1.5 gives 2 and 2.5 also gives 2, where rounding halves up
        // would give 3.
        Assert.Equal(expected, HexColor.ToByte(Half(below)));
    }

    [Theory]
    [InlineData(-0.3f, 0)]
    [InlineData(1.7f, 255)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 255)]
    [InlineData(1f, 255)]
    [InlineData(0.2f, 51)]
    public void ToByte_OutsideOrOnTheRange_IsClamped(float channel, int expected)
    {
        Assert.Equal(expected, HexColor.ToByte(channel));
    }

    [Fact]
    public void Format_Colour_WritesHashAndSixUpperCaseDigitsWithoutAlpha()
    {
        Assert.Equal("#0204AB", HexColor.Format(new Color(Half(2), Half(3), 0xAB / 255f, 0.1f)));
        // Out-of-range channels are clamped before formatting: -1 becomes 00, 2 becomes FF and NaN
        // becomes 00.
        Assert.Equal("#00FF00", HexColor.Format(new Color(-1f, 2f, float.NaN)));
    }

    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#FF800080", 255, 128, 0, 128)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#F808", 255, 136, 0, 136)]
    public void TryParse_HexForms_GiveTheBytesOverTwoFiftyFive(string text, int r, int g, int b, int a)
    {
        Assert.True(HexColor.TryParse(text, out var c));

        // Short forms double their digits, so the 8 in #F80 is read as 88, which is 136. Without
        // alpha digits the alpha is 255.
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("FF8000")]
    [InlineData("#FF800")]
    [InlineData("#FF80001")]
    [InlineData("#GG8000")]
    [InlineData("#+F8000")]
    [InlineData("# F8000")]
    public void TryParse_OtherText_FailsWithClear(string? text)
    {
        Assert.False(HexColor.TryParse(text, out var c));
        Assert.Equal(Color.Clear, c);
        Assert.Equal(Color.Clear, HexColor.ParseOrClear(text));
    }

    [Fact]
    public void Format_EveryByte_ParsesBackToTheSameByte()
    {
        for (var v = 0; v < 256; v++)
        {
            // Red and green run in opposite directions, so swapped channels would show up in the
            // text for any v.
            var text = HexColor.Format(Color.FromBytes((byte)v, (byte)(255 - v), (byte)v));
            Assert.True(HexColor.TryParse(text, out var c));
            Assert.Equal(text, HexColor.Format(c));
        }
    }
}
