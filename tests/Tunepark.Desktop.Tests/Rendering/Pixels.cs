using Tunepark.Tests.Shared;
using Tunepark.Desktop.Tests.Window;

namespace Tunepark.Desktop.Tests.Rendering;

/// <summary>Measures over parts of a probe picture.</summary>
internal static class Pixels
{
    /// <summary>The mean colour (0..255 channels) of the rectangle.</summary>
    public static (double R, double G, double B) Mean(PngImage image, int x, int y, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                var p = image[i, j];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }
        var n = (double)(width * height);
        return (r / n, g / n, b / n);
    }

    public static double Luma(PngImage image, int x, int y, int width, int height)
    {
        var (r, g, b) = Mean(image, x, y, width, height);
        return 0.299 * r + 0.587 * g + 0.114 * b;
    }

    public static double Luma((byte R, byte G, byte B, byte A) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;

    /// <summary>The mean brightness step between horizontal neighbours: high for a sharp fine pattern.</summary>
    public static double Detail(PngImage image, int x, int y, int width, int height)
    {
        double sum = 0;
        for (var j = y; j < y + height; j++)
            for (var i = x; i < x + width - 1; i++)
                sum += Math.Abs(Luma(image[i + 1, j]) - Luma(image[i, j]));
        return sum / ((width - 1) * height);
    }

    /// <summary>Pixels neither near black nor near white: the blended steps along edges.</summary>
    public static int Midtones(PngImage image) =>
        image.Count(0, 0, image.Width, image.Height, p => Luma(p) is > 30 and < 225);
}
