namespace Tunepark.Engine.Core;

/// <summary>The size of the surface the world draws on, in pixels; the host keeps it current.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }
}
