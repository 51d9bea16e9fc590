using Tunepark.Net;

namespace Tunepark.Bench.Net;

/// <summary>
/// Drives many bots from a few threads (LiteNetLib's manual mode: each thread serves its bots' sockets
/// in turn), so what is measured is the server, not a thread per bot. A thread starts a pass over its bots once a
/// period, not as fast as it can: a bot's poll costs a few system calls even when nothing came, and polling
/// thousands of bots back to back took more cores than the server they load. The period is 1 ms, longer for a
/// fleet of over 2,000 bots so the fleet polls about a million sockets a second at most (8 ms for 8,000 bots); a
/// received update waits at most a period for its bot's next poll, which the latencies include.
/// </summary>
internal sealed class BotFleet : IDisposable
{
    private readonly IReadOnlyList<IBot> _bots;
    private readonly IClock _clock;
    private readonly Thread[] _threads;
    private readonly BotStats[] _stats;
    private readonly double _passPeriod;
    private volatile bool _stop;
    private volatile int _epoch;

    private const double ShortestPassSeconds = 0.001;
    private const double SocketPollsPerSecond = 1_000_000;

    public BotFleet(IReadOnlyList<IBot> bots, IClock clock)
    {
        _bots = bots;
        _clock = clock;
        _passPeriod = Math.Max(ShortestPassSeconds, bots.Count / SocketPollsPerSecond);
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
        var seen = _epoch;
        var nextPass = _clock.NowSeconds;
        while (!_stop)
        {
            if (seen != _epoch)
            {
                seen = _epoch;
                var errors = stats.Errors;
                stats.Clear();
                stats.Errors = errors;
            }
            for (var i = index; i < _bots.Count; i += _threads.Length)
                _bots[i].Poll(_clock.NowSeconds, stats);
            // A thread that falls behind starts its next pass at once rather than trying to catch up.
            nextPass = Math.Max(nextPass + _passPeriod, _clock.NowSeconds);
            var wait = nextPass - _clock.NowSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }
}
