/*
 * Checks which texts WindowSize.TryParse accepts: two whole numbers joined by x in either case,
 * with spaces around the text allowed.
 */
using Tunepark.Desktop.CommandLine;

namespace Tunepark.Desktop.Tests.CommandLine;

public class WindowSizeTests
{
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("320X320", 320, 320)]
    [InlineData(" 1920x1080 ", 1920, 1080)]
    [InlineData("7680x4320", 7680, 4320)]
    public void TryParse_GoodSize_GivesIt(string text, int w, int h)
    {
        Assert.True(WindowSize.TryParse(text, out var size));
        Assert.Equal(new WindowSize(w, h), size);
    }

    /// <summary>
    /// The rows at 319 and 7681 sit one outside the accepted 320 and 7680, and 1e3 shows that
    /// exponent notation is no number here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("-1280x720")]
    [InlineData("1280x720x3")]
    [InlineData("319x720")]
    [InlineData("1280x7681")]
    [InlineData("1e3x720")]
    public void TryParse_BadSize_Fails(string text) => Assert.False(WindowSize.TryParse(text, out _));
}
