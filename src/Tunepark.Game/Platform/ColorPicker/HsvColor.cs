namespace Tunepark.Game.Platform.ColorPicker;

/// <summary>A colour as hue, saturation and value, each 0..1 (hue 0 and 1 are both red).</summary>
public readonly record struct HsvColor(float H, float S, float V)
{
    public Color ToColor(float alpha = 1f)
    {
        var h = (H - MathF.Floor(H)) * 6f;
        var sector = (int)h % 6;
        var f = h - MathF.Floor(h);
        var p = V * (1f - S);
        var q = V * (1f - S * f);
        var t = V * (1f - S * (1f - f));
        return sector switch
        {
            0 => new Color(V, t, p, alpha),
            1 => new Color(q, V, p, alpha),
            2 => new Color(p, V, t, alpha),
            3 => new Color(p, q, V, alpha),
            4 => new Color(t, p, V, alpha),
            _ => new Color(V, p, q, alpha),
        };
    }

    /// <summary>
    /// The hue, saturation and value of <paramref name="c"/>. A grey has no hue of its own, so it
    /// keeps <paramref name="keepHue"/>: picking black in the square must not jump the hue bar.
    /// </summary>
    public static HsvColor From(Color c, float keepHue = 0f)
    {
        var r = Math.Clamp(c.R, 0f, 1f);
        var g = Math.Clamp(c.G, 0f, 1f);
        var b = Math.Clamp(c.B, 0f, 1f);
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var delta = max - min;
        var s = max <= 0f ? 0f : delta / max;
        if (delta <= 0f) return new HsvColor(keepHue, s, max);
        float h;
        if (max == r) h = (g - b) / delta;
        else if (max == g) h = 2f + (b - r) / delta;
        else h = 4f + (r - g) / delta;
        h /= 6f;
        if (h < 0f) h += 1f;
        return new HsvColor(h, s, max);
    }
}
