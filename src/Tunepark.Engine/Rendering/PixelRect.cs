namespace Tunepark.Engine.Rendering;

/// <summary>A rectangle in pixels from the top-left corner of the drawing surface.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
