using System.Globalization;
using System.Net;
using Tunepark.Net.Directory;
using Tunepark.Net.Server;

namespace Tunepark.Bench.Net;

/// <summary>
/// The server side of a load run, in its own process so its CPU time and memory are its own: serves
/// "room", "echo" or "relay" on loopback, prints its port, then a stats line four times a second until stdin closes.
/// </summary>
internal static class ServeMode
{
    public static int Run(LoadBotOptions options)
    {
        Func<int> players;
        IDisposable server;
        int port;
        RedisRoomDirectory? shared = null;
        if (options.Serve == "room")
        {
            shared = options.Redis is { } redis ? RedisRoomDirectory.Connect(new RedisDirectoryOptions { Redis = redis }) : null;
            var room = new RoomServer(new RoomServerOptions
            {
                RoomThreads = options.RoomThreads,
                NetworkThreads = Math.Max(1, options.NetworkThreads),
                Port = options.Port, BindAddress = IPAddress.Loopback, Region = "bench",
                MaxRelayDelay = TimeSpan.FromMilliseconds(options.RelayDelayMs),
                // Every bot comes from loopback, and the search phase goes past any usual cap.
                MaxConnectionsPerAddress = int.MaxValue,
                MaxConnections = int.MaxValue,
                MaxRoomsPerAddress = int.MaxValue,
            }, shared);
            room.Start();
            shared?.Register("127.0.0.1", room.Port, "bench");
            (server, port, players) = (room, room.Port, () => room.PlayerCount);
        }
        else if (options.Serve is "echo" or "relay")
        {
            RawServer raw = options.Serve == "echo" ? new EchoServer() : new RelayServer();
            raw.Start(options.Port);
            (server, port, players) = (raw, raw.Port, () => raw.Peers);
        }
        else
        {
            throw new ArgumentException("--serve takes 'room', 'echo' or 'relay'.");
        }
        Console.WriteLine($"port {port}");
        using var stop = new CancellationTokenSource();
        var reporter = new Thread(() => Report(players, stop.Token)) { IsBackground = true };
        reporter.Start();
        while (Console.In.ReadLine() is not null)
        {
        }
        stop.Cancel();
        reporter.Join();
        server.Dispose();
        shared?.Dispose();
        return 0;
    }

    /// <summary>
    /// Prints the stats lines. It reads the kernel's figures into buffers of its own and leaves its own allocations
    /// out of the count, so that measuring adds nothing to the memory and allocation figures it reports.
    /// </summary>
    private static void Report(Func<int> players, CancellationToken stop)
    {
        using var statm = File.OpenHandle("/proc/self/statm");
        using var output = Console.OpenStandardOutput();
        var read = new byte[256];
        var line = new char[160];
        var written = new byte[160];
        while (!stop.IsCancellationRequested)
        {
            var allocated = GC.GetTotalAllocatedBytes() - GC.GetAllocatedBytesForCurrentThread();
            var resident = ResidentPages(statm, read) * Environment.SystemPageSize;
            var cpu = Environment.CpuUsage.TotalTime.TotalMilliseconds;
            if (line.AsSpan().TryWrite(CultureInfo.InvariantCulture,
                    $"stats {cpu:F0} {resident} {GC.GetTotalMemory(false)} {players()} {GC.CollectionCount(0)} {allocated} {GC.GetGCMemoryInfo().TotalCommittedBytes}\n", out var chars))
            {
                output.Write(written, 0, System.Text.Encoding.ASCII.GetBytes(line.AsSpan(0, chars), written));
                output.Flush();
            }
            stop.WaitHandle.WaitOne(250);
        }
    }

    /// <summary>The second field of /proc/self/statm: pages resident.</summary>
    private static long ResidentPages(Microsoft.Win32.SafeHandles.SafeFileHandle statm, byte[] buffer)
    {
        var text = buffer.AsSpan(0, RandomAccess.Read(statm, buffer, 0));
        var rest = text[(text.IndexOf((byte)' ') + 1)..];
        var end = rest.IndexOfAny((byte)' ', (byte)'\n');
        return System.Buffers.Text.Utf8Parser.TryParse(end < 0 ? rest : rest[..end], out long pages, out _) ? pages : 0;
    }
}
