using System.Net.Sockets;
using Tunepark.Net;

namespace Tunepark.Bench.Net;

/// <summary>
/// Drives many bots from a few threads (LiteNetLib's manual mode), so what is measured is the server, not a thread per
/// bot. A thread takes a turn once a millisecond: it asks the kernel which of its bots' sockets have datagrams (one
/// call for all of them) and polls only those bots and the ones whose next turn (a send, a check on the connection)
/// has come. Polling every bot every turn cost a few system calls per bot even with nothing to read and took more
/// cores than the server the bots load. Waking on each datagram instead would spread the bots' sends and reads
/// over the millisecond, which costs the one-thread server far more per message than the same load in turns.
/// </summary>
internal sealed class BotFleet : IDisposable
{
    /// <summary>Longest a bot goes unpolled with nothing to read, so its connection's timers (pings, resends) run.</summary>
    public const double QuietTurnSeconds = 0.025;

    private const double TurnSeconds = 0.001;

    private readonly IReadOnlyList<IBot> _bots;
    private readonly IClock _clock;
    private readonly Thread[] _threads;
    private readonly BotStats[] _stats;
    private volatile bool _stop;
    private volatile int _epoch;

    public BotFleet(IReadOnlyList<IBot> bots, IClock clock)
    {
        _bots = bots;
        _clock = clock;
        var threadCount = Math.Clamp((bots.Count + 249) / 250, 2, 8);
        _stats = Enumerable.Range(0, threadCount).Select(_ => new BotStats()).ToArray();
        _threads = Enumerable.Range(0, threadCount).Select(t => new Thread(() => Drive(t)) { IsBackground = true, Name = $"bots-{t}" }).ToArray();
    }

    public int ThreadCount => _threads.Length;

    public int ReadyCount => _bots.Count(b => b.Ready);

    public void Start()
    {
        foreach (var bot in _bots) bot.Start();
        foreach (var thread in _threads) thread.Start();
    }

    /// <summary>Starts the measuring window: each thread clears its counters at its next turn.</summary>
    public void ResetStats() => _epoch++;

    /// <summary>Ends the window: the threads stop and their counters are merged.</summary>
    public BotStats Stop()
    {
        _stop = true;
        foreach (var thread in _threads) thread.Join();
        var total = new BotStats();
        foreach (var s in _stats) total.AddAll(s);
        return total;
    }

    public void Dispose()
    {
        if (!_stop) Stop();
        foreach (var bot in _bots) bot.Dispose();
    }

    private void Drive(int index)
    {
        var stats = _stats[index];
        var mine = Enumerable.Range(0, _bots.Count).Where(i => i % _threads.Length == index).Select(i => _bots[i]).ToArray();
        var watched = new Socket?[mine.Length];
        var readable = new bool[mine.Length];
        var ready = new int[Math.Max(1, mine.Length)];
        using var sockets = new SocketReadiness(ready.Length);
        var seen = _epoch;
        while (!_stop)
        {
            if (seen != _epoch)
            {
                seen = _epoch;
                var errors = stats.Errors;
                stats.Clear();
                stats.Errors = errors;
            }
            var now = _clock.NowSeconds;
            var count = sockets.Wait(0, ready);
            for (var k = 0; k < count; k++) readable[ready[k]] = true;
            for (var i = 0; i < mine.Length; i++)
            {
                var bot = mine[i];
                if (readable[i] || now >= bot.NextTurn)
                {
                    readable[i] = false;
                    bot.Poll(now, stats);
                    // A bot opens its socket when it starts, and a new one if it reconnects; a closed one leaves the set by itself.
                    if (bot.Socket is { } socket && !ReferenceEquals(socket, watched[i]))
                    {
                        sockets.Add(socket, i);
                        watched[i] = socket;
                    }
                }
            }
            // A turn that took its millisecond or more is followed at once, so a loaded thread does not fall further behind.
            if (_clock.NowSeconds - now < TurnSeconds) Thread.Sleep(1);
        }
    }
}
