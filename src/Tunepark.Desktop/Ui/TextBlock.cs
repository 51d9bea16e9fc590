namespace Tunepark.Desktop.Ui;

/// <summary>A label laid out in its box: the lines and the font size they are drawn at.</summary>
internal sealed record TextBlock(IReadOnlyList<TextLine> Lines, float FontSize, float LineHeight);
