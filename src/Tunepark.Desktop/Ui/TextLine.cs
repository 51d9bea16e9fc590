using System.Numerics;

namespace Tunepark.Desktop.Ui;

/// <summary>One laid-out line: its text, the top-left corner in pixels and its width.</summary>
internal readonly record struct TextLine(string Text, Vector2 Position, float Width);
