namespace Tunepark.Engine.Media;

/// <summary>A picture size in pixels.</summary>
public readonly record struct VideoSize(int Width, int Height)
{
    /// <summary>The largest picture a decoder hands over.</summary>
    public static VideoSize Largest => new(1280, 720);
}
