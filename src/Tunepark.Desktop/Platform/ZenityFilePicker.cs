using System.Diagnostics;
using Tunepark.Engine.Core;
using Tunepark.Game.Platform.FilePicker;

namespace Tunepark.Desktop.Platform;

/// <summary>
/// The desktop's own file dialog through zenity, on a thread of its own so the game keeps
/// running; the answer comes back on the main thread. Starts in the user's Videos folder.
/// </summary>
internal sealed class ZenityFilePicker(World world, string program) : IFilePicker
{
    /// <summary>The zenity on the PATH, or null when it is not installed.</summary>
    public static string? Find()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, "zenity");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public FilePermission PickFile(string[] types, Action<string?> picked)
    {
        ArgumentNullException.ThrowIfNull(picked);
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("--file-selection");
        start.ArgumentList.Add("--title=Choose a video");
        start.ArgumentList.Add("--filename=" + VideoFiles.StartFolder() + "/");
        start.ArgumentList.Add("--file-filter=Videos | " + string.Join(' ', VideoFiles.Extensions.Select(e => "*" + e)));
        start.ArgumentList.Add("--file-filter=All files | *");
        var queue = world.MainThread;
        var log = world.Log;
        new Thread(() =>
        {
            string? path = null;
            try
            {
                using var zenity = Process.Start(start)!;
                var output = zenity.StandardOutput.ReadToEnd().TrimEnd('\n');
                zenity.WaitForExit();
                if (zenity.ExitCode == 0 && output.Length > 0) path = output;
            }
            catch (Exception e)
            {
                queue.Post(() => log.Error("The file dialog did not open: " + e.Message));
            }
            queue.Post(() => picked(path));
        }) { IsBackground = true, Name = "File dialog" }.Start();
        return FilePermission.Granted;
    }
}
