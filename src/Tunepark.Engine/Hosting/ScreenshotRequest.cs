namespace Tunepark.Engine.Hosting;

/// <summary>One asked-for screenshot: where it goes and, once the frame is drawn, how it went.</summary>
public sealed class ScreenshotRequest
{
    public ScreenshotRequest(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
    }

    public string Path { get; }

    public bool IsDone { get; private set; }

    /// <summary>Why the file could not be written; null while pending and on success.</summary>
    public string? Error { get; private set; }

    public void Complete() => IsDone = true;

    public void Fail(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        Error = reason;
        IsDone = true;
    }
}
