using Tunepark.Net;

namespace Tunepark.Bench.Net;

/// <summary>
/// Drives many bots from a few threads (LiteNetLib's manual mode: each thread serves its bots' sockets
/// in turn), so what is measured is the server, not a thread per bot.
/// </summary>
internal sealed class BotFleet : IDisposable
{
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
            var started = _clock.NowSeconds;
            for (var i = index; i < _bots.Count; i += _threads.Length)
                _bots[i].Poll(_clock.NowSeconds, stats);
            if (_clock.NowSeconds - started < 0.001) Thread.Sleep(1);
        }
    }
}
