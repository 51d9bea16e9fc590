using System.Globalization;
using Tunepark.Engine.Prefs;

namespace Tunepark.Game.Settings;

/// <summary>
/// The stored window size and full-screen choice, and the sizes the options offer: the common
/// ones that fit the monitor, and the window's own size when it is none of them.
/// </summary>
public static class DisplayOptions
{
    /// <summary>Smaller than this a window is not offered or restored: the menus need room.</summary>
    public const int MinWidth = 800;

    public const int MinHeight = 600;

    private static readonly (int Width, int Height)[] Common =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>The stored window size; a missing or too small one reads as null (the host's default size).</summary>
    public static (int Width, int Height)? StoredSize(IPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var width = prefs.GetInt(OptionKeys.WindowWidth);
        var height = prefs.GetInt(OptionKeys.WindowHeight);
        return width >= MinWidth && height >= MinHeight ? (width, height) : null;
    }

    public static bool StoredFullScreen(IPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(OptionKeys.Fullscreen) == 1;
    }

    /// <summary>Stores <paramref name="mode"/> and asks the window for it.</summary>
    public static void Choose(World world, DisplayMode mode)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Prefs.SetInt(OptionKeys.WindowWidth, mode.Width);
        world.Prefs.SetInt(OptionKeys.WindowHeight, mode.Height);
        world.Prefs.SetInt(OptionKeys.Fullscreen, mode.FullScreen ? 1 : 0);
        world.Screen.Request(mode);
    }

    /// <summary>
    /// The sizes to offer, smallest first: the common sizes that fit a monitor of
    /// <paramref name="monitorWidth"/> by <paramref name="monitorHeight"/> (every one when the monitor
    /// is unknown, 0), and <paramref name="current"/> among them.
    /// </summary>
    public static IReadOnlyList<(int Width, int Height)> Sizes(int monitorWidth, int monitorHeight, (int Width, int Height) current)
    {
        var known = monitorWidth > 0 && monitorHeight > 0;
        var sizes = Common.Where(s => !known || (s.Width <= monitorWidth && s.Height <= monitorHeight)).ToList();
        if (current.Width > 0 && current.Height > 0 && !sizes.Contains(current)) sizes.Add(current);
        return sizes.OrderBy(s => s.Width * s.Height).ThenBy(s => s.Width).ToArray();
    }

    public static string Name((int Width, int Height) size) =>
        string.Create(CultureInfo.InvariantCulture, $"{size.Width} x {size.Height}");
}
