using System.Net.Sockets;

namespace Tunepark.Bench.Net;

/// <summary>A bot that starts only once released, so each room's creator makes it on the node meant to hold it before the others come.</summary>
internal sealed class StaggeredBot(IBot inner, Func<bool> released) : IBot
{
    private bool _started;
    private double _lastPoll;

    public bool Ready => _started && inner.Ready;

    public Socket? Socket => _started ? inner.Socket : null;

    public double NextTurn => _started ? inner.NextTurn : _lastPoll + BotFleet.QuietTurnSeconds;

    public void Start()
    {
    }

    public void Poll(double now, BotStats stats)
    {
        if (!_started)
        {
            _lastPoll = now;
            if (!released()) return;
            _started = true;
            inner.Start();
        }
        inner.Poll(now, stats);
    }

    public void Dispose() => inner.Dispose();
}
