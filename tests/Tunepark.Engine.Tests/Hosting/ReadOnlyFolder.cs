using System.Diagnostics;

namespace Tunepark.Engine.Tests.Hosting;

/// <summary>
/// Makes a folder read-only until disposed: by its mode bits, and when the tests run as root (whom mode bits do not
/// stop) by the file system's immutable flag as well.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;
    private readonly bool _immutable;

    public ReadOnlyFolder(string path)
    {
        _path = path;
        _mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        _immutable = Environment.UserName == "root" && Chattr("+i");
        IsReadOnly = !CanCreateFileIn(path);
    }

    /// <summary>False where neither way works (root on a file system without the flag); a test then checks less.</summary>
    public bool IsReadOnly { get; }

    public void Dispose()
    {
        if (_immutable) Chattr("-i");
        File.SetUnixFileMode(_path, _mode);
    }

    private bool Chattr(string flag)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr", [flag, _path]) { RedirectStandardError = true });
        if (process is null) return false;
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    private static bool CanCreateFileIn(string path)
    {
        var probe = Path.Combine(path, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
