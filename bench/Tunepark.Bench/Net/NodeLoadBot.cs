/*
 * Compares relaying on one node with relaying on several by calling Measure twice against the same
 * Redis and printing ratios of the two results. Measure starts the server processes, groups the
 * bots into one fleet per home node, waits until they are ready, and then reads latency, delivery
 * and CPU over one window in which the directory probe also runs. The order matters: room creators
 * must be ready before the other bots are released, and statistics are reset only after the
 * warm-up.
 */
using System.Diagnostics;
using System.Globalization;
using Tunepark.Net;
using Tunepark.Tests.Shared;

namespace Tunepark.Bench.Net;

/// <summary>
/// The load bot across server nodes that share a room directory on a redis-server of its own: first one node with
/// B bots, then N nodes with N × B bots, in rooms of S, at the same rate and in the same run. Each room is made on
/// its home node (rooms go round the nodes) and the rest of its bots come through every node's lobby, so most of
/// them are redirected. Figures per node (by the node that holds the rooms) and for the whole; meanwhile a probe
/// times lobby changes across nodes and joins on the player's own node against redirected ones. Loopback only.
/// <code>dotnet run -c Release --project bench/Tunepark.Bench -- loadbot-nodes --nodes 3 --bots-per-node 1000 --room-size 10</code>
/// Options: --rate HZ, --seconds S, --warmup S, --probes N.
/// </summary>
internal static class NodeLoadBot
{
    private sealed record Options(int Nodes, int BotsPerNode, int RoomSize, double Rate, double Seconds, double Warmup, int Probes);

    /// <summary>
    /// Players, CPU and memory come from the server process; Bots, latency and Delivered come from
    /// the fleet whose rooms have that node as home. The two groups of bots differ, because a bot
    /// may first connect to another node.
    /// </summary>
    private sealed record NodeFigures(int Node, int Players, double CpuPercent, double ResidentMiB, int Bots, double P50Ms, double P99Ms, double Delivered);

