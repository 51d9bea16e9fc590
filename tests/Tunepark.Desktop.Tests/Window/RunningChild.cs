using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>A child program still running: its output so far, line by line, and a polite way to stop it.</summary>
internal sealed class RunningChild : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _all = new();

    public RunningChild(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The child's process id (its window carries it as _NET_WM_PID).</summary>
    public int Id => _process.Id;

    public string Output
    {
        get
        {
            lock (_all) return _all.ToString();
        }
    }

    /// <summary>The first line from now on that matches, or null when none came in time.</summary>
    public string? WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
            if (_lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)) && match(line)) return line;
        return null;
    }

    /// <summary>Sends SIGTERM and returns the exit code.</summary>
    public int Terminate()
    {
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        if (!_process.WaitForExit(ChildProgram.Timeout)) throw new TimeoutException("The child did not stop on SIGTERM.");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (_all) _all.AppendLine(line);
        _lines.Add(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _lines.Dispose();
    }
}
