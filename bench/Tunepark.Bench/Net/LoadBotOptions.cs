using System.Globalization;

namespace Tunepark.Bench.Net;

/// <summary>The load bot's command line.</summary>
internal sealed record LoadBotOptions
{
    public int Bots { get; init; } = 1000;
    public int Rooms { get; init; } = 100;
    public double Rate { get; init; } = 15;
    public double Seconds { get; init; } = 20;
    public double WarmupSeconds { get; init; } = 3;
    public double CallInterval { get; init; } = 5;
    public int SearchMaxBots { get; init; } = 8000;
    public double SearchSeconds { get; init; } = 6;
    public double SearchLimitMs { get; init; } = 50;
    public bool Search { get; init; } = true;

    /// <summary>Room threads of the server measured beside the one-thread one; 0 is a node's. In serve mode, as given.</summary>
    public int RoomThreads { get; init; }

    /// <summary>Network threads (sockets) of that server; 0 is a node's. In serve mode, as given.</summary>
    public int NetworkThreads { get; init; }

    /// <summary>
    /// CPUs the measured servers run on (taskset), the bots taking the rest, so neither slows the other; empty runs
    /// both on every core. A node's thread counts are then sized for these CPUs.
    /// </summary>
    public IReadOnlyList<int> NodeCpus { get; init; } = [];

    /// <summary>Child mode: serve "room", "echo" or "relay" on --port and report stats, until stdin closes.</summary>
    public string? Serve { get; init; }

    public int Port { get; init; }

    /// <summary>The room server's longest wait of a relayed message for its receiver's flush, in ms; in serve mode, as given.</summary>
    public double RelayDelayMs { get; init; }

    /// <summary>Waits to measure the room server at, one run each on each layout after the rest, with CPU and latency per wait.</summary>
    public double[] RelayDelaySweep { get; init; } = [];

    /// <summary>Child mode: the room server is a node sharing its directory through this Redis (HOST:PORT).</summary>
    public string? Redis { get; init; }

    public static LoadBotOptions Parse(string[] args)
    {
        var o = new LoadBotOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            int Int() => int.Parse(Next(), CultureInfo.InvariantCulture);
            double Real() => double.Parse(Next(), CultureInfo.InvariantCulture);
            o = args[i] switch
            {
                "--bots" => o with { Bots = Int() },
                "--rooms" => o with { Rooms = Int() },
                "--rate" => o with { Rate = Real() },
                "--seconds" => o with { Seconds = Real() },
                "--warmup" => o with { WarmupSeconds = Real() },
                "--call-interval" => o with { CallInterval = Real() },
                "--search-max" => o with { SearchMaxBots = Int() },
                "--search-seconds" => o with { SearchSeconds = Real() },
                "--search-limit-ms" => o with { SearchLimitMs = Real() },
                "--no-search" => o with { Search = false },
                "--room-threads" => o with { RoomThreads = Int() },
                "--network-threads" => o with { NetworkThreads = Int() },
                "--node-cpus" => o with { NodeCpus = CpuList(Next()) },
                "--serve" => o with { Serve = Next() },
                "--port" => o with { Port = Int() },
                "--redis" => o with { Redis = Next() },
                "--relay-delay" => o with { RelayDelayMs = Real() },
                "--relay-delays" => o with { RelayDelaySweep = Next().Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray() },
                _ => throw new ArgumentException($"Unknown option {args[i]}; see bench/Tunepark.Bench/Net/LoadBot.cs."),
            };
        }
        if (o.Bots < 2 || o.Rooms < 1 || o.Rooms > o.Bots) throw new ArgumentException("Use at least 2 bots and 1 to --bots rooms.");
        if (o.RoomThreads < 0 || o.NetworkThreads < 0) throw new ArgumentException("--room-threads and --network-threads take 1 or more, or 0 for a node's.");
        if (o.Rate <= 0 || o.Seconds <= 0) throw new ArgumentException("--rate and --seconds must be above zero.");
        if (o.RelayDelayMs < 0 || o.RelayDelaySweep.Any(d => d < 0)) throw new ArgumentException("--relay-delay and --relay-delays take milliseconds, 0 or more.");
        if (o.NodeCpus.Count > 0 && (o.NodeCpus.Max() >= Environment.ProcessorCount || o.NodeCpus.Count >= Environment.ProcessorCount))
            throw new ArgumentException($"--node-cpus takes CPUs 0 to {Environment.ProcessorCount - 1}, leaving at least one for the bots.");
        if (o.Bots > 20000 || o.SearchMaxBots > 20000) throw new ArgumentException("At most 20000 bots: each holds a UDP socket.");
        return o;
    }

    /// <summary>A CPU list as taskset takes it: "0-7" or "0,2,4-6".</summary>
    private static IReadOnlyList<int> CpuList(string text)
    {
        var cpus = new SortedSet<int>();
        foreach (var part in text.Split(','))
        {
            var range = part.Split('-');
            var first = int.Parse(range[0], CultureInfo.InvariantCulture);
            var last = range.Length == 2 ? int.Parse(range[1], CultureInfo.InvariantCulture) : first;
            if (range.Length > 2 || first < 0 || last < first) throw new ArgumentException($"--node-cpus: '{part}' is not a CPU or a range like 0-7.");
            for (var c = first; c <= last; c++) cpus.Add(c);
        }
        return cpus.ToList();
    }
}
