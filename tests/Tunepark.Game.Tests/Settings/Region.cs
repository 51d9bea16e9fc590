namespace Tunepark.Game.Tests.Settings;

/// <summary>A rectangle of a screenshot, in pixels from the top left.</summary>
internal readonly record struct Region(int X, int Y, int Width, int Height);
