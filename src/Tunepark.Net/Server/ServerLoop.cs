using System.Diagnostics;
using LiteNetLib;

namespace Tunepark.Net.Server;

/// <summary>
/// Drives one manual-mode NetManager on a thread of its own: receive, handle, flush sends, tick, and
/// sleep a millisecond when nothing came in. The room server and the load bot's echo baseline
/// share it, so both are measured on the same footing. A paced loop (one that hands messages to
/// worker threads) also sleeps after a busy turn: one turn a millisecond at most, so the workers
/// are woken once a batch and a turn's receives cost a few system calls, not a few a message.
/// </summary>
internal sealed class ServerLoop(NetManager net, Action tick, Func<bool> takeBusy, string threadName, bool paced = false, Action? afterReceive = null)
{
    private const int ReceiveBatchesPerTurn = 8;
    private Thread? _running;
    private volatile bool _stopRequested;
    private long _last = Stopwatch.GetTimestamp();

    public void Start()
    {
        _running = new Thread(Run) { IsBackground = true, Name = threadName };
        _running.Start();
    }

    /// <summary>Ends the loop, running <paramref name="farewell"/> on the loop's thread first, and waits for it.</summary>
    public void Stop(Action farewell, TimeSpan drain)
    {
        _farewell = farewell;
        _drain = drain;
        _stopRequested = true;
        if (_running is not null && Thread.CurrentThread != _running) _running.Join();
    }

    private Action? _farewell;
    private TimeSpan _drain;

    /// <summary>One turn of receive and send; what <c>afterReceive</c> sends on leaves in the same turn's flush.</summary>
    public void Turn()
    {
        for (var i = 0; i < ReceiveBatchesPerTurn; i++) net.PollEvents();
        afterReceive?.Invoke();
        var now = Stopwatch.GetTimestamp();
        net.ManualUpdate((float)Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
    }

    private void Run()
    {
        while (!_stopRequested)
        {
            Turn();
            tick();
            if (!takeBusy() || paced) Thread.Sleep(1);
        }
        _farewell?.Invoke();
        var deadline = Stopwatch.GetTimestamp() + (long)(_drain.TotalSeconds * Stopwatch.Frequency);
        while (net.ConnectedPeersCount > 0 && Stopwatch.GetTimestamp() < deadline)
        {
            Turn();
            Thread.Sleep(1);
        }
        Turn();
        net.Stop(false);
    }
}
