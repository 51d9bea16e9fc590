namespace Tunepark.Engine.Media;

/// <summary>Decodes video files (Desktop: FFmpeg on a worker thread). Registered in the world's services.</summary>
public interface IVideoDecoder
{
    /// <summary>
    /// Starts opening <paramref name="path"/>; returns at once and reports through <paramref name="events"/>.
    /// Pictures larger than <paramref name="limit"/> (itself at most <see cref="VideoSize.Largest"/>) come scaled down to fit it.
    /// </summary>
    IVideoSession Open(string path, IVideoEvents events, VideoSize limit);
}
