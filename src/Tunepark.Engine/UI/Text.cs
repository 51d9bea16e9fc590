using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>A label. Sizes are in canvas units; the renderer lays the text out inside the rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    public string Content { get; set; } = string.Empty;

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
