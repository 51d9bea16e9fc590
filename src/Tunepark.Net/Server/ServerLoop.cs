using System.Diagnostics;
using LiteNetLib;

namespace Tunepark.Net.Server;

/// <summary>
/// Drives one manual-mode NetManager on a thread of its own: receive batches, handle them, flush the sends once a turn
/// (or sooner, once a burst has queued a budget of them), tick, and sleep a millisecond when nothing came in. The room
/// server and the load bot's raw baselines share it and its socket settings (<see cref="Configure"/>), so all are
/// measured on the same footing. A paced loop (one that hands messages to worker threads) also sleeps after a busy
/// turn: one turn a millisecond at most, so the workers are woken once a batch and a turn's receives cost a few system
/// calls, not a few a message.
/// </summary>
/// <param name="takeQueued">Sends queued since it was last asked, by whatever the loop's messages are handed to.</param>
/// <param name="sendsPerFlush">The budget: past it a turn flushes before it reads the next batch.</param>
/// <param name="flushInterval">
/// The longest a queued send waits for a flush. Zero flushes every turn; longer lets a peer's sends of several turns
/// leave merged in fewer datagrams, each a system call, at the cost of that much delay.
/// </param>
internal sealed class ServerLoop(NetManager net, Action tick, Func<bool> takeBusy, string threadName, bool paced = false, Action? afterReceive = null,
    Func<int>? takeQueued = null, int sendsPerFlush = ServerLoop.SendsPerFlush, TimeSpan flushInterval = default)
{
    private readonly long _flushTicks = (long)(flushInterval.TotalSeconds * Stopwatch.Frequency);

    /// <summary>
    /// Sends a flush may wait for. A relay's sends wait in LiteNetLib's packets until the flush, nine a message in rooms
    /// of ten, and every packet that ever waited stays in its pool at full datagram size: flushing once a turn of up to
    /// 4,096 datagrams, 1,000 bots left up to 37,000 packets (35 MB) in the pool. Steady load stays under the budget,
    /// so its sends still leave once a turn, merged into as few datagrams as before.
    /// </summary>
    public const int SendsPerFlush = 2048;

    private const int ReceiveBatchesPerTurn = 16;

    /// <summary>Datagrams a batch reads; a batch's relays may pass the budget by as many sends as they have receivers.</summary>
    private const int PacketsPerReceiveBatch = 128;

    /// <summary>Packets LiteNetLib keeps for reuse on one socket: the budget, a batch past it, and reliable sends not yet acknowledged.</summary>
    private const int PacketPool = 4096;

    /// <summary>A socket's share of the pool when a server has several, each flushing on its own thread.</summary>
    private const int MinPacketPoolPerSocket = 1024;

    private Thread? _running;
    private volatile bool _stopRequested;
    private long _last = Stopwatch.GetTimestamp();
    private bool _busy;

    /// <summary>Sends queued since the last flush, against the budget.</summary>
    private int _queued;

    /// <summary>
    /// The socket settings every server on this loop uses, the room server and the load bot's raw baselines alike,
    /// so that their costs compare.
    /// </summary>
    public static void Configure(NetManager net, int networkThreads)
    {
        net.MaxPacketPerManualReceive = PacketsPerReceiveBatch;
        net.PacketPoolSize = Math.Max(MinPacketPoolPerSocket, PacketPool / networkThreads);
    }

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
        var busy = false;
        for (var i = 0; i < ReceiveBatchesPerTurn; i++)
        {
            net.PollEvents();
            afterReceive?.Invoke();
            if (!takeBusy()) break;
            busy = true;
            _queued += takeQueued?.Invoke() ?? 0;
            if (_queued >= sendsPerFlush) Flush(Stopwatch.GetTimestamp());
        }
        _queued += takeQueued?.Invoke() ?? 0;
        var now = Stopwatch.GetTimestamp();
        if (now - _last >= _flushTicks) Flush(now);
        _busy = busy;
    }

    private void Flush(long now)
    {
        net.ManualUpdate((float)Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        _queued = 0;
    }

    private void Run()
    {
        while (!_stopRequested)
        {
            Turn();
            tick();
            if (!_busy || paced) Thread.Sleep(1);
        }
        _farewell?.Invoke();
        var deadline = Stopwatch.GetTimestamp() + (long)(_drain.TotalSeconds * Stopwatch.Frequency);
        while (net.ConnectedPeersCount > 0 && Stopwatch.GetTimestamp() < deadline)
        {
            Turn();
            Thread.Sleep(1);
        }
        Turn();
        Flush(Stopwatch.GetTimestamp());
        net.Stop(false);
    }
}
