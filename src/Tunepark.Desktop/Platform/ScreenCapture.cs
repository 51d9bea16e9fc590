using Raylib_cs;

namespace Tunepark.Desktop.Platform;

/// <summary>
/// Saves what is on the screen as a PNG. Goes through LoadImageFromScreen and ExportImage because
/// raylib's TakeScreenshot drops the folder of the path it is given.
/// </summary>
internal static class ScreenCapture
{
    /// <summary>Saves the frame being drawn (call before EndDrawing); returns the full path written.</summary>
    public static string SavePng(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"A screenshot is saved as PNG: give a path ending in .png, not \"{path}\".", nameof(path));
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // raylib batches draw calls until EndDrawing; flush them so the pixels are on the screen.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
                throw new IOException($"Could not write the screenshot \"{full}\"; check that the folder is writable.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return full;
    }

    /// <summary>A fresh file name in <paramref name="folder"/> for a screenshot taken now.</summary>
    public static string TimestampedPath(string folder, DateTime now)
    {
        var stem = "tunepark-" + now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