    /// <summary>
    /// An unknown option, a missing value or a malformed number ends the run with 2 before Redis is
    /// started. The goals in the last line are only printed: missing one does not change the exit
    /// code.
    /// </summary>
    public static int Run(string[] args)
    {
        Options options;
        try
        {
            options = Parse(args);
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        using var redis = new RedisServer();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"loadbot-nodes: {options.BotsPerNode} bots a node in rooms of {options.RoomSize}, {options.Rate} Hz, {options.Seconds} s measured after {options.Warmup} s warm-up, redis-server on {redis.Address}, loopback, {Environment.ProcessorCount} cores"));
        // Measure disposes its servers before it returns, so the single node does not compete with
        // the later ones for the cores. Of this first result only P99 is used.
        var one = Measure(1, options, redis);
        var many = Measure(options.Nodes, options, redis);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"compare: relay p99 {options.Nodes} nodes / 1 node = {many.P99 / one.P99:F2} (goal <= 1.2); lobby change across nodes p99 {many.LobbyP99:F1} ms (goal <= 100); " +
            $"redirected join p50 / local join p50 = {many.RedirectP50 / many.LocalP50:F2} (goal <= 3)"));
        return 0;
    }

    private sealed record Whole(double P99, double LobbyP99, double LocalP50, double RedirectP50);

    private static Whole Measure(int nodeCount, Options options, RedisServer redis)
    {
        // ToList fixes the processes once; a lazy sequence would construct new servers each time
        // it was enumerated.
        var servers = Enumerable.Range(0, nodeCount).Select(_ => new ServerProcess("room", more: ["--redis", redis.Address])).ToList();
        try
        {
            var clock = new SystemClock();
            // The seed depends only on the node count, so runs with the same options hand the bots
            // the same random values.
            var random = new Random(nodeCount);
            var rooms = nodeCount * options.BotsPerNode / options.RoomSize;
            // The lambdas below capture this variable, not its value at the time, so the single
            // write further down releases all waiting bots together.
            var creatorsReady = false;
            var creators = new List<IBot>();
            var byHome = Enumerable.Range(0, nodeCount).Select(_ => new List<IBot>()).ToList();
            for (var r = 0; r < rooms; r++)
            {
                var home = r % nodeCount;
                for (var k = 0; k < options.RoomSize; k++)
                {
                    // Bot k starts at the node k places after the room's home, wrapping round.
                    // With 3 nodes, rooms of 10 and home 1, bots 0, 3, 6 and 9 connect to node
                    // index 1 directly, and the other six start at indexes 2 and 0.
                    IBot bot = new RoomBot(servers[(home + k) % nodeCount].Port, clock, $"room{r}", options.RoomSize, options.Rate, 5, random.NextDouble() * 5);
                    // Only the first bot of a room, which starts on the home node, may go at once.
                    // If another came first, the room could be made on the wrong node.
                    if (k == 0) creators.Add(bot);
                    else bot = new StaggeredBot(bot, () => Volatile.Read(ref creatorsReady));
                    // Grouping by home rather than by first connection makes each fleet's latency
                    // describe the node that holds its rooms.
                    byHome[home].Add(bot);
                }
            }
            var fleets = byHome.Select(bots => new BotFleet(bots, clock)).ToList();
            try
            {
                foreach (var fleet in fleets) fleet.Start();
                // Creators get up to 60 s and the rest until 120 s from this point. Running out of
                // time does not stop the run; it goes on, and the number ready is printed.
                var deadline = clock.NowSeconds + 60;
                while (creators.Any(c => !c.Ready) && clock.NowSeconds < deadline) Thread.Sleep(50);
                Volatile.Write(ref creatorsReady, true);
                var total = nodeCount * options.BotsPerNode;
                while (fleets.Sum(f => f.ReadyCount) < total && clock.NowSeconds < deadline + 60) Thread.Sleep(100);
                Thread.Sleep(TimeSpan.FromSeconds(options.Warmup));
                var connected = fleets.Sum(f => f.ReadyCount);
                foreach (var fleet in fleets) fleet.ResetStats();
                // The counters are read just before the window and again after it, so the CPU
                // spent on connecting and warm-up drops out of the difference.
                var before = servers.Select(s => s.Latest).ToList();
                var botCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                var started = clock.NowSeconds;
                var probe = new DirectoryProbe(servers.Select(s => s.Port).ToList(), redis.Address);
                probe.Run(options.Probes);
                // The probe runs inside the window and its time counts towards it. With 20 s asked
                // for, a probe of 12 s leaves 8 s to sleep, while one of 25 s stretches the window
                // to 25 s; the rates below therefore divide by the measured window, not by
                // Seconds.
                var remaining = options.Seconds - (clock.NowSeconds - started);
                if (remaining > 0) Thread.Sleep(TimeSpan.FromSeconds(remaining));
                var window = Math.Max(1e-3, clock.NowSeconds - started);
                var after = servers.Select(s => s.Latest).ToList();
                // CPU time over wall time gives percent of one core, so several busy threads can
                // exceed 100: 30,000 ms in a 20 s window is 150%.
                var botCpu = (Process.GetCurrentProcess().TotalProcessorTime - botCpuBefore).TotalMilliseconds / (window * 1000) * 100;
                var stats = fleets.Select(f => f.Stop()).ToList();
                // A bot should hear each of its roommates at the full rate but not itself: 15 Hz
                // in a room of 10 gives 15 × 9 = 135 updates a second.
                var expectedPerBot = options.Rate * (options.RoomSize - 1);
                // Index n means the same node in servers, byHome and stats, so their order must
                // stay aligned. Delivered is the share of expected updates that arrived: 1000 bots
                // expect 135,000 a second, so 2,700,000 in 20 s is 100%.
                var figures = Enumerable.Range(0, nodeCount).Select(n => new NodeFigures(n + 1, after[n].Players,
                    (after[n].CpuMilliseconds - before[n].CpuMilliseconds) / (window * 1000) * 100, after[n].ResidentBytes / 1048576.0,
                    byHome[n].Count, stats[n].Latency.PercentileMs(0.50), stats[n].Latency.PercentileMs(0.99),
                    stats[n].UpdatesReceived / window / (byHome[n].Count * expectedPerBot))).ToList();
                // The readings are merged before a percentile is taken, because the p99 of the
                // whole cannot be derived from the nodes' separate p99 values.
                var all = new BotStats();
                foreach (var s in stats) all.AddAll(s);
                foreach (var f in figures)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{nodeCount} node(s), node {f.Node}: {f.Players} players connected, CPU {f.CpuPercent:F1}% of a core, {f.ResidentMiB:F0} MiB resident; " +
                        $"its rooms' {f.Bots} bots: relay p50 {f.P50Ms:F2} ms p99 {f.P99Ms:F2} ms, delivered {f.Delivered:P1}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{nodeCount} node(s), whole: {total} bots in {rooms} rooms, ready {connected}, errors {all.Errors}, relay p50 {all.Latency.PercentileMs(0.50):F2} ms p99 {all.Latency.PercentileMs(0.99):F2} ms, " +
                    $"delivered {all.UpdatesReceived / window / (total * expectedPerBot):P1}, CPU {figures.Sum(f => f.CpuPercent):F1}% of a core in all, the bots' process {botCpu:F1}% ({stats.Count} fleets)"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{nodeCount} node(s), probe: lobby change node 1 -> node {nodeCount} p50 {DirectoryProbe.Percentile(probe.LobbyDelayMs, 0.5):F1} ms p99 {DirectoryProbe.Percentile(probe.LobbyDelayMs, 0.99):F1} ms ({probe.LobbyDelayMs.Count} readings; " +
                    $"of it, through Redis to another process p50 {DirectoryProbe.Percentile(probe.DirectoryDelayMs, 0.5):F1} ms p99 {DirectoryProbe.Percentile(probe.DirectoryDelayMs, 0.99):F1} ms, the rest the lobby's batching); " +
                    $"join on the room's node p50 {DirectoryProbe.Percentile(probe.LocalJoinMs, 0.5):F1} ms p99 {DirectoryProbe.Percentile(probe.LocalJoinMs, 0.99):F1} ms; " +
                    $"join from node {nodeCount} p50 {DirectoryProbe.Percentile(probe.RedirectJoinMs, 0.5):F1} ms p99 {DirectoryProbe.Percentile(probe.RedirectJoinMs, 0.99):F1} ms; probe failures {probe.Failures}{(probe.Failures == 0 ? "" : " (" + string.Join(", ", probe.FailuresByStep.Select(f => $"{f.Key} {f.Value}")) + ")")}"));
                return new Whole(all.Latency.PercentileMs(0.99), DirectoryProbe.Percentile(probe.LobbyDelayMs, 0.99),
                    DirectoryProbe.Percentile(probe.LocalJoinMs, 0.5), DirectoryProbe.Percentile(probe.RedirectJoinMs, 0.5));
            }
            finally
            {
                // The fleets go first, while the servers are still up; the outer finally then ends
                // the servers, also when the measurement throws.
                foreach (var fleet in fleets) fleet.Dispose();
            }
        }
        finally
        {
            foreach (var server in servers) server.Dispose();
        }
    }

    /// <summary>
    /// Reads the options in any order, a later one overriding an earlier, and checks limits only at
    /// the end because some of them relate two options.
    /// </summary>
    private static Options Parse(string[] args)
    {
        // In record order: 3 nodes, 1000 bots each, rooms of 10, 15 Hz, 20 s measured, 3 s warm-up
        // and 40 probes.
        var o = new Options(3, 1000, 10, 15, 20, 3, 40);
        for (var i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value taken is not then read as an option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            int Int() => int.Parse(Next(), CultureInfo.InvariantCulture);
            double Real() => double.Parse(Next(), CultureInfo.InvariantCulture);
            o = args[i] switch
            {
                "--nodes" => o with { Nodes = Int() },
                "--bots-per-node" => o with { BotsPerNode = Int() },
                "--room-size" => o with { RoomSize = Int() },
                "--rate" => o with { Rate = Real() },
                "--seconds" => o with { Seconds = Real() },
                "--warmup" => o with { Warmup = Real() },
                "--probes" => o with { Probes = Int() },
                _ => throw new ArgumentException($"Unknown option {args[i]}; see bench/Tunepark.Bench/Net/NodeLoadBot.cs."),
            };
        }
        if (o.Nodes is < 2 or > 8) throw new ArgumentException("--nodes takes 2 to 8: the run compares them with one node.");
        // These limits also keep Measure's arithmetic valid: at least one room exists even on one
        // node, and a bot has at least one roommate, so the expected rate is never zero.
        if (o.RoomSize < 2 || o.BotsPerNode < o.RoomSize) throw new ArgumentException("Rooms take at least 2 bots, and a node at least one room of them.");
        if (o.Rate <= 0 || o.Seconds <= 0 || o.Probes < 1) throw new ArgumentException("--rate, --seconds and --probes must be above zero.");
        if (o.Nodes * o.BotsPerNode > 20000) throw new ArgumentException("At most 20000 bots in all: each holds a UDP socket.");
        return o;
    }
}
