namespace Tunepark.Engine.Media;

/// <summary>One opened file in a decoder. Disposing ends it; the decoder sends nothing after that.</summary>
public interface IVideoSession : IDisposable
{
    /// <summary>Streams frames (and sound) at the video's own pace; after <see cref="IVideoEvents.Finished"/>, from the beginning again.</summary>
    void Play();

    void Pause();

    /// <summary>0 (silent) to 1.</summary>
    void SetVolume(float volume);
}
