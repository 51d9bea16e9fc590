using Raylib_cs;
using Tunepark.Desktop.Rendering;
using Tunepark.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Tunepark.Desktop.Ui;

/// <summary>
/// Rounded panels and soft shadows as four quads each, shaped per pixel by the UI program: a
/// corner cut from triangles costs a few dozen of them per panel, and under a software GL every
/// triangle is set up on the game's thread. The program tells these quads from text and images by
/// their texture coordinates, which are negative here: each quad is a quarter of the shape and
/// carries, in units of the corner radius, where its pixels lie from the shape's outer corner
/// (u = -(x + 1); v = y for a panel, -(y + 1) for a shadow). So panels, shadows and labels stay one
/// batch, and corners come out smooth.
/// </summary>
internal sealed class UiShapes : IDisposable
{
    /// <summary>rlgl's RL_QUADS.</summary>
    private const int Quads = 7;

    private readonly GpuProgram _program = GpuProgram.Load("UI", ShaderSources.ScreenVertex, ShaderSources.UiFragment);

    public Shader Shader => _program.Shader;

    /// <summary>The texture the labels are drawn from; the shapes name it too, so they stay in the labels' batch.</summary>
    public uint TextureId { get; set; }

    /// <summary>A panel with corners of <paramref name="radius"/> pixels, edges smoothed over a pixel.</summary>
    public void Fill(UiRect r, float radius, RlColor color) => Quarters(r, radius, color, shadow: false);

    /// <summary>
    /// A shadow of <paramref name="r"/>'s shape, fading out over <paramref name="blur"/> pixels
    /// inside its edge. Under an opaque control (<paramref name="coveredAbove"/>) only its lower
    /// half is drawn: the control hides the rest but for a faint rim, and every vertex costs.
    /// </summary>
    public void Shadow(UiRect r, float blur, RlColor color, bool coveredAbove) => Quarters(r, blur, color, shadow: true, lowerOnly: coveredAbove);

    private void Quarters(UiRect r, float radius, RlColor color, bool shadow, bool lowerOnly = false)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        radius = Math.Clamp(radius, 0.5f, Math.Min(r.Width, r.Height) * 0.5f);
        var cx = r.X + r.Width * 0.5f;
        var cy = r.Y + r.Height * 0.5f;
        // From an outer corner to the middle, in corner radii.
        var mx = r.Width * 0.5f / radius;
        var my = r.Height * 0.5f / radius;
        Rlgl.CheckRenderBatchLimit(4 * 4);
        Rlgl.SetTexture(TextureId == 0 ? Rlgl.GetTextureIdDefault() : TextureId);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Each quarter counter-clockwise on screen: outer corner, along the edge, the middle, along the other edge.
        if (!lowerOnly)
        {
            Quarter(r.X, r.Y, cx, cy, mx, my, shadow, flip: false);
            Quarter(r.X + r.Width, r.Y, cx, cy, mx, my, shadow, flip: true);
        }
        Quarter(r.X + r.Width, r.Y + r.Height, cx, cy, mx, my, shadow, flip: false);
        Quarter(r.X, r.Y + r.Height, cx, cy, mx, my, shadow, flip: true);
        Rlgl.End();
    }

    private static void Quarter(float ox, float oy, float cx, float cy, float mx, float my, bool shadow, bool flip)
    {
        if (!flip)
        {
            Corner(ox, oy, 0f, 0f, shadow);
            Corner(ox, cy, 0f, my, shadow);
            Corner(cx, cy, mx, my, shadow);
            Corner(cx, oy, mx, 0f, shadow);
        }
        else
        {
            Corner(ox, oy, 0f, 0f, shadow);
            Corner(cx, oy, mx, 0f, shadow);
            Corner(cx, cy, mx, my, shadow);
            Corner(ox, cy, 0f, my, shadow);
        }
    }

    private static void Corner(float x, float y, float px, float py, bool shadow)
    {
        Rlgl.TexCoord2f(-(px + 1f), shadow ? -(py + 1f) : py);
        Rlgl.Vertex2f(x, y);
    }

    public void Dispose() => _program.Dispose();
}
