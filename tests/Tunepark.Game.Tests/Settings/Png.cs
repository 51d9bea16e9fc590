using Tunepark.Tests.Shared;

namespace Tunepark.Game.Tests.Settings;

/// <summary>A screenshot's pixels with the measures the graphics settings are judged by.</summary>
internal sealed class Png(PngImage image)
{
    public int Width => image.Width;
    public int Height => image.Height;

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            var p = image[x, y];
            return (p.R, p.G, p.B);
        }
    }

    public static Png Load(string path) => new(PngImage.Load(path));

    /// <summary>Mean brightness (0 to 255) of a rectangle.</summary>
    public double Brightness(Region r) => Pixels(r).Average(p => (p.R + p.G + p.B) / 3.0);

    /// <summary>Spread of brightness in a rectangle: fine detail such as a checker floor shows as a high value.</summary>
    public double Detail(Region r)
    {
        var values = Pixels(r).Select(p => (p.R + p.G + p.B) / 3.0).ToArray();
        var mean = values.Average();
        return Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }

    /// <summary>Mean absolute difference per channel between two pictures in a rectangle.</summary>
    public double DifferenceFrom(Png other, Region r) =>
        Pixels(r).Zip(other.Pixels(r)).Average(p => (Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B)) / 3.0);

    /// <summary>How many pixels of a rectangle are near white.</summary>
    public int WhitePixels(Region r) => Pixels(r).Count(p => p.R > 225 && p.G > 225 && p.B > 225);

    private IEnumerable<(int R, int G, int B)> Pixels(Region r)
    {
        for (var y = r.Y; y < r.Y + r.Height; y++)
            for (var x = r.X; x < r.X + r.Width; x++) yield return this[x, y];
    }
}
