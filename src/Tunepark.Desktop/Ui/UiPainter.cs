using System.Numerics;
using Raylib_cs;
using Tunepark.Desktop.Rendering;
using Tunepark.Engine.Core;
using Tunepark.Engine.UI;
using Image = Tunepark.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Text = Tunepark.Engine.UI.Text;

namespace Tunepark.Desktop.Ui;

/// <summary>
/// Draws the world's UI in the engine's own draw order (the order hit-testing uses), with one
/// look for every widget: rounded panels, a soft shadow under controls that can be pressed, a
/// faint ring on hover, a clear ring around the whole widget that has the keyboard and pad focus
/// and on the text field being edited, pressed controls sunk by a pixel, the caret and
/// the selection of the field being edited. Masks and clipped labels draw through the scissor.
/// Under a software GL most of the UI's cost is filling pixels and switching textures, so panels
/// are drawn from the white block of the font atlas last used (one batch with the labels),
/// a shadow is drawn only where its control does not cover it, and the work is handed to the
/// rasteriser in pieces while the rest is still being submitted.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private const int LayoutCacheLimit = 4096;

    /// <summary>Widgets submitted between flushes to the rasteriser.</summary>
    private const int ItemsPerFlush = 48;

    /// <summary>Corner radius, in canvas units, of controls whose image does not set one.</summary>
    private const float ControlCornerRadius = 6f;

    /// <summary>How far, in canvas units, a control's shadow fades out, and how far below it it falls.</summary>
    private const float ShadowBlur = 6f;
    private const float ShadowDrop = 2f;

    /// <summary>The focus ring, in canvas units: its width and how far outside the widget it runs.</summary>
    private const float FocusRingWidth = 3f;
    private const float FocusRingGap = 3f;

    private readonly List<UiDrawItem> _items = new();
    private readonly Dictionary<LayoutKey, TextBlock> _layouts = new();
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly GpuFlusher _flusher = new();
    private readonly UiShapes _shapes = new();
    private UiRect? _scissor;

    /// <param name="textures">The GPU textures, shared with the 3D renderer (camera targets live there).</param>
    public UiPainter(World world, TextureCache textures)
    {
        _fonts = new FontLibrary(world.Log);
        _textures = textures;
    }

    public FontLibrary Fonts => _fonts;

    public void Draw(World world)
    {
        UiDrawOrder.Collect(world, _items);
        Raylib.BeginShaderMode(_shapes.Shader);
        var blinkOn = (int)(world.Time.UnscaledTime * 2.0) % 2 == 0;
        var drawn = 0;
        foreach (var item in _items)
        {
            if (item.Rect.Width <= 0f || item.Rect.Height <= 0f) continue;
            if (++drawn % ItemsPerFlush == 0) _flusher.Flush();
            SetScissor(item.Clip);
            FollowTextAtlas();
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                case RawImage raw:
                    DrawRawImage(raw, item);
                    break;
                case Text text:
                    DrawText(text, item, blinkOn);
                    break;
            }
        }
        SetScissor(null);
        Raylib.EndShaderMode();
        if (_shapes.TextureId != 0)
        {
            _shapes.TextureId = 0;
            Raylib.SetShapesTexture(DefaultTexture(), new Rectangle(0, 0, 1, 1));
        }
    }

    /// <summary>
    /// Panels take their white from the atlas the last label used, so a button and its label,
    /// and the next button, stay in one batch instead of switching textures at every widget.
    /// </summary>
    private void FollowTextAtlas()
    {
        if (_fonts.LastAtlas is not { } atlas || atlas.Id == _shapes.TextureId) return;
        if (!_fonts.TryGetWhiteTexel(atlas, out var texel)) return;
        _shapes.TextureId = atlas.Id;
        Raylib.SetShapesTexture(atlas, texel);
    }

    private static RlTexture DefaultTexture() =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawImage(Image image, UiDrawItem item)
    {
        var color = UiColors.ToRaylib(image.DrawColor);
        var control = image.GetComponent<Selectable>() is { } s && s.TargetGraphic == image ? s : null;
        var rect = item.Rect;
        var radius = (image.CornerRadius > 0f || control is null ? image.CornerRadius : ControlCornerRadius) * item.Scale;
        var live = control is { IsInteractable: true };
        var textured = _textures.TryGet(image.Texture, out var gpu, out var flipped);
        if (live && !control!.IsPressed && color.A > 0)
            _shapes.Shadow(ShadowRect(rect, item.Scale), ShadowBlur * item.Scale, UiColors.WithAlpha(UiColors.Shadow, color.A / 255f),
                coveredAbove: !textured && color.A == 255);
        if (live && control!.IsPressed) rect = Offset(rect, 0f, item.Scale);

        if (textured)
            DrawTexture(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), rect, color, flipped);
        else if (color.A > 0)
            FillRounded(rect, radius, color);

        if (image.OutlineWidth > 0f)
            StrokeRounded(rect, radius, image.OutlineWidth * item.Scale, UiColors.ToRaylib(image.OutlineColor));
        if (control is { HasFocus: true })
        {
            // Around the whole widget, so a toggle's ring takes in its label and a slider's its bar.
            var ring = Grow(control.GetScreenRect(), FocusRingGap * item.Scale);
            StrokeRounded(ring, radius + FocusRingGap * item.Scale, FocusRingWidth * item.Scale, UiColors.Accent);
        }
        if (control is InputField { IsFocused: true })
            StrokeRounded(rect, radius, 2f * item.Scale, UiColors.Accent);
        else if (live && control!.IsHovered && !control.IsPressed && !control.HasFocus)
            StrokeRounded(rect, radius, 2f * item.Scale, UiColors.WithAlpha(UiColors.Accent, 0.55f));
    }

    private void DrawRawImage(RawImage raw, UiDrawItem item)
    {
        if (!_textures.TryGet(raw.Texture, out var gpu, out var flipped)) return;
        var uv = raw.UvRect;
        var source = new Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
        DrawTexture(gpu, source, item.Rect, UiColors.ToRaylib(raw.DrawColor), flipped);
    }

    private void DrawText(Text text, UiDrawItem item, bool blinkOn)
    {
        var field = text.EditedBy is { IsFocused: true } f ? f : null;
        if (text.Chars.IsEmpty && field is null) return;
        var rect = item.Rect;
        var clipped = text.Overflow == TextOverflow.Clip || field is not null;
        if (clipped)
        {
            var clip = item.Clip is { } c ? c.Intersect(rect) : rect;
            SetScissor(field is null ? clip : Grow(clip, 2f * item.Scale));
        }
        var color = UiColors.ToRaylib(text.DrawColor);
        if (field is null && text.HoldsBuffer && DrawLine(text, rect, item.Scale, color))
        {
            if (clipped) SetScissor(item.Clip);
            return;
        }

        var block = Layout(text, rect, item.Scale);
        if (field is { HasSelection: true })
            foreach (var (x0, x1, line) in Spans(text, block, field.SelectionStart, field.SelectionEnd))
                Raylib.DrawRectangleRec(new Rectangle(rect.X + x0, rect.Y + line.Position.Y, x1 - x0, block.LineHeight), UiColors.Selection);

        foreach (var line in block.Lines)
            _fonts.Draw(line.Text, new Vector2(rect.X + line.Position.X, rect.Y + line.Position.Y + block.FontSize * 0.06f), block.FontSize, text.Bold, color);

        if (field is not null && blinkOn)
        {
            var (x, _, line) = Spans(text, block, field.CaretPosition, field.CaretPosition).First();
            var width = Math.Max(1f, 2f * item.Scale);
            Raylib.DrawRectangleRec(new Rectangle(rect.X + x - width * 0.5f, rect.Y + line.Position.Y, width, block.LineHeight), UiColors.Accent);
        }
        if (clipped) SetScissor(item.Clip);
    }

    /// <summary>
    /// A label whose figures change every frame, drawn straight from its buffer when it keeps to
    /// one line at its own size, as the full layout would place it; false leaves it to the layout.
    /// </summary>
    private bool DrawLine(Text text, UiRect rect, float scale, RlColor color)
    {
        var chars = text.Chars;
        var size = Math.Max(1f, text.FontSize * scale);
        var width = _fonts.Measure(chars, size, text.Bold).X;
        if (!TextLayout.TryPlaceLine(chars, width, new UiRect(0, 0, rect.Width, rect.Height), size, text.Alignment, text.WrapMode,
                text.BestFit, out var at))
            return false;
        _fonts.Draw(chars, new Vector2(rect.X + at.X, rect.Y + at.Y + size * 0.06f), size, text.Bold, color);
        return true;
    }

    /// <summary>
    /// The horizontal pixel ranges (relative to the box) covering characters [start, end) on each
    /// line; for start == end, the caret's place. Lines were split at spaces that are not drawn.
    /// </summary>
    private IEnumerable<(float X0, float X1, TextLine Line)> Spans(Text text, TextBlock block, int start, int end)
    {
        var offset = 0;
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            var lineEnd = offset + line.Text.Length;
            var last = i == block.Lines.Count - 1;
            if (start <= lineEnd && (end >= offset || start == end) && (start < lineEnd || start == end || last))
            {
                var a = Math.Clamp(start - offset, 0, line.Text.Length);
                var b = Math.Clamp(end - offset, 0, line.Text.Length);
                if (start == end && start >= offset && (start <= lineEnd || last))
                {
                    yield return (line.Position.X + Width(line.Text[..a]), 0f, line);
                    yield break;
                }
                if (b > a) yield return (line.Position.X + Width(line.Text[..a]), line.Position.X + Width(line.Text[..b]), line);
            }
            offset = lineEnd + 1;
        }
        if (start == end && block.Lines.Count == 0) yield return (0f, 0f, new TextLine("", Vector2.Zero, 0f));
        if (start == end && block.Lines.Count > 0 && start > offset - 1)
        {
            var tail = block.Lines[^1];
            yield return (tail.Position.X + tail.Width, 0f, tail);
        }

        float Width(string s) => _fonts.Measure(s, block.FontSize, text.Bold).X;
    }

    private TextBlock Layout(Text text, UiRect rect, float scale)
    {
        var key = new LayoutKey(text.Content, text.FontSize * scale, rect.Width, rect.Height, text.Alignment, text.WrapMode,
            text.BestFit, text.MinFontSize * scale, text.Bold);
        if (_layouts.TryGetValue(key, out var block)) return block;
        if (_layouts.Count >= LayoutCacheLimit) _layouts.Clear();
        var bold = text.Bold;
        block = TextLayout.Arrange(text.Content, new UiRect(0, 0, rect.Width, rect.Height), key.Size, text.Alignment, text.WrapMode,
            text.BestFit, key.MinSize, (s, size) => _fonts.Measure(s, size, bold).X);
        _layouts[key] = block;
        return block;
    }

    private static void DrawTexture(RlTexture gpu, Rectangle source, UiRect rect, RlColor tint, bool upsideDown)
    {
        // Render targets come out of raylib upside down; a negative source height flips them back.
        if (upsideDown) source = new Rectangle(source.X, gpu.Height - source.Y, source.Width, -source.Height);
        Raylib.DrawTexturePro(gpu, source, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, tint);
    }

    /// <summary>Under a control, its shadow: a little larger, a little lower, fading toward its edge.</summary>
    private static UiRect ShadowRect(UiRect r, float scale)
    {
        var grow = ShadowBlur * 0.5f * scale;
        return new UiRect(r.X - grow, r.Y - grow + ShadowDrop * scale, r.Width + 2f * grow, r.Height + 2f * grow);
    }

    private void FillRounded(UiRect r, float radius, RlColor color)
    {
        if (radius <= 0.5f) Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), color);
        else _shapes.Fill(r, radius, color);
    }

    private static void StrokeRounded(UiRect r, float radius, float thickness, RlColor color)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (radius <= 0.5f) Raylib.DrawRectangleLinesEx(rect, thickness, color);
        else Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(r, radius), Segments(radius), thickness, color);
    }

    /// <summary>raylib's roundness: the corner radius as a fraction of half the shorter side.</summary>
    internal static float Roundness(UiRect r, float radius) => Math.Clamp(2f * radius / Math.Max(1f, Math.Min(r.Width, r.Height)), 0f, 1f);

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    private static UiRect Offset(UiRect r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);

    private static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void SetScissor(UiRect? clip)
    {
        if (_scissor == clip) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    public void Dispose()
    {
        _shapes.Dispose();
        _fonts.Dispose();
    }

    private readonly record struct LayoutKey(
        string Content, float Size, float Width, float Height, TextAlignment Alignment, TextWrapMode Wrap, bool BestFit, float MinSize, bool Bold);
}
