namespace Tunepark.Desktop.Rendering;

/// <summary>
/// Texture halving on the CPU, a 2x2 box average a step: the mipmap limit's smaller source, and
/// the whole mipmap chain uploaded with it (see <see cref="MipmappedTexture"/>).
/// </summary>
internal static class MipmapHalving
{
    /// <summary>RGBA pixels after <paramref name="steps"/> halvings (never below 1x1); step 0 hands back the source.</summary>
    public static ReadOnlySpan<byte> Halve(ReadOnlySpan<byte> rgba, int width, int height, int steps, out int outWidth, out int outHeight)
    {
        CheckSize(rgba, width, height);
        outWidth = width;
        outHeight = height;
        if (steps <= 0) return rgba;
        var current = rgba.ToArray();
        for (var s = 0; s < steps && (outWidth > 1 || outHeight > 1); s++)
        {
            var (w, h) = Half(outWidth, outHeight);
            var next = new byte[w * h * 4];
            HalveOnce(current, outWidth, outHeight, next);
            current = next;
            outWidth = w;
            outHeight = h;
        }
        return current;
    }

    /// <summary>
    /// The image and each halving of it down to 1x1, one after another in a single buffer, as a GL
    /// upload of a mipmapped image takes them; <paramref name="levels"/> counts the image itself.
    /// </summary>
    public static byte[] Chain(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        CheckSize(rgba, width, height);
        var total = 0;
        levels = 0;
        for (int w = width, h = height; ; (w, h) = Half(w, h))
        {
            total += w * h * 4;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var chain = new byte[total];
        rgba.CopyTo(chain);
        var offset = 0;
        for (int w = width, h = height; w > 1 || h > 1; (w, h) = Half(w, h))
        {
            var size = w * h * 4;
            var (hw, hh) = Half(w, h);
            HalveOnce(chain.AsSpan(offset, size), w, h, chain.AsSpan(offset + size, hw * hh * 4));
            offset += size;
        }
        return chain;
    }

    private static (int Width, int Height) Half(int width, int height) => (Math.Max(1, width / 2), Math.Max(1, height / 2));

    /// <summary>One halving of <paramref name="source"/> into <paramref name="target"/>; an odd last row or column is averaged with itself.</summary>
    private static void HalveOnce(ReadOnlySpan<byte> source, int width, int height, Span<byte> target)
    {
        var (w, h) = Half(width, height);
        for (var y = 0; y < h; y++)
        {
            var row0 = Math.Min(y * 2, height - 1) * width;
            var row1 = Math.Min(y * 2 + 1, height - 1) * width;
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(x * 2, width - 1);
                var x1 = Math.Min(x * 2 + 1, width - 1);
                for (var c = 0; c < 4; c++)
                {
                    var sum = source[(row0 + x0) * 4 + c] + source[(row0 + x1) * 4 + c] + source[(row1 + x0) * 4 + c] + source[(row1 + x1) * 4 + c];
                    target[(y * w + x) * 4 + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }

    private static void CheckSize(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width}x{height}x4 bytes, not {rgba.Length}.", nameof(rgba));
    }
}
