using Raylib_cs;
using Tunepark.Engine.UI;

namespace Tunepark.Desktop.Platform;

/// <summary>The system clipboard through raylib (the window must be open).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);
}
