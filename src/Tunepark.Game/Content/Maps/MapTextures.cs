using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Maps;

/// <summary>The maps' surfaces, painted in code: speckled asphalt, grass, paving, dirt and window facades.</summary>
public static class MapTextures
{
    public const int Size = 64;

    /// <summary>A base colour with fine speckle, each pixel up to <paramref name="spread"/> lighter or darker.</summary>
    public static Texture2D Speckle(string name, Color baseColor, float spread, int seed)
    {
        var random = new Random(seed);
        var t = new Texture2D(Size, Size, name);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                t.SetPixel(x, y, Shade(baseColor, (random.NextSingle() * 2f - 1f) * spread));
        t.Apply();
        return t;
    }

    /// <summary>Grass: a speckle with soft darker patches.</summary>
    public static Texture2D Grass(int seed)
    {
        var random = new Random(seed);
        var t = new Texture2D(Size, Size, "Grass");
        var baseColor = new Color(0.33f, 0.52f, 0.22f);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var patch = 0.06f * MathF.Sin(x * 0.19f + MathF.Cos(y * 0.13f) * 2f) * MathF.Cos(y * 0.21f);
                t.SetPixel(x, y, Shade(baseColor, patch + (random.NextSingle() * 2f - 1f) * 0.07f));
            }
        t.Apply();
        return t;
    }

    /// <summary>Square paving slabs with dark joints.</summary>
    public static Texture2D Paving(int seed)
    {
        var random = new Random(seed);
        var t = new Texture2D(Size, Size, "Paving");
        var baseColor = new Color(0.66f, 0.65f, 0.62f);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var joint = x % 16 == 0 || y % 16 == 0;
                t.SetPixel(x, y, joint ? Shade(baseColor, -0.22f) : Shade(baseColor, (random.NextSingle() * 2f - 1f) * 0.04f));
            }
        t.Apply();
        return t;
    }

    /// <summary>One storey and bay of a facade: a wall with a window, lit or dark at random per pixel row block.</summary>
    public static Texture2D Facade(string name, Color wall, Color glass, int seed)
    {
        var random = new Random(seed);
        var t = new Texture2D(Size, Size, name);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var inWindow = x is >= 10 and < 54 && y is >= 14 and < 50;
                var frame = inWindow && (x is 10 or 53 or 31 or 32 || y is 14 or 49);
                var sill = y is >= 50 and < 53 && x is >= 8 and < 56;
                Color c;
                if (frame) c = Shade(wall, -0.25f);
                else if (inWindow) c = Shade(glass, 0.18f * (1f - (y - 14) / 36f) + (random.NextSingle() - 0.5f) * 0.02f);
                else if (sill) c = Shade(wall, 0.12f);
                else c = Shade(wall, (random.NextSingle() * 2f - 1f) * 0.03f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private static Color Shade(Color c, float amount) =>
        new(Math.Clamp(c.R + amount, 0f, 1f), Math.Clamp(c.G + amount, 0f, 1f), Math.Clamp(c.B + amount, 0f, 1f), c.A);
}
