namespace Tunepark.Engine.Core;

/// <summary>
/// The window as the game sees it. The host writes the size, the full-screen state and the
/// monitor's size before each frame; the game asks for another mode with <see cref="Request"/>,
/// which a window host carries out before the next frame (a headless run has no window to change).
/// </summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }

    /// <summary>The size of the monitor the window is on; 0 when there is none (headless).</summary>
    public int MonitorWidth { get; set; }

    public int MonitorHeight { get; set; }

    /// <summary>The mode asked for and not carried out yet; a later request replaces it.</summary>
    public DisplayMode? RequestedMode { get; private set; }

    public void Request(DisplayMode mode)
    {
        if (mode.Width <= 0 || mode.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "A window needs a width and a height of at least one pixel.");
        RequestedMode = mode;
    }

    /// <summary>The host takes the request it is about to carry out.</summary>
    public DisplayMode? TakeRequest()
    {
        var mode = RequestedMode;
        RequestedMode = null;
        return mode;
    }
}
