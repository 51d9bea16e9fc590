namespace Tunepark.Engine.Rendering;

/// <summary>
/// A texture a camera draws into (mirrors, the in-car screen); the renderer owns its pixels on
/// the GPU. A raw image or a material shows it like any other texture.
/// </summary>
public sealed class RenderTexture : ITexture
{
    public RenderTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture is at least 1x1, not {width}x{height}.");
        Width = width;
        Height = height;
        Name = name ?? string.Empty;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
