namespace Tunepark.Engine.Rendering;

/// <summary>What a camera paints before it draws: the sky, a flat colour, or nothing but a fresh depth buffer.</summary>
public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    DepthOnly,
}
