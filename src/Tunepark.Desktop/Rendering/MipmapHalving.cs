namespace Tunepark.Desktop.Rendering;

/// <summary>The texture mipmap limit on the CPU: each step halves width and height with a 2x2 box average.</summary>
internal static class MipmapHalving
{
    /// <summary>RGBA pixels after <paramref name="steps"/> halvings (never below 1x1); step 0 hands back the source.</summary>
    public static ReadOnlySpan<byte> Halve(ReadOnlySpan<byte> rgba, int width, int height, int steps, out int outWidth, out int outHeight)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width}x{height}x4 bytes, not {rgba.Length}.", nameof(rgba));
        outWidth = width;
        outHeight = height;
        if (steps <= 0) return rgba;
        var current = rgba.ToArray();
        for (var s = 0; s < steps && (outWidth > 1 || outHeight > 1); s++)
        {
            var w = Math.Max(1, outWidth / 2);
            var h = Math.Max(1, outHeight / 2);
            var next = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(y * 2, outHeight - 1);
                var y1 = Math.Min(y * 2 + 1, outHeight - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(x * 2, outWidth - 1);
                    var x1 = Math.Min(x * 2 + 1, outWidth - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = current[(y0 * outWidth + x0) * 4 + c] + current[(y0 * outWidth + x1) * 4 + c]
                                + current[(y1 * outWidth + x0) * 4 + c] + current[(y1 * outWidth + x1) * 4 + c];
                        next[(y * w + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            current = next;
            outWidth = w;
            outHeight = h;
        }
        return current;
    }
}
