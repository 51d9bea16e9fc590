/*
 * Pins the characters the UI fonts load, what stands in for the others, and which loaded size
 * serves a requested one, through FontLibrary's static members alone.
 */
using Tunepark.Desktop.Ui;

namespace Tunepark.Desktop.Tests.Ui;

public class FontLibraryTests
{
    [Fact]
    public void Codepoints_TurkishAndLatin1Letters_AreAllLoaded()
    {
        foreach (var c in "ıİşŞğĞöÖüÜçÇéñß€")
            Assert.Contains(c, FontLibrary.Codepoints);
    }

    /// <summary>
    /// U+1F600 is two UTF-16 chars yet gives one U+FFFD, so replacement goes by code point.
    /// </summary>
    [Theory]
    [InlineData("Garaj ışığı", "Garaj ışığı")]
    [InlineData("ÇİLEK ŞÖFÜR", "ÇİLEK ŞÖFÜR")]
    [InlineData("a\u4E2Db", "a\uFFFDb")]
    [InlineData("x\U0001F600y", "x\uFFFDy")]
    [InlineData("two\nlines", "two\nlines")]
    public void Printable_Text_ReplacesOnlyMissingCharacters(string text, string expected) =>
        Assert.Equal(expected, FontLibrary.Printable(text));

    /// <summary>
    /// Past the largest size the result falls below the request: 300 gives 88.
    /// </summary>
    [Theory]
    [InlineData(8f, 16)]
    [InlineData(16f, 16)]
    [InlineData(17f, 24)]
    [InlineData(40f, 56)]
    [InlineData(300f, 88)]
    public void BucketFor_Size_PicksTheNearestLoadedSizeAtOrAbove(float size, int bucket) =>
        Assert.Equal(bucket, FontLibrary.BucketFor(size));
}
