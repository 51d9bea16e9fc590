using System.Globalization;
using Tunepark.Net.Directory;
using Tunepark.Net.Server;

namespace Tunepark.Net.Hosting;

/// <summary>
/// Runs a room server until a cancellation token fires, writing one timestamped line per event; the
/// dedicated server program and the game's --server-only switch both use it. With --redis the server is one
/// node of several that share their room directory.
/// </summary>
public sealed class DedicatedServerHost(DedicatedServerOptions options, TextWriter output)
{
    private readonly object _outputLock = new();

    /// <summary>Starts the server, reports its port through <paramref name="started"/>, and returns once it has stopped.</summary>
    public int Run(CancellationToken stop, Action<RoomServer>? started = null)
    {
        var serverOptions = RoomServerOptions.ForNode(Environment.ProcessorCount) with
        {
            Port = options.Port,
            Region = options.Region,
            ApplicationKey = options.ApplicationKey,
        };
        using var library = new NetLibraryLog(Write).Install();
        RedisRoomDirectory? shared = null;
        if (options.Redis is { } redis)
        {
            try
            {
                shared = RedisRoomDirectory.Connect(new RedisDirectoryOptions { Redis = redis }, Write);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
            {
                Write(ex.Message);
                return 1;
            }
        }
        try
        {
            using var server = new RoomServer(serverOptions, shared, log: Write);
            try
            {
                server.Start();
            }
            catch (InvalidOperationException ex)
            {
                Write(ex.Message);
                return 1;
            }
            if (shared is not null) Register(shared, server);
            started?.Invoke(server);
            stop.WaitHandle.WaitOne();
            Write("stopping");
            server.Stop();
            return 0;
        }
        finally
        {
            shared?.Dispose();
        }
    }

    private void Register(RedisRoomDirectory shared, RoomServer server)
    {
        var (host, port) = options.NodeAddress is { } address && DedicatedServerOptions.TrySplitHostAndPort(address, out var h, out var p)
            ? (h, p)
            : ("127.0.0.1", server.Port);
        shared.Register(host, port, options.Region);
        Write($"room directory on Redis at {options.Redis}: node {shared.LocalNode}, reached at {host}:{port}");
    }

    private void Write(string line)
    {
        lock (_outputLock)
        {
            output.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} {line}");
            output.Flush();
        }
    }
}
