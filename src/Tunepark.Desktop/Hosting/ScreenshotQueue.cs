using Tunepark.Desktop.Platform;
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;

namespace Tunepark.Desktop.Hosting;

/// <summary>
/// Screenshots asked for between frames (by the script, F12 or --screenshot), saved while the next
/// frame is drawn (after the UI, before EndDrawing), when the back buffer surely holds that frame.
/// </summary>
internal sealed class ScreenshotQueue : IScreenshotService
{
    private readonly List<(ScreenshotRequest Request, bool Announce)> _pending = new();
    private readonly List<string> _saved = new();
    private readonly Log _log;

    public ScreenshotQueue(Log log) => _log = log;

    /// <summary>Full paths of every screenshot saved so far, oldest first.</summary>
    public IReadOnlyList<string> Saved => _saved;

    public int PendingCount => _pending.Count;

    public ScreenshotRequest Request(string path) => Request(path, announce: false);

    /// <param name="announce">Log the saved path (the script runner logs its own).</param>
    public ScreenshotRequest Request(string path, bool announce)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var request = new ScreenshotRequest(Path.GetFullPath(path));
        _pending.Add((request, announce));
        return request;
    }

    /// <summary>Saves every pending screenshot from the frame being drawn.</summary>
    public void CaptureAll()
    {
        if (_pending.Count == 0) return;
        foreach (var (request, announce) in _pending)
        {
            try
            {
                _saved.Add(ScreenCapture.SavePng(request.Path));
                request.Complete();
                if (announce) _log.Info($"Screenshot saved: {request.Path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                request.Fail(e.Message);
                _log.Error($"Screenshot {request.Path} failed: {e.Message}");
            }
        }
        _pending.Clear();
    }
}
