namespace Tunepark.Engine.Hosting;

/// <summary>
/// Saves drawn frames as PNG files; the window host registers it in <c>World.Services</c>.
/// Headless there is none, and the script's screenshot command says so.
/// </summary>
public interface IScreenshotService
{
    /// <summary>
    /// Asks for the next drawn frame to be saved at <paramref name="path"/> (an absolute path;
    /// its folder exists). The service completes or fails the request while it draws a frame.
    /// </summary>
    ScreenshotRequest Request(string path);
}
