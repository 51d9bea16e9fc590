using System.Diagnostics;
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
        var reporter = new Thread(() =>
        {
            var self = Process.GetCurrentProcess();
            while (!stop.IsCancellationRequested)
            {
                self.Refresh();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"stats {self.TotalProcessorTime.TotalMilliseconds:F0} {self.WorkingSet64} {GC.GetTotalMemory(false)} {players()} {GC.CollectionCount(0)} {GC.GetTotalAllocatedBytes()}"));
                stop.Token.WaitHandle.WaitOne(250);
            }
        }) { IsBackground = true };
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
}
