/*
 * Checks that TextLayout.TryPlaceLine, handed a width measured beforehand, either gives the
 * position Arrange gives its first line or declines. Both get the same text, box and made-up
 * measure, so Arrange is the reference and no coordinates are written down here.
 */
using Tunepark.Desktop.Ui;
using Tunepark.Engine.UI;

namespace Tunepark.Desktop.Tests.Ui;

public class TextLayoutTests
{
    /// <summary>Ten pixels a character at size 20, in proportion at other sizes.</summary>
    private static float Measure(string s, float size) => s.Length * size * 0.5f;

    /// <summary>
    /// At size 20 the 25 characters of "much too long for its box" measure 250 in a box 60 wide;
    /// with neither wrapping nor best fit the line overflows and must still be placed.
    /// </summary>
    [Theory]
    [InlineData("00 : 00 : 00", 190f, 40f, 20f, TextAlignment.Center, TextWrapMode.NoWrap, false)]
    [InlineData("123 : 05 : 07", 190f, 40f, 20f, TextAlignment.TopLeft, TextWrapMode.Wrap, false)]
    [InlineData("88 km/h   4   3200 rpm", 400f, 30f, 20f, TextAlignment.BottomRight, TextWrapMode.Wrap, true)]
    [InlineData("7", 20f, 20f, 20f, TextAlignment.Right, TextWrapMode.NoWrap, false)]
    [InlineData("much too long for its box", 60f, 30f, 20f, TextAlignment.Left, TextWrapMode.NoWrap, false)]
    [InlineData("", 100f, 30f, 20f, TextAlignment.Bottom, TextWrapMode.Wrap, false)]
    public void TryPlaceLine_OneLineAtItsOwnSize_PlacesItWhereTheFullLayoutDoes(
        string text, float width, float height, float size, TextAlignment alignment, TextWrapMode wrap, bool bestFit)
    {
        var box = new UiRect(0, 0, width, height);
        var block = TextLayout.Arrange(text, box, size, alignment, wrap, bestFit, 10f, Measure);
        Assert.True(TextLayout.TryPlaceLine(text, Measure(text, size), box, size, alignment, wrap, bestFit, out var at));
        Assert.Equal(block.Lines[0].Position, at);
    }

    /// <summary>
    /// The clock text measures 120: in a width of 60 it wraps or shrinks, while in 300 by 10 it is
    /// the height that makes it shrink.
    /// </summary>
    [Theory]
    [InlineData("01 : 05 : 50", 60f, 40f, TextWrapMode.Wrap, false)]
    [InlineData("01 : 05 : 50", 60f, 40f, TextWrapMode.NoWrap, true)]
    [InlineData("01 : 05 : 50", 300f, 10f, TextWrapMode.NoWrap, true)]
    [InlineData("two\nlines", 300f, 100f, TextWrapMode.NoWrap, false)]
    public void TryPlaceLine_WrappedShrunkOrManyLines_LeavesItToTheFullLayout(string text, float width, float height, TextWrapMode wrap, bool bestFit)
    {
        var box = new UiRect(0, 0, width, height);
        var block = TextLayout.Arrange(text, box, 20f, TextAlignment.Center, wrap, bestFit, 5f, Measure);
        // Proves the case itself: if Arrange gave one line at size 20, declining would be wrong.
        Assert.True(block.Lines.Count > 1 || block.FontSize < 20f);
        Assert.False(TextLayout.TryPlaceLine(text, Measure(text, 20f), box, 20f, TextAlignment.Center, wrap, bestFit, out _));
    }
}
