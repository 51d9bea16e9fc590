using System.Diagnostics;
using System.Globalization;

namespace Tunepark.Bench.Net;

/// <summary>Starts this program again in serve mode and follows its stats lines.</summary>
internal sealed class ServerProcess : IDisposable
{
    /// <summary>
    /// The dedicated server's runtime settings (src/Tunepark.Server's project file), given to every server process
    /// this bench starts, the raw baselines too, so that all are measured on one footing.
    /// </summary>
    private static readonly (string Name, string Value)[] Runtime = [("DOTNET_TieredCompilation", "0")];

    private readonly Process _process;
    private readonly TaskCompletionSource<int> _port = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private ServerStats _latest;
    private readonly object _lock = new();

    /// <summary>Serves <paramref name="kind"/>; a room server on the given threads, by default the one-thread server.</summary>
    /// <param name="cpus">CPUs the server runs on (through taskset, so every thread of it is held to them); empty for all.</param>
    /// <param name="more">Switches for the serve mode, such as --redis HOST:PORT.</param>
    public ServerProcess(string kind, int roomThreads = 0, int networkThreads = 1, IReadOnlyList<int>? cpus = null, params string[] more)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The bench program's path is unknown.");
        var pinned = cpus is { Count: > 0 };
        var start = new ProcessStartInfo(pinned ? "taskset" : self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var (name, value) in Runtime) start.Environment[name] = value;
        if (pinned)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(string.Join(',', cpus!));
            start.ArgumentList.Add(self);
        }
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ServerProcess).Assembly.Location);
        foreach (var arg in new[] { "loadbot", "--serve", kind, "--port", "0", "--room-threads", roomThreads.ToString(CultureInfo.InvariantCulture),
                     "--network-threads", networkThreads.ToString(CultureInfo.InvariantCulture) }.Concat(more))
            start.ArgumentList.Add(arg);
        _process = Process.Start(start) ?? throw new InvalidOperationException(pinned ? "The server process did not start; --node-cpus needs taskset (util-linux)." : "The server process did not start.");
        _process.OutputDataReceived += (_, e) => OnLine(e.Data);
        _process.BeginOutputReadLine();
        if (!_port.Task.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("The server process did not report its port.");
        Port = _port.Task.Result;
    }

    public int Port { get; }

    public ServerStats Latest
    {
        get
        {
            lock (_lock) return _latest;
        }
    }

    /// <summary>Waits for a stats line newer than now, so readings line up with the measuring window.</summary>
    public ServerStats Fresh()
    {
        Thread.Sleep(300);
        return Latest;
    }

    public void Dispose()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(10_000)) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private void OnLine(string? line)
    {
        if (line is null) return;
        var parts = line.Split(' ');
        if (parts[0] == "port") _port.TrySetResult(int.Parse(parts[1], CultureInfo.InvariantCulture));
        else if (parts[0] == "stats" && parts.Length == 8)
        {
            var stats = new ServerStats(double.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture),
                long.Parse(parts[3], CultureInfo.InvariantCulture), int.Parse(parts[4], CultureInfo.InvariantCulture), int.Parse(parts[5], CultureInfo.InvariantCulture),
                long.Parse(parts[6], CultureInfo.InvariantCulture), long.Parse(parts[7], CultureInfo.InvariantCulture));
            lock (_lock) _latest = stats;
        }
    }
}
