using System.Globalization;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class FigureTextTests
{
    [Fact]
    public void Write_Figures_WritesThemAtTheStartOfTheBuffer()
    {
        Span<char> into = stackalloc char[32];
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
}
