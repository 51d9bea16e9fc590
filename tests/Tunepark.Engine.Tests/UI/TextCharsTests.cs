/*
 * Checks that text set from characters through SetChars reads the same as text set through
 * Content, without allocating a string for each change. A Text holds either a character buffer or
 * a string, and the last write decides what is shown. Reading Content switches it from buffer to
 * string, so the order of reads matters in these tests.
 */
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class TextCharsTests
{
    [Theory]
    [InlineData("")]
    [InlineData("7")]
    [InlineData("00 : 00 : 00")]
    [InlineData("-12 km/h   R   800 rpm")]
    [InlineData("Garaj ışığı €")]
    [InlineData("two\nlines")]
    public void SetChars_Value_ShowsTheSameCharactersAsContentWould(string value)
    {
        var text = new Text();
        text.SetChars(value);
        // Chars is read first, while the buffer is still held; reading Content would replace it
        // with a string.
        Assert.Equal(value, text.Chars.ToString());
        Assert.Equal(value, text.Content);
    }

    /// <summary>
    /// Shorter second values would expose leftover characters from the first, and the long last one
    /// forces the buffer to grow.
    /// </summary>
    [Theory]
    [InlineData("12345678901234567890", "7")]
    [InlineData("100 : 00 : 00", "99 : 59 : 99")]
    [InlineData("-2147483648", "0")]
    [InlineData("0", "-2147483648 : -2147483648 : -2147483648 and more than the first buffer holds")]
    public void SetChars_ValueChangingLength_ShowsOnlyTheNewCharacters(string first, string second)
    {
        var text = new Text();
        text.SetChars(first);
        text.SetChars(second);
        Assert.Equal(second, text.Chars.ToString());
        Assert.Equal(second, text.Content);
    }

    [Fact]
    public void SetChars_SameCharactersAgain_KeepsTheRevision()
    {
        var text = new Text();
        text.SetChars("01 : 05 : 50");
        // The revision must stay put when equal characters arrive, whether from a string or a
        // span, and move when a single one differs.
        var revision = text.Revision;
        text.SetChars("01 : 05 : 50".AsSpan());
        Assert.Equal(revision, text.Revision);
        text.SetChars("01 : 05 : 51");
        Assert.NotEqual(revision, text.Revision);
    }

    [Fact]
    public void SetChars_MixedWithContent_ShowsWhicheverCameLast()
    {
        var text = new Text { Content = "Entering to lobby" };
        Assert.False(text.HoldsBuffer);
        text.SetChars("12 km/h");
        Assert.True(text.HoldsBuffer);
        // This read is what ends the buffer state, as the next assertion shows.
        Assert.Equal("12 km/h", text.Content);
        Assert.False(text.HoldsBuffer);
        text.Content = "Entering to lobby";
        Assert.Equal("Entering to lobby", text.Chars.ToString());
        text.SetChars("13 km/h");
        Assert.Equal("13 km/h", text.Chars.ToString());
        // Null is stored as empty text, so readers of Content get "" back.
        text.Content = null!;
        Assert.Equal("", text.Content);
    }

    [Fact]
    public void SetChars_ChangingFiguresOfKnownLength_AllocatesNothing()
    {
        var text = new Text();
        Span<char> figures = stackalloc char[16];
        // Sixteen characters size the buffer before measuring starts; the loop writes at most
        // four, so it never needs to grow.
        text.SetChars("0000000000000000");
        // The counter covers this thread alone, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            i.TryFormat(figures, out var written);
            text.SetChars(figures[..written]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("9999", text.Chars.ToString());
    }
}
