namespace Tunepark.Engine.UI;

public enum TextOverflow
{
    /// <summary>Text past the rectangle is still drawn.</summary>
    Overflow,

    /// <summary>Text past the rectangle is cut off at its edges.</summary>
    Clip,
}
