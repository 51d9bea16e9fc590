using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Tunepark.Desktop.Hosting;

/// <summary>
/// raylib saves a "screenshotNNN.png" into the working folder on every F12, a key that is ours (the
/// screenshot into the profile). It has no switch for that at run time, but it writes every file
/// through its save-data hook: the hook drops raylib's own screenshots and writes every other file.
/// </summary>
internal static unsafe partial class RaylibScreenshotKey
{
    public static void TurnOff() => Raylib.SetSaveFileDataCallback(&Save);

    /// <summary>raylib's own F12 picture: its name pattern in the folder raylib was started in.</summary>
    internal static bool IsRaylibsOwn(string path, string workingFolder)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        var working = Path.TrimEndingDirectorySeparator(Path.GetFullPath(workingFolder));
        return OwnName().IsMatch(Path.GetFileName(path)) && string.Equals(folder, working, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"^screenshot\d{3,}\.png$", RegexOptions.CultureInvariant)]
    private static partial Regex OwnName();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool Save(sbyte* fileName, void* data, int size)
    {
        try
        {
            var path = new string(fileName);
            // Told it was saved, raylib stays quiet instead of warning about a failure.
            if (IsRaylibsOwn(path, Environment.CurrentDirectory)) return true;
            File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
