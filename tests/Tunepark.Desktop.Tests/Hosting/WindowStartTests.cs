/*
 * Checks how WindowHost.StartMode settles the window's size and full screen state from stored
 * preferences and the command line. Each row fills a MemoryPrefs, builds LaunchOptions and
 * compares the outcome.
 */
using Tunepark.Desktop.CommandLine;
using Tunepark.Desktop.Hosting;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Settings;

namespace Tunepark.Desktop.Tests.Hosting;

public class WindowStartTests
{
    /// <summary>
    /// An explicit --window also overrides a stored full screen, as the 640x360 row shows. Stored
    /// sizes of 0x0, 9000x5000 and 500x400 are not used, and the start falls back to 1280x720.
    /// </summary>
    [Theory]
    // stored width, height, full screen | --window, --fullscreen | the window's start
    [InlineData(0, 0, false, null, false, "1280x720", false)]
    [InlineData(1024, 768, true, null, false, "1024x768", true)]
    [InlineData(800, 600, false, null, true, "800x600", true)]
    [InlineData(1024, 768, true, "640x360", false, "640x360", false)]
    [InlineData(9000, 5000, false, null, false, "1280x720", false)]
    [InlineData(500, 400, false, null, false, "1280x720", false)]
    public void StartMode_StoredOptionsAndCommandLine_TheCommandLineWinsForTheRun(
        int width, int height, bool full, string? window, bool fullScreen, string size, bool startsFull)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(OptionKeys.WindowWidth, width);
        prefs.SetInt(OptionKeys.WindowHeight, height);
        prefs.SetInt(OptionKeys.Fullscreen, full ? 1 : 0);
        // A null text fails to parse, which leaves the size unset just as when --window is not
        // given.
        WindowSize? asked = WindowSize.TryParse(window, out var parsed) ? parsed : null;

        var start = WindowHost.StartMode(new LaunchOptions { Window = asked, FullScreen = fullScreen }, prefs);

        Assert.Equal((size, startsFull), (start.Size.ToString(), start.FullScreen));
    }
}
