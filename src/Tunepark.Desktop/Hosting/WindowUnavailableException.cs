namespace Tunepark.Desktop.Hosting;

/// <summary>raylib could not open its window (no X server, no OpenGL); the message says what to do.</summary>
internal sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
