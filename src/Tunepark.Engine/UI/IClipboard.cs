namespace Tunepark.Engine.UI;

/// <summary>The system clipboard, registered as a service by the window host; text fields copy and paste through it.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
