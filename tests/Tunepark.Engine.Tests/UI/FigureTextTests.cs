/*
 * Checks that FigureText writes formatted figures into a caller's character buffer, by an
 * interpolated string through Write or piece by piece through Put. Put takes the next free index
 * and returns the one after its piece, so calls are chained through n. Both ways must give the
 * same text, and a buffer that is too short must raise an ArgumentException that asks for a longer
 * one.
 */
using System.Globalization;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class FigureTextTests
{
    [Fact]
    public void Write_Figures_WritesThemAtTheStartOfTheBuffer()
    {
        Span<char> into = stackalloc char[32];
        // The filler shows an overrun: the text takes indexes 0 to 9, so index 10 must still hold
        // 'x'.
        into.Fill('x');
        var written = FigureText.Write(into, CultureInfo.InvariantCulture, $"{-3.25f:0.0} / {42:000}");
        Assert.Equal("-3.3 / 042", written.ToString());
        Assert.Equal('x', into[written.Length]);
    }

    [Fact]
    public void Write_BufferTooShort_SaysToPassALongerOne()
    {
        var error = Assert.Throws<ArgumentException>(() => FigureText.Write(new char[4], CultureInfo.InvariantCulture, $"{12345}").ToString());
        Assert.Contains("4 characters", error.Message);
        Assert.Contains("longer buffer", error.Message);
    }

    [Theory]
    [InlineData(7, 2.5f, "07 / 2 m")]
    [InlineData(-3, -0.4f, "-03 / -0 m")]
    [InlineData(12345, 1e6f, "12345 / 1000000 m")]
    public void Put_PiecesInTurn_WriteWhatTheInterpolationWrites(int count, float metres, string shown)
    {
        var culture = CultureInfo.InvariantCulture;
        Span<char> into = stackalloc char[32];
        var n = FigureText.Put(into, 0, count, "00", culture);
        n = FigureText.Put(into, n, " / ");
        // MathF.Round takes halves to the even number, so 2.5 gives 2, and -0.4 gives negative
        // zero, which prints as "-0".
        n = FigureText.Put(into, n, MathF.Round(metres), "0", culture);
        n = FigureText.Put(into, n, " m");

        Assert.Equal(shown, into[..n].ToString());
        Assert.Equal(shown, FigureText.Write(stackalloc char[32], culture, $"{count:00} / {MathF.Round(metres):0} m").ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Put_PastTheBuffersEnd_SaysToPassALongerBuffer(int length)
    {
        var into = new char[length];
        Assert.Contains("pass a longer buffer", Assert.Throws<ArgumentException>(() => FigureText.Put(into, 0, "four")).Message);
        Assert.Contains("pass a longer buffer", Assert.Throws<ArgumentException>(() => FigureText.Put(into, 0, 1234, "0", null)).Message);
        Assert.Contains("pass a longer buffer", Assert.Throws<ArgumentException>(() => FigureText.Put(into, 0, 1234f, "0", null)).Message);
    }
}
