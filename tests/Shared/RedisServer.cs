/*
 * Runs a redis-server process for tests. The constructor picks the port once and calls Start,
 * which launches the process and blocks until it answers a PING over plain TCP, so a test can
 * connect as soon as Start returns. A null process field means stopped: Start refuses to run
 * unless it is null, and Stop sets it back so that Start can follow on the same port.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tunepark.Tests.Shared;

/// <summary>A redis-server of the test's own on a free loopback port, nothing saved; it can be stopped and started again on that port.</summary>
public sealed class RedisServer : IDisposable
{
    private Process? _process;

    public RedisServer()
    {
        Port = FreeTcpPort();
        Start();
    }

    public int Port { get; }

    public string Address => $"127.0.0.1:{Port}";

    public void Start()
    {
        if (_process is not null) throw new InvalidOperationException("This redis-server runs already; Stop it first.");
        var start = new ProcessStartInfo("redis-server") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in new[] { "--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" })
            start.ArgumentList.Add(arg);
        try
        {
            _process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start.");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("redis-server is not installed; run scripts/setup.");
        }
        // The output is redirected, so it has to be read: once the pipe filled up, the server
        // would block on its next write. The empty handler throws the lines away.
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        var watch = Stopwatch.StartNew();
        while (!AnswersPing())
        {
            // Checked in each round before the time limit, so a server that died, say because its
            // port was taken, is reported at once and not after 30 s.
            if (_process.HasExited) throw new InvalidOperationException($"redis-server exited at start (code {_process.ExitCode}); is port {Port} taken?");
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("redis-server did not answer PING within 30 s.");
            Thread.Sleep(20);
        }
    }

    /// <summary>Kills the server at once, as a crash would, and waits for it to be gone.</summary>
    public void Stop()
    {
        if (_process is null) return;
        if (!_process.HasExited) _process.Kill();
        // Waits up to 10 s for the process to end, so that a following Start finds the port
        // released.
        _process.WaitForExit(10_000);
        _process.Dispose();
        _process = null;
    }

    public void Dispose() => Stop();

    private bool AnswersPing()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, Port);
            var stream = client.GetStream();
            stream.Write("PING\r\n"u8);
            var buffer = new byte[16];
            var read = stream.Read(buffer);
            // The reply "+PONG\r\n" is 7 bytes and fits the buffer. A connection closed without a
            // reply reads 0 bytes and gives false, as does a refused one, so Start asks again.
            return Encoding.ASCII.GetString(buffer, 0, read).StartsWith("+PONG", StringComparison.Ordinal);
        }
        catch (SocketException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>A loopback TCP port nobody listens on at the moment of asking.</summary>
    public static int FreeTcpPort()
    {
        // Port 0 lets the system choose, and the real number can be read only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
