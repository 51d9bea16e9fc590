using System.Diagnostics;
using System.Globalization;
using Tunepark.Net;

namespace Tunepark.Bench.Net;

/// <summary>
/// The load bot: N bots in R rooms sending transform updates at a rate and a call every few seconds,
/// first against the raw LiteNetLib baselines (the echo, which sends each message back to its sender, and the
/// relay, which sends it to the rest of the sender's room as the room server does, without its checks), then
/// against the room server on one thread and on several, with the same bot schedule, the same server loop and
/// the same socket settings; then, for each, a search for the most bots one server holds at that rate before
/// relay p99 passes the limit. Loopback only; every run ends by itself.
/// <code>dotnet run -c Release --project bench/Tunepark.Bench -- loadbot --bots 1000 --rooms 100 --rate 15 --seconds 20</code>
/// Options: --warmup S, --call-interval S, --search-max N, --search-seconds S, --search-limit-ms MS, --no-search,
/// --room-threads N and --network-threads N (the server measured beside the one-thread one; default a node's,
/// about half the cores each), --relay-delays MS,MS,... (the room server again at each longest wait for a flush; its
/// datagrams a second are the server process's sendmsg calls, counted from outside with
/// <c>perf stat -e syscalls:sys_enter_sendmsg -p PID</c>), --node-cpus LIST (servers held to those CPUs, e.g. 0-7, and
/// the bots to the rest).
/// </summary>
internal static class LoadBot
{
    public static int Run(string[] args)
    {
        LoadBotOptions options;
        try
        {
            options = LoadBotOptions.Parse(args);
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        if (options.Serve is not null) return ServeMode.Run(options);

        var pinned = options.NodeCpus.Count > 0;
        var node = Tunepark.Net.Server.RoomServerOptions.ForNode(pinned ? options.NodeCpus.Count : Environment.ProcessorCount);
        if (pinned) PinBotsAwayFrom(options.NodeCpus);
        var placement = pinned ? $", servers on CPUs {string.Join(',', options.NodeCpus)} and the bots on the other {Environment.ProcessorCount - options.NodeCpus.Count}" : "";
        var configs = new[]
        {
            new Threads(0, 1),
            new Threads(options.RoomThreads > 0 ? options.RoomThreads : node.RoomThreads, options.NetworkThreads > 0 ? options.NetworkThreads : node.NetworkThreads),
        };
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"loadbot: {options.Bots} bots, {options.Rooms} rooms, {options.Rate} Hz, call every {options.CallInterval} s, {options.Seconds} s measured after {options.WarmupSeconds} s warm-up, loopback, {Environment.ProcessorCount} cores, room server on {string.Join(" and on ", configs.Select(c => c.ToString()))}{placement}"));
        var echo = Measure("echo", options.Bots, options.Rooms, options.Seconds, options, new Threads(0, 1));
        Print(echo);
        var relay = Measure("relay", options.Bots, options.Rooms, options.Seconds, options, new Threads(0, 1));
        Print(relay);
        foreach (var t in configs)
        {
            var room = Measure("room", options.Bots, options.Rooms, options.Seconds, options, t);
            Print(room);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"compare ({t}): server CPU room / echo = {room.ServerCpuPercent / echo.ServerCpuPercent:F2} (goal <= 1.2); resident per client {room.ResidentBytesPerClient / 1024:F1} KiB against echo {echo.ResidentBytesPerClient / 1024:F1} (goal <= 30); " +
                  $"relay p99 / echo p99 = {room.P99Ms / echo.P99Ms:F2} (goal <= 1.5); delivered share room / echo = {room.Completeness / echo.Completeness:F3} (goal >= 0.8); bots dropped {room.ConnectedAtStart - room.ConnectedAtEnd + (room.Bots - room.ConnectedAtStart)}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"compare ({t}) with the raw relay: server CPU room / relay = {room.ServerCpuPercent / relay.ServerCpuPercent:F2}; resident per client {room.ResidentBytesPerClient / 1024:F1} KiB against relay {relay.ResidentBytesPerClient / 1024:F1}; " +
                  $"p99 room / relay = {room.P99Ms / relay.P99Ms:F2}; delivered share room / relay = {room.Completeness / relay.Completeness:F3}"));
        }
        foreach (var t in options.RelayDelaySweep.Length > 0 ? configs : [])
        {
            foreach (var delay in options.RelayDelaySweep)
            {
                var room = Measure("room", options.Bots, options.Rooms, options.Seconds, options, t, delay);
                Print(room, "sweep");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"sweep ({t}) relay delay {delay:0} ms: server CPU {room.ServerCpuPercent:F1}% ({room.ServerCpuPercent / echo.ServerCpuPercent:F2}x the echo's), " +
                    $"p50 {room.P50Ms:F2} ms p99 {room.P99Ms:F2} ms ({room.P99Ms / echo.P99Ms:F2}x the echo's p99 {echo.P99Ms:F2} ms), delivered {room.Completeness:P1}"));
            }
        }
        if (!options.Search) return 0;
        var best = configs.Select(t => (Threads: t, Bots: Search(options, t))).ToList();
        Console.WriteLine("search, side by side: " + string.Join("; ", best.Select(b => string.Create(CultureInfo.InvariantCulture,
            $"{b.Threads}: {(b.Bots == 0 ? "below 1000" : b.Bots.ToString(CultureInfo.InvariantCulture))} bots"))));
        return 0;
    }

    /// <summary>The most bots the server on <paramref name="threads"/> holds; 0 when even the first step fails.</summary>
    private static int Search(LoadBotOptions options, Threads threads)
    {
        var roomSize = Math.Max(2, options.Bots / options.Rooms);
        var best = 0;
        foreach (var bots in new[] { 1000, 2000, 3000, 4000, 5000, 6000, 7000, 8000, 10000, 12000, 16000 }.Where(n => n <= options.SearchMaxBots))
        {
            var result = Measure("room", bots, bots / roomSize, options.SearchSeconds, options, threads);
            Print(result, "search");
            if (!result.Healthy(options.SearchLimitMs)) break;
            best = bots;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"search ({threads}): most bots held at {options.Rate} Hz in rooms of {roomSize} with p99 <= {options.SearchLimitMs} ms, all connected, no errors: {(best == 0 ? "below 1000" : best.ToString(CultureInfo.InvariantCulture))} (steps up to {options.SearchMaxBots})"));
        return best;
    }

    private static PhaseResult Measure(string kind, int botCount, int rooms, double seconds, LoadBotOptions options, Threads threads, double relayDelayMs = 0)
    {
        using var server = new ServerProcess(kind, threads.Rooms, threads.Network, options.NodeCpus, "--relay-delay", relayDelayMs.ToString(CultureInfo.InvariantCulture));
        var idle = server.Fresh();
        var clock = new SystemClock();
        var random = new Random(botCount);
        var roomSize = (botCount + rooms - 1) / rooms;
        // Bot i is in room i % rooms whatever the server, so the fleet's threads serve the same rooms in each run.
        var bots = Enumerable.Range(0, botCount).Select(i => kind switch
        {
            "room" => (IBot)new RoomBot(server.Port, clock, $"room{i % rooms}", roomSize, options.Rate, options.CallInterval, random.NextDouble() * options.CallInterval),
            "relay" => new EchoBot(server.Port, clock, options.Rate, options.CallInterval, random.NextDouble() * options.CallInterval, RelayServer.KeyFor(i % rooms)),
            _ => new EchoBot(server.Port, clock, options.Rate, options.CallInterval, random.NextDouble() * options.CallInterval, EchoServer.Key),
        }).ToList();
        using var fleet = new BotFleet(bots, clock);
        fleet.Start();
        var deadline = clock.NowSeconds + 60;
        while (fleet.ReadyCount < botCount && clock.NowSeconds < deadline) Thread.Sleep(100);
        Thread.Sleep(TimeSpan.FromSeconds(options.WarmupSeconds));
        var connectedAtStart = fleet.ReadyCount;
        fleet.ResetStats();
        var before = server.Latest;
        var botCollections = GC.CollectionCount(0);
        var botCpu = Process.GetCurrentProcess().TotalProcessorTime;
        var started = clock.NowSeconds;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var after = server.Latest;
        botCpu = Process.GetCurrentProcess().TotalProcessorTime - botCpu;
        var connectedAtEnd = fleet.ReadyCount;
        var stats = fleet.Stop();
        botCollections = GC.CollectionCount(0) - botCollections;
        var elapsed = clock.NowSeconds - started;
        var window = Math.Max(1e-3, elapsed);
        var fanOut = kind == "echo" ? 1 : roomSize - 1;
        var clients = Math.Max(1, after.Players);
        return new PhaseResult(kind, threads, botCount, rooms, fleet.ThreadCount, connectedAtStart, connectedAtEnd, elapsed,
            stats.UpdatesSent / window, stats.UpdatesReceived / window, stats.UpdatesSent * fanOut / window,
            stats.CallsSent, stats.CallsReceived,
            stats.Latency.PercentileMs(0.50), stats.Latency.PercentileMs(0.99), stats.Latency.PercentileMs(0.9999), stats.Errors,
            (after.CpuMilliseconds - before.CpuMilliseconds) / (window * 1000) * 100, botCpu.TotalMilliseconds / (window * 1000) * 100,
            (double)(after.ResidentBytes - idle.ResidentBytes) / clients, (double)(after.ManagedBytes - idle.ManagedBytes) / clients,
            (double)(after.CommittedBytes - idle.CommittedBytes) / clients,
            after.Collections - before.Collections, botCollections,
            // Per message the server sent on: each update it relayed to one receiver, each call copy, each echo.
            (double)(after.AllocatedBytes - before.AllocatedBytes) / Math.Max(1, stats.UpdatesReceived + stats.CallsReceived));
    }

    /// <summary>
    /// Holds this process to the CPUs the servers do not use. The fleet's threads are started from this thread later and
    /// take its CPUs with them (on Linux the setting is the calling thread's).
    /// </summary>
    private static void PinBotsAwayFrom(IReadOnlyList<int> serverCpus)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("--node-cpus holds the servers to CPUs with taskset; run it on Linux.");
        long mask = 0;
        for (var cpu = 0; cpu < Math.Min(Environment.ProcessorCount, 63); cpu++)
            if (!serverCpus.Contains(cpu)) mask |= 1L << cpu;
        Process.GetCurrentProcess().ProcessorAffinity = (nint)mask;
    }

    private static void Print(PhaseResult r, string label = "result") =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label} {r.Kind,-5}{(r.Kind == "room" ? $" on {r.Threads}" : "")}: bots {r.Bots} in {r.Rooms} rooms ({r.BotThreads} bot threads), connected {r.ConnectedAtStart} -> {r.ConnectedAtEnd}, " +
            $"updates sent {r.UpdatesSentPerSecond:F0}/s, delivered {r.DeliveredPerSecond:F0}/s of {r.ExpectedPerSecond:F0}/s expected ({r.Completeness:P1}), " +
            $"calls {r.CallsSent} sent {r.CallsReceived} received, latency p50 {r.P50Ms:F2} ms p99 {r.P99Ms:F2} ms p99.99 {r.MaxShareMs:F2} ms, errors {r.Errors}, " +
            $"server CPU {r.ServerCpuPercent:F1}% of a core ({r.ServerCpuPercent / Math.Max(1, r.ConnectedAtEnd) * 1000:F2}% per 1000 clients), bots' process {r.BotCpuPercent:F1}% ({r.BotCpuPercent / r.Bots * 1000:F1}% per 1000 bots), " +
            $"server memory {r.ResidentBytesPerClient / 1024:F1} KiB resident and {r.ManagedBytesPerClient / 1024:F1} KiB managed and {r.CommittedBytesPerClient / 1024:F1} KiB of heap committed per client, garbage collections in the window: server {r.ServerCollections}, bots {r.BotCollections}, " +
            $"server allocated {r.ServerAllocatedBytesPerMessage:F1} bytes per message sent on"));
}
