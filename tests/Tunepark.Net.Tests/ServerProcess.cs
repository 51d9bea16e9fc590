using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tunepark.Net.Tests;

/// <summary>The dedicated server program running in a process of its own, so its memory can be read apart from the test's.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly TaskCompletionSource<int> _port = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<string> _lines = [];

    /// <param name="more">Switches after --port 0, such as --redis HOST:PORT.</param>
    public ServerProcess(params string[] more)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Tunepark.Server.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var arg in new[] { program, "--port", "0" }.Concat(more)) start.ArgumentList.Add(arg);
        _process = Process.Start(start) ?? throw new InvalidOperationException("The server program did not start.");
        _process.OutputDataReceived += (_, e) => OnLine(e.Data);
        _process.BeginOutputReadLine();
        if (!_port.Task.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("The server program did not report its port.");
        Port = _port.Task.Result;
    }

    public int Port { get; }

    /// <summary>Resident memory of the server process, from the kernel's own count.</summary>
    public long ResidentBytes
    {
        get
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
            throw new InvalidOperationException("The server's resident size is not in /proc.");
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Ends the server with SIGKILL, as a crash would: nothing of it runs after.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit(10_000);
    }

    public bool LogHas(string text)
    {
        lock (_lines) return _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
        _process.Dispose();
    }

    private void OnLine(string? line)
    {
        if (line is null) return;
        lock (_lines) _lines.Add(line);
        var match = Listening().Match(line);
        if (match.Success) _port.TrySetResult(int.Parse(match.Groups[1].Value));
    }

    [GeneratedRegex(@"listening on .*:(\d+),")]
    private static partial Regex Listening();
}
