namespace Tunepark.Engine.Rendering;

/// <summary>A part of the drawing surface in fractions of its size, measured from its top-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}
