namespace Tunepark.Engine.Media;

/// <summary>What a decoder learnt when it opened a file: picture size, frames a second and length in seconds.</summary>
public readonly record struct VideoInfo(int Width, int Height, double FrameRate, double Duration);
