namespace Tunepark.Engine.Media;

/// <summary>
/// One decoded picture: RGBA32 rows from the top, shown at <see cref="Time"/> seconds into the
/// video. Its pixels may be lent from the decoder's pool: whoever ends up with the frame calls
/// <see cref="Release"/> once it no longer reads them, and the decoder fills them again.
/// </summary>
public sealed class VideoFrame
{
    private Action<byte[]>? _release;

    public VideoFrame(double time, int width, int height, byte[] rgba, Action<byte[]>? release = null)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A frame is at least 1x1, not {width}x{height}.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} frame has {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Time = time;
        Width = width;
        Height = height;
        Rgba = rgba;
        _release = release;
    }

    public double Time { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Gives the pixels back to the decoder; later calls do nothing.</summary>
    public void Release() => Interlocked.Exchange(ref _release, null)?.Invoke(Rgba);
}
