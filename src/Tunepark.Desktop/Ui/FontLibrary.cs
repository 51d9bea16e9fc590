using System.Numerics;
using System.Text;
using Raylib_cs;
using Tunepark.Engine.Core;

namespace Tunepark.Desktop.Ui;

/// <summary>
/// DejaVu Sans, regular and bold, rasterised at a few sizes on first use (so start-up stays
/// quick), with the Latin-1 and Turkish letters and a placeholder glyph for anything else.
/// Text is drawn from the nearest size at or above the one asked for, smoothed bilinearly.
/// Each atlas carries a small white block (raylib adds one at its bottom-right corner), so the UI
/// can draw its panels from the same texture as its text and raylib keeps both in one batch.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Drawn for a character the font was not loaded with.</summary>
    public const char Placeholder = '\uFFFD';

    private static readonly int[] Sizes = [16, 24, 36, 56, 88];

    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = new();
    private readonly Dictionary<uint, Rectangle> _whiteTexels = new();
    private readonly Log _log;
    private readonly string _regularPath;
    private readonly string _boldPath;
    private bool _missingReported;
    private byte[] _utf8 = new byte[64];

    public FontLibrary(Log log, string regularPath = RegularPath, string boldPath = BoldPath)
    {
        _log = log;
        _regularPath = regularPath;
        _boldPath = boldPath;
    }

    /// <summary>Every code point the fonts are loaded with.</summary>
    public static IReadOnlySet<int> Codepoints { get; } = BuildCodepoints();

    /// <summary>The atlas the last drawn text came from; none before any text was drawn.</summary>
    public Raylib_cs.Texture2D? LastAtlas { get; private set; }

    /// <summary>Draws <paramref name="text"/> with its top-left at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, bool bold, Raylib_cs.Color color)
    {
        if (text.Length == 0) return;
        var font = Get(bold, size);
        LastAtlas = font.Texture;
        Raylib.DrawTextEx(font, Printable(text), position, size, Spacing(size), color);
    }

    /// <summary>
    /// Draws <paramref name="text"/> as <see cref="Draw(string, Vector2, float, bool, Raylib_cs.Color)"/> does, from
    /// characters that are not a string: they go through a UTF-8 buffer of the library's own.
    /// </summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, Raylib_cs.Color color)
    {
        if (text.IsEmpty) return;
        var font = Get(bold, size);
        LastAtlas = font.Texture;
        fixed (byte* utf8 = Utf8(text)) Raylib.DrawTextEx(font, (sbyte*)utf8, position, size, Spacing(size), color);
    }

    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.IsEmpty) return new Vector2(0, size);
        var font = Get(bold, size);
        fixed (byte* utf8 = Utf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, Spacing(size));
    }

    /// <summary>
    /// A one-texel rectangle of <paramref name="atlas"/> that is solid white with white all round
    /// it (so bilinear sampling stays white), when the atlas is one of these fonts and has one.
    /// </summary>
    public bool TryGetWhiteTexel(Raylib_cs.Texture2D atlas, out Rectangle texel) => _whiteTexels.TryGetValue(atlas.Id, out texel);

    public Vector2 Measure(string text, float size, bool bold) =>
        text.Length == 0 ? new Vector2(0, size) : Raylib.MeasureTextEx(Get(bold, size), Printable(text), size, Spacing(size));

    public static float Spacing(float size) => size / 24f;

    /// <summary>The text with every character the fonts lack replaced by the placeholder.</summary>
    public static string Printable(string text)
    {
        var set = Codepoints;
        var clean = true;
        foreach (var r in text.EnumerateRunes())
            if (!set.Contains(r.Value) && r.Value != '\n') { clean = false; break; }
        if (clean) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in text.EnumerateRunes())
            sb.Append(set.Contains(r.Value) || r.Value == '\n' ? r.ToString() : Placeholder.ToString());
        return sb.ToString();
    }

    /// <summary>
    /// <paramref name="text"/> as printable UTF-8 ending in a zero byte, in a buffer reused from
    /// call to call (it grows only for a text longer than any before).
    /// </summary>
    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        var need = text.Length * 4 + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        var set = Codepoints;
        var at = 0;
        foreach (var r in text.EnumerateRunes())
        {
            var rune = set.Contains(r.Value) || r.Value == '\n' ? r : new Rune(Placeholder);
            at += rune.EncodeToUtf8(_utf8.AsSpan(at));
        }
        _utf8[at] = 0;
        return _utf8;
    }

    /// <summary>The smallest loaded size at or above <paramref name="size"/> (the largest for bigger text).</summary>
    internal static int BucketFor(float size)
    {
        foreach (var s in Sizes)
            if (s >= size) return s;
        return Sizes[^1];
    }

    private Font Get(bool bold, float size)
    {
        var key = (bold, BucketFor(size));
        if (_fonts.TryGetValue(key, out var font)) return font;
        var path = bold ? _boldPath : _regularPath;
        if (!File.Exists(path))
        {
            if (!_missingReported)
                _log.Error($"Font {path} is missing; install the fonts-dejavu-core package (scripts/setup does). Using raylib's built-in font.");
            _missingReported = true;
            font = Raylib.GetFontDefault();
        }
        else
        {
            var codepoints = Codepoints.Order().ToArray();
            font = Raylib.LoadFontEx(path, key.Item2, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            if (HasWhiteCorner(font.Texture))
                _whiteTexels[font.Texture.Id] = new Rectangle(font.Texture.Width - 2, font.Texture.Height - 2, 1, 1);
        }
        _fonts[key] = font;
        return font;
    }

    /// <summary>Read back once per atlas: whether raylib's build put the 3x3 white block in the bottom-right corner.</summary>
    private static bool HasWhiteCorner(Raylib_cs.Texture2D texture)
    {
        if (texture.Width < 3 || texture.Height < 3) return false;
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            for (var y = texture.Height - 3; y < texture.Height; y++)
                for (var x = texture.Width - 3; x < texture.Width; x++)
                    if (Raylib.GetImageColor(image, x, y) is not { R: 255, G: 255, B: 255, A: 255 }) return false;
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static HashSet<int> BuildCodepoints()
    {
        var set = new HashSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) set.Add(c);
        // Turkish letters outside Latin-1, then the punctuation and signs the game's texts use.
        foreach (var c in "ğĞıİşŞ€₺–—‘’‚“”„…•·×÷−←→↑↓✓✔")
            set.Add(c);
        set.Add(Placeholder);
        return set;
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        _fonts.Clear();
        _whiteTexels.Clear();
        LastAtlas = null;
    }
}
