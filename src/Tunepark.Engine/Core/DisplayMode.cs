namespace Tunepark.Engine.Core;

/// <summary>A window size in pixels and whether it fills the monitor.</summary>
public readonly record struct DisplayMode(int Width, int Height, bool FullScreen);
