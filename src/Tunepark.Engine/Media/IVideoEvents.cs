namespace Tunepark.Engine.Media;

/// <summary>What a decoder reports about one opened file. Safe to call from any thread: the player hands everything to the main thread.</summary>
public interface IVideoEvents
{
    /// <summary>The file is open and its first frame can follow; sent once.</summary>
    void Prepared(VideoInfo info);

    /// <summary>A picture to show now; the player keeps only the newest if the game falls behind.</summary>
    void Frame(VideoFrame frame);

    /// <summary>The file cannot be opened or decoded; the session is over.</summary>
    void Error(string message);

    /// <summary>The last frame has been sent.</summary>
    void Finished();
}
