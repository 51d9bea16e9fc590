/*
 * Draws text labels that stand in the 3D world, one textured quad per glyph, through raylib's
 * render batch. Draw skips labels that cannot show and, at the first one left, loads the font and
 * switches the GL state. DrawOne then measures the text, fits its size and walks a pen along the
 * line, and Vertex takes each corner into world space. The font is loaded once and kept until
 * Dispose, so these calls need a live GL context.
 */
using System.Numerics;
using Raylib_cs;
using Tunepark.Desktop.Ui;
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>
/// World-space text (licence plates): DejaVu Sans glyphs as quads in the plane of the text's
/// object, centred in its box and shrunk to fit, facing the object's -Z.
/// </summary>
internal sealed class WorldTextPainter : IDisposable
{
    /// <summary>Rasterised large enough that a plate filling the screen stays sharp.</summary>
    public const int AtlasSize = 64;

    /// <summary>Lifted off the surface the text sits on, toward the viewer, against z-fighting.</summary>
    public const float Lift = 0.002f;

    private readonly Log _log;
    private Font _font;
    private bool _loaded;

    public WorldTextPainter(Log log) => _log = log;

    public void Draw(IReadOnlyList<WorldText> texts, in CameraView view)
    {
        if (texts.Count == 0) return;
        var any = false;
        foreach (var t in texts)
        {
            if (string.IsNullOrEmpty(t.Content) || t.Color.A <= 0f) continue;
            var centre = t.Transform.Position;
            // The box's longer side serves as the radius about its centre. Half the diagonal is at
            // most about 0.71 of that side, so a box at any rotation stays within it.
            if (!view.Frustum.Intersects(centre, MathF.Max(t.Width, t.Height))) continue;
            if (!any)
            {
                EnsureFont();
                // Batched quads take the GL state in force when they are flushed, so whatever is
                // pending must go out before the state changes.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                // Without this, the transparent margins of the glyph quads would write depth and
                // hide things drawn behind them later.
                Rlgl.DisableDepthMask();
                any = true;
            }
            DrawOne(t);
        }
        if (!any) return;
        // The text must be flushed while its own state still holds; restoring first would draw it
        // with culling and depth writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawOne(WorldText t)
    {
        var text = FontLibrary.Printable(t.Content);
        var spacing = FontLibrary.Spacing(AtlasSize);
        var measured = Raylib.MeasureTextEx(_font, text, AtlasSize, spacing);
        var widthAtSize = measured.X / AtlasSize * t.FontSize;
        var size = t.FittedFontSize(widthAtSize);
        if (size <= 0f) return;
        // World units per atlas pixel. With a measured width of 320 and a FontSize of 0.1,
        // widthAtSize is 0.5; if the fitted size is 0.08, scale is 0.00125, width 0.4 and the pen
        // starts at -0.2.
        var scale = size / AtlasSize;
        var width = measured.X * scale;
        // Local frame: +X along the line, +Y up, the face toward -Z; (0, 0) is the box centre.
        var world = Matrix4x4.CreateFromQuaternion(t.Transform.Rotation) * Matrix4x4.CreateTranslation(t.Transform.Position);
        var penX = -width * 0.5f;
        var top = size * 0.5f;
        var c = t.Color;
        // Clamped first, since a channel above 1 would not fit in a byte; the cast truncates, so
        // 0.5 becomes 127.
        var color = new Raylib_cs.Color((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
        var texW = (float)_font.Texture.Width;
        var texH = (float)_font.Texture.Height;
        foreach (var rune in text.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(_font, rune.Value);
            GlyphInfo glyph;
            Rectangle rec;
            unsafe
            {
                glyph = _font.Glyphs[index];
                rec = _font.Recs[index];
            }
            if (rune.Value != ' ' && rec.Width > 0f)
            {
                // Quad and texture rectangle both grow by the padding, so the glyph keeps its size
                // while its soft edges are not cut off.
                var pad = _font.GlyphPadding;
                var x0 = penX + (glyph.OffsetX - pad) * scale;
                // Glyph offsets count downward from the top of the line, while local Y points up,
                // hence the subtraction.
                var y0 = top - (glyph.OffsetY - pad) * scale;
                var x1 = x0 + (rec.Width + 2 * pad) * scale;
                var y1 = y0 - (rec.Height + 2 * pad) * scale;
                var u0 = (rec.X - pad) / texW;
                var v0 = (rec.Y - pad) / texH;
                var u1 = (rec.X + rec.Width + pad) / texW;
                var v1 = (rec.Y + rec.Height + pad) / texH;
                // May flush a full batch, so it comes before Begin; a glyph's four vertices then
                // stay together.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(_font.Texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Vertex(world, x0, y0, u0, v0);
                Vertex(world, x0, y1, u0, v1);
                Vertex(world, x1, y1, u1, v1);
                Vertex(world, x1, y0, u1, v0);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            // A zero advance means the glyph's own width is used. Spaces draw no quad but still
            // move the pen.
            var advance = glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX;
            penX += (advance + spacing) * scale;
        }
    }

    private static void Vertex(in Matrix4x4 world, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, -Lift), world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void EnsureFont()
    {
        if (_loaded) return;
        // Set before the file check, so a missing font is logged once and not looked for again at
        // each Draw.
        _loaded = true;
        if (!File.Exists(FontLibrary.RegularPath))
        {
            _log.Error($"Font {FontLibrary.RegularPath} is missing; install the fonts-dejavu-core package (scripts/setup does). Plates use raylib's built-in font.");
            _font = Raylib.GetFontDefault();
            return;
        }
        var codepoints = FontLibrary.Codepoints.ToArray();
        _font = Raylib.LoadFontEx(FontLibrary.RegularPath, AtlasSize, codepoints, codepoints.Length);
        // Trilinear filtering needs mipmap levels, so the texture is replaced before its filter is
        // set.
        _font.Texture = MipmappedTexture.Remade(_font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and must not be unloaded here; its texture id tells
        // it apart.
        if (_loaded && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
