namespace Tunepark.Engine.Rendering;

/// <summary>Anything a material, a raw image or a video player can show: a texture made in code or a camera's target.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
}
