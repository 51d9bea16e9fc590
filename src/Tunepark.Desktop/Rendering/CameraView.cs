using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// One camera's view for one frame, in the forms the GPU wants. The engine's matrices are
/// left-handed with depth 0..1; GL clips depth at -1..1, so the projection is followed by a
/// depth remap (z' = 2z - w) and nothing is mirrored: +X stays on the right of the picture.
/// GL matrices are the transpose of the engine's row-vector ones.
/// </summary>
internal readonly struct CameraView
{
    /// <summary>Engine clip (depth 0..1) to GL clip (depth -1..1), row vectors.</summary>
    public static readonly Matrix4x4 DepthRemap = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    public CameraView(Camera camera, int surfaceWidth, int surfaceHeight)
    {
        var vp = camera.Viewport;
        var x0 = Math.Clamp(vp.X, 0f, 1f);
        var y0 = Math.Clamp(vp.Y, 0f, 1f);
        var x1 = Math.Clamp(vp.X + vp.Width, 0f, 1f);
        var y1 = Math.Clamp(vp.Y + vp.Height, 0f, 1f);
        var left = (int)MathF.Round(x0 * surfaceWidth);
        var top = (int)MathF.Round(y0 * surfaceHeight);
        Pixels = new PixelRect(left, top, (int)MathF.Round(x1 * surfaceWidth) - left, (int)MathF.Round(y1 * surfaceHeight) - top);
        var aspect = Pixels.Width > 0 && Pixels.Height > 0 ? Pixels.Width / Pixels.Height : 1f;
        Orthographic = camera.Orthographic;
        Position = camera.Transform.Position;
        Forward = camera.Transform.Forward;
        View = camera.ViewMatrix;
        Projection = camera.ProjectionMatrix(aspect);
        ViewProjection = View * Projection;
        Frustum = Frustum.FromViewProjection(ViewProjection);
    }

    /// <summary>
    /// The share of the view's height a sphere fills: the projection's vertical scale over the
    /// distance (none for a parallel view). A sphere around the eye fills all of it.
    /// </summary>
    public float ScreenHeightShare(Vector3 centre, float radius)
    {
        if (Orthographic) return radius * Projection.M22;
        var distance = Vector3.Distance(centre, Position);
        return distance <= radius ? 1f : radius * Projection.M22 / distance;
    }

    /// <summary>Where the camera draws on its surface, in whole pixels from the top-left; empty when the viewport is off the surface.</summary>
    public PixelRect Pixels { get; }

    public bool IsEmpty => Pixels.Width < 1 || Pixels.Height < 1;

    public Vector3 Position { get; }
    public Vector3 Forward { get; }

    /// <summary>A parallel view: what faces the camera depends on its direction, not its place.</summary>
    public bool Orthographic { get; }

    /// <summary>Engine matrices (row vectors, depth 0..1).</summary>
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }

    public Frustum Frustum { get; }

    /// <summary>For rlgl: the GL projection with the depth remap (the view is handed over as the model-view).</summary>
    public Matrix4x4 GlProjection => Matrix4x4.Transpose(Projection * DepthRemap);

    public Matrix4x4 GlView => Matrix4x4.Transpose(View);

    /// <summary>GL clip space back to world space, for the sky's per-pixel view rays.</summary>
    public Matrix4x4 GlInverseViewProjection
    {
        get
        {
            Matrix4x4.Invert(ViewProjection * DepthRemap, out var inverse);
            return Matrix4x4.Transpose(inverse);
        }
    }

    /// <summary>
    /// Where a far-away point in <paramref name="direction"/> from the camera lands, as texture
    /// coordinates of the camera's picture (0,0 bottom-left, as GL samples it); false when it is behind.
    /// </summary>
    public bool DirectionToUv(Vector3 direction, out Vector2 uv)
    {
        var clip = Vector4.Transform(new Vector4(direction, 0f), ViewProjection);
        uv = default;
        if (clip.W <= 1e-6f) return false;
        uv = new Vector2(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f);
        return true;
    }
}
