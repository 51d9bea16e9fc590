using System.Collections.Concurrent;

namespace Tunepark.Net.Server;

/// <summary>
/// One thread of the room server: the lobby's, or one of the room threads. Each client belongs to one worker at a
/// time (the lobby's while in no room, his room's thread while in one), and only that worker reads his messages, in
/// the order they came; a worker that sees a client's next message belongs elsewhere hands the client on, with his
/// messages still waiting. Others give a worker work through <see cref="Post(Action)"/>; it runs items in the order
/// posted and sleeps when there are none. A worker run by the network thread (the one-thread server) has no thread
/// of its own: that thread calls <see cref="RunInline"/> after each turn instead.
/// </summary>
internal sealed class ServerWorker(string name, int index, ServerEngine engine, Action<ServerWorker> tick)
{
    /// <summary>How long an idle worker sleeps before it ticks anyway (inactive places expire, lobby lists go out).</summary>
    private static readonly TimeSpan IdleWait = TimeSpan.FromMilliseconds(20);

    private static readonly TimeSpan BusyWait = TimeSpan.FromMilliseconds(1);

    private readonly ConcurrentQueue<WorkItem> _queue = new();
    // No spinning before a wait: a worker woken once a batch would mostly spin in vain, and spinning is CPU.
    private readonly ManualResetEventSlim _wake = new(false, 0);
    private Thread? _thread;
    private bool _ownThread;
    private volatile bool _stopRequested;
    private int _sleeping;

    /// <summary>Set when the item being handled gave its client to another worker; the rest of his messages go with him.</summary>
    private bool _handedOver;

    /// <summary>The worker's place in <see cref="ServerEngine.Workers"/>.</summary>
    public int Index => index;

    /// <summary>Rooms this worker holds; touched on its thread only.</summary>
    public List<Room> Rooms { get; } = [];

    /// <summary>When the worker's tick next has work; the tick sets it, on the worker's thread.</summary>
    public double NextTick { get; set; }

    public bool IsCurrent => Thread.CurrentThread == _thread;

    /// <summary>Runs what is queued and ticks, on the calling thread, which must be the same one every time.</summary>
    public void RunInline()
    {
        _thread ??= Thread.CurrentThread;
        while (_queue.TryDequeue(out var item)) Execute(item);
        tick(this);
    }

    public void Start()
    {
        _ownThread = true;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Runs what was posted so far, then ends the thread and waits for it; an inline worker just stops being run.</summary>
    public void Stop()
    {
        _stopRequested = true;
        _wake.Set();
        if (_ownThread && !IsCurrent) _thread!.Join();
    }

    /// <summary>Runs <paramref name="action"/> on this worker's thread after everything posted before it. Any thread.</summary>
    public void Post(Action action) => Enqueue(new WorkItem(null, action));

    /// <summary>
    /// A network thread's news that a client of this worker has messages waiting. The network thread wakes the worker
    /// with <see cref="Wake"/> once its batch is in, not once a message: one wake-up a batch.
    /// </summary>
    public void PostDrain(ServerSession session) => _queue.Enqueue(new WorkItem(session, null));

    /// <summary>
    /// Gives a client of this worker, and the messages he has waiting, to <paramref name="target"/>, which runs
    /// <paramref name="first"/> before reading them. Only on this worker's thread, while it handles that client.
    /// </summary>
    public void HandOver(ServerSession session, ServerWorker target, Action? first)
    {
        session.Owner = target;
        _handedOver = true;
        target.Enqueue(new WorkItem(session, first));
    }

    private void Enqueue(WorkItem item)
    {
        _queue.Enqueue(item);
        Wake();
    }

    /// <summary>Wakes the worker if it sleeps. Any thread.</summary>
    public void Wake()
    {
        if (Volatile.Read(ref _sleeping) == 1 && Interlocked.Exchange(ref _sleeping, 0) == 1) _wake.Set();
    }

    private void Run()
    {
        while (true)
        {
            var worked = false;
            while (_queue.TryDequeue(out var item))
            {
                worked = true;
                Execute(item);
            }
            tick(this);
            if (_stopRequested && _queue.IsEmpty) return;
            // While work flows, a worker looks again after a millisecond whoever posts, so a busy worker wakes about
            // a thousand times a second rather than once a batch; an idle one sleeps until woken.
            if (worked) Pause();
            else Sleep();
        }
    }

    private void Pause()
    {
        _wake.Reset();
        if (!_stopRequested) _wake.Wait(BusyWait);
    }

    private void Sleep()
    {
        _wake.Reset();
        Interlocked.Exchange(ref _sleeping, 1);
        if (_queue.IsEmpty && !_stopRequested) _wake.Wait(IdleWait);
        Volatile.Write(ref _sleeping, 0);
    }

    private void Execute(WorkItem item)
    {
        _handedOver = false;
        item.First?.Invoke();
        if (item.Session is { } session && !_handedOver) Drain(session);
        _handedOver = false;
    }

    /// <summary>Handles the client's waiting messages until none is left or he belongs elsewhere.</summary>
    private void Drain(ServerSession session)
    {
        while (true)
        {
            // Where a message goes depends on the client, not on the message, so the check comes before taking it out
            // (ConcurrentQueue's peek would keep its segment from being reused, a new one each message).
            while (!session.Inbox.IsEmpty)
            {
                var home = engine.HomeOf(session);
                if (home != this)
                {
                    HandOver(session, home, null);
                    return;
                }
                if (!session.Inbox.TryDequeue(out var inbound)) break;
                try
                {
                    engine.Handle(session, inbound);
                }
                finally
                {
                    engine.Buffers.Return(inbound.Data);
                }
                if (_handedOver) return;
            }
            // A message that lands after the flag is down schedules the client again; one that landed just before is
            // seen by the second look.
            session.Unschedule();
            if (session.Inbox.IsEmpty || !session.TrySchedule()) return;
        }
    }

    private readonly record struct WorkItem(ServerSession? Session, Action? First);
}
