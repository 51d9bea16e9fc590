namespace Tunepark.Desktop.Media;

/// <summary>
/// Turns ffmpeg's planar 4:2:0 pictures (limited range) into RGBA for the screen texture. ffmpeg
/// sends the planes as decoded, 1.5 bytes a pixel instead of RGBA's 4, which keeps its own
/// conversion and most of the pipe out of the way; the conversion here is a few integer sums a pixel.
/// </summary>
internal static unsafe class YuvConverter
{
    /// <summary>Fixed-point (8 fractional bits) terms of one colour standard's matrix, by sample value.</summary>
    private sealed class Terms
    {
        public readonly int[] Luma = new int[256], RedV = new int[256], GreenU = new int[256], GreenV = new int[256], BlueU = new int[256];

        public Terms(int y, int redV, int greenU, int greenV, int blueU)
        {
            for (var i = 0; i < 256; i++)
            {
                Luma[i] = y * (i - 16) + 128;
                RedV[i] = redV * (i - 128);
                GreenU[i] = -greenU * (i - 128);
                GreenV[i] = -greenV * (i - 128);
                BlueU[i] = blueU * (i - 128);
            }
        }
    }

    // Tables, filled once and only read: a table look-up a term is what makes this fast enough.
    private static readonly Terms Bt601 = new(298, 409, 100, 208, 516);
    private static readonly Terms Bt709 = new(298, 459, 55, 136, 541);

    /// <summary>Offset of 0 in <see cref="Clamped"/>; sums reach from about -280 to 540 after the shift.</summary>
    private const int ClampOffset = 512;

    /// <summary>Most row bands converted at once.</summary>
    private const int Bands = 4;

    private static readonly byte[] Clamped = MakeClamp();

    /// <summary>The bytes of a 4:2:0 picture of <paramref name="width"/>x<paramref name="height"/> (both even).</summary>
    public static int PlanarSize(int width, int height) => width * height * 3 / 2;

    /// <summary>Fills <paramref name="rgba"/> from the Y, U and V planes in <paramref name="yuv"/>; HD colour when <paramref name="bt709"/>.</summary>
    public static void ToRgba(ReadOnlySpan<byte> yuv, int width, int height, Span<byte> rgba, bool bt709)
    {
        if (width <= 0 || height <= 0 || width % 2 != 0 || height % 2 != 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"4:2:0 pictures have even sides, not {width}x{height}; ask ffmpeg for an even size.");
        if (yuv.Length < PlanarSize(width, height))
            throw new ArgumentException($"A {width}x{height} 4:2:0 picture has {PlanarSize(width, height)} bytes, not {yuv.Length}.", nameof(yuv));
        if (rgba.Length < width * height * 4)
            throw new ArgumentException($"A {width}x{height} RGBA picture needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        var t = bt709 ? Bt709 : Bt601;
        var rows = height / 2;
        var bands = Math.Clamp(rows / 32, 1, Bands);
        fixed (byte* source = yuv, target = rgba)
        {
            var (s, d) = ((nint)source, (nint)target);
            // Bands of rows on the thread pool: one core's conversion would hold up ffmpeg's pipe.
            if (bands == 1) Convert(t, (byte*)s, (byte*)d, width, height, 0, height);
            else Parallel.For(0, bands, band => Convert(t, (byte*)s, (byte*)d, width, height, rows * band / bands * 2, rows * (band + 1) / bands * 2));
        }
    }

    private static void Convert(Terms t, byte* source, byte* target, int width, int height, int firstRow, int endRow)
    {
        var lumaSize = width * height;
        var chromaWidth = width / 2;
        fixed (byte* clamp = Clamped)
        fixed (int* luma = t.Luma, redV = t.RedV, greenU = t.GreenU, greenV = t.GreenV, blueU = t.BlueU)
        {
            var c = clamp + ClampOffset;
            var uPlane = source + lumaSize;
            var vPlane = uPlane + lumaSize / 4;
            for (var row = firstRow; row < endRow; row++)
            {
                var y = source + row * width;
                var u = uPlane + row / 2 * chromaWidth;
                var v = vPlane + row / 2 * chromaWidth;
                var o = (uint*)(target + row * width * 4);
                for (var i = 0; i < chromaWidth; i++)
                {
                    int uu = u[i], vv = v[i];
                    int red = redV[vv], green = greenU[uu] + greenV[vv], blue = blueU[uu];
                    var l = luma[y[0]];
                    o[0] = Pixel(c[(l + red) >> 8], c[(l + green) >> 8], c[(l + blue) >> 8]);
                    l = luma[y[1]];
                    o[1] = Pixel(c[(l + red) >> 8], c[(l + green) >> 8], c[(l + blue) >> 8]);
                    y += 2;
                    o += 2;
                }
            }
        }
    }

    /// <summary>One RGBA pixel as the four bytes lie in memory (little-endian: red first).</summary>
    private static uint Pixel(byte r, byte g, byte b) => r | (uint)g << 8 | (uint)b << 16 | 0xFF000000u;

    private static byte[] MakeClamp()
    {
        var table = new byte[ClampOffset * 2 + 256];
        for (var i = 0; i < table.Length; i++) table[i] = (byte)Math.Clamp(i - ClampOffset, 0, 255);
        return table;
    }
}
