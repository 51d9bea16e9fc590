using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Tunepark.Net;
using Tunepark.Net.Client;
using Tunepark.Net.Server;

namespace Tunepark.Bench.Net;

/// <summary>
/// The lobby under load: N players sit in a node's lobby while a few others keep making and leaving rooms, and each
/// new room is timed from its creation to the lobby players' lists; the lobby thread's CPU is read from the system.
/// Runs the node in this process, once for each lobby interval given, same bots and churn. Loopback only.
/// <code>dotnet run -c Release --project bench/Tunepark.Bench -- loadbot-lobby --bots 1000 --churners 10 --intervals 100,50</code>
/// Options: --seconds S, --hold-ms MS (how long a churner stays in its room).
/// </summary>
internal static class LobbyLoadBot
{
    private const string LobbyThread = "room-server-lobby";

    public static int Run(string[] args)
    {
        var bots = 1000;
        var churners = 10;
        var seconds = 15.0;
        var holdMs = 100.0;
        var intervals = new[] { 100.0, 50.0 };
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--bots": bots = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--churners": churners = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--hold-ms": holdMs = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--intervals": intervals = Next().Split(',').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}; see bench/Tunepark.Bench/Net/LobbyLoadBot.cs.");
                    return 2;
            }
        }
        if (bots < 1 || churners < 1 || seconds <= 0 || intervals.Any(ms => ms < 0))
        {
            Console.Error.WriteLine("--bots and --churners take 1 or more, --seconds above zero, --intervals milliseconds of zero or more.");
            return 2;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"loadbot-lobby: {bots} players in the lobby, {churners} players making rooms (each held {holdMs} ms), {seconds} s measured, loopback, {Environment.ProcessorCount} cores"));
        foreach (var interval in intervals) Measure(bots, churners, seconds, holdMs, interval);
        return 0;
    }

    private static void Measure(int botCount, int churnerCount, double seconds, double holdMs, double intervalMs)
    {
        var node = RoomServerOptions.ForNode(Environment.ProcessorCount);
        using var server = new RoomServer(node with
        {
            Port = 0,
            BindAddress = IPAddress.Loopback,
            Region = "bench",
            LobbyUpdateInterval = TimeSpan.FromMilliseconds(intervalMs),
            MaxConnectionsPerAddress = int.MaxValue,
            MaxConnections = int.MaxValue,
            MaxRoomsPerAddress = int.MaxValue,
        });
        server.Start();
        var clock = new SystemClock();
        var createdAt = new ConcurrentDictionary<string, double>(StringComparer.Ordinal);
        using var fleet = new BotFleet(Enumerable.Range(0, botCount).Select(_ => (IBot)new LobbyBot(server.Port, clock, createdAt)).ToList(), clock);
        fleet.Start();
        var deadline = clock.NowSeconds + 60;
        while (fleet.ReadyCount < botCount && clock.NowSeconds < deadline) Thread.Sleep(100);
        var churners = Enumerable.Range(0, churnerCount).Select(i => new RoomChurner(server.Port, clock, $"c{i}-", holdMs / 1000, createdAt)).ToList();
        try
        {
            foreach (var churner in churners) churner.Start();
            Until(clock, clock.NowSeconds + 2, churners);
            fleet.ResetStats();
            var lobbyBefore = ThreadCpuSeconds(LobbyThread);
            var started = clock.NowSeconds;
            var made = churners.Sum(c => c.Made);
            Until(clock, started + seconds, churners);
            var window = clock.NowSeconds - started;
            var lobbyCpu = (ThreadCpuSeconds(LobbyThread) - lobbyBefore) / window * 100;
            made = churners.Sum(c => c.Made) - made;
            var stats = fleet.Stop();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"interval {intervalMs} ms: {fleet.ReadyCount} of {botCount} in the lobby, {made / window:F0} rooms made a second; new room in the lobby lists p50 {stats.Latency.PercentileMs(0.5):F1} ms p99 {stats.Latency.PercentileMs(0.99):F1} ms " +
                $"({stats.UpdatesReceived} readings, errors {stats.Errors}); lobby thread CPU {lobbyCpu:F1}% of a core"));
        }
        finally
        {
            foreach (var churner in churners) churner.Dispose();
        }
    }

    /// <summary>Polls the churners every millisecond until the time comes.</summary>
    private static void Until(IClock clock, double end, List<RoomChurner> churners)
    {
        while (clock.NowSeconds < end)
        {
            foreach (var churner in churners) churner.Poll(clock.NowSeconds);
            Thread.Sleep(1);
        }
    }

    /// <summary>CPU seconds of this process's threads of that name (Linux: /proc/self/task; the name is cut to 15 characters).</summary>
    private static double ThreadCpuSeconds(string name)
    {
        var shortName = name.Length > 15 ? name[..15] : name;
        var ticks = 0L;
        foreach (var task in System.IO.Directory.GetDirectories("/proc/self/task"))
        {
            if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != shortName) continue;
            var fields = File.ReadAllText(Path.Combine(task, "stat")).Split(')')[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            ticks += long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        // Linux counts thread CPU time in clock ticks of 1/100 s.
        return ticks / 100.0;
    }
}
