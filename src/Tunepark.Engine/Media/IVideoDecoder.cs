namespace Tunepark.Engine.Media;

/// <summary>Decodes video files (Desktop: FFmpeg on a worker thread). Registered in the world's services.</summary>
public interface IVideoDecoder
{
    /// <summary>Starts opening <paramref name="path"/>; returns at once and reports through <paramref name="events"/>.</summary>
    IVideoSession Open(string path, IVideoEvents events);
}
