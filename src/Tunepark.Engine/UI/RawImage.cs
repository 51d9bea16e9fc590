using Tunepark.Engine.Rendering;

namespace Tunepark.Engine.UI;

/// <summary>A texture shown as it is (a camera's render texture, a video frame), through a part of it.</summary>
public sealed class RawImage : Graphic
{
    public ITexture? Texture { get; set; }

    /// <summary>The part of the texture shown, in fractions of its size from its top left.</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
