using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>
/// A label. Sizes are in canvas units; the renderer lays the text out inside the rectangle.
/// A label whose figures change every frame writes them with <see cref="SetChars"/> into a buffer
/// of its own, so showing a new figure makes no string.
/// </summary>
public sealed class Text : Graphic
{
    private const int MinBuffer = 16;

    private string _content = string.Empty;
    private char[] _buffer = [];
    private int _length;
    private bool _fromBuffer;

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>
    /// The text shown. After <see cref="SetChars"/> it is made from the buffer when first read,
    /// once per change, for the script runner and tests; drawing reads <see cref="Chars"/>.
    /// </summary>
    public string Content
    {
        get
        {
            if (_fromBuffer)
            {
                _content = new string(_buffer, 0, _length);
                _fromBuffer = false;
            }
            return _content;
        }
        set
        {
            _content = value ?? string.Empty;
            _fromBuffer = false;
            Revision++;
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => _fromBuffer ? _buffer.AsSpan(0, _length) : _content.AsSpan();

    /// <summary>Whether the characters live in the label's buffer (written by <see cref="SetChars"/>, not read since).</summary>
    public bool HoldsBuffer => _fromBuffer;

    /// <summary>Goes up each time the text is set, so a renderer knows when to lay it out again.</summary>
    public int Revision { get; private set; }

    /// <summary>
    /// Shows <paramref name="chars"/>, copied into the label's own buffer: the same characters again
    /// change nothing, and the buffer grows only for a text longer than any it held.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (_buffer.Length < chars.Length)
            _buffer = new char[Math.Max(chars.Length, Math.Max(MinBuffer, _buffer.Length * 2))];
        chars.CopyTo(_buffer);
        _length = chars.Length;
        _fromBuffer = true;
        Revision++;
    }

    public float FontSize { get; set; } = 24f;

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    public TextWrapMode WrapMode { get; set; } = TextWrapMode.Wrap;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Shrinks the font, down to <see cref="MinFontSize"/>, until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>The input field whose text this label shows; the renderer draws its caret and selection here.</summary>
    public InputField? EditedBy { get; internal set; }
}
