/*
 * Records what a player asks of its session: playback and volume calls go into Calls in order,
 * while disposal only sets a flag. Tests raise decoder events by hand through Events.
 */
using Tunepark.Engine.Media;

namespace Tunepark.Engine.Tests.Media;

internal sealed class FakeVideoSession : IVideoSession
{
    public FakeVideoSession(string path, IVideoEvents events, VideoSize limit)
    {
        Path = path;
        Events = events;
        Limit = limit;
    }

    public string Path { get; }
    public VideoSize Limit { get; }
    public IVideoEvents Events { get; }
    public List<string> Calls { get; } = new();
    public bool Disposed { get; private set; }

    public void Play() => Calls.Add("Play");
    public void Pause() => Calls.Add("Pause");
    public void SetVolume(float volume) => Calls.Add($"Volume {volume}");
    public void Dispose() => Disposed = true;

    public static VideoFrame Solid(double time, int width, int height, byte shade, Action<byte[]>? release = null)
    {
        // Four bytes a pixel, all set to shade, alpha included; 8 by 4 gives 128 bytes.
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, shade);
        return new VideoFrame(time, width, height, rgba, release);
    }
}
