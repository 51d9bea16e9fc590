using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Tunepark.Net.Server;

/// <summary>
/// A room server on one UDP port: lobby, rooms, remote calls, networked objects and transform relay, run on one
/// network thread a socket, a lobby thread and a few room threads. Start it, read its port and counts from any
/// thread, and Stop it: every client is told the server is closing before the sockets shut.
/// </summary>
public sealed class RoomServer : IDisposable
{
    /// <summary>Tries at a free port for a shared bind, should another program take the one just found free.</summary>
    private const int SharedBindAttempts = 5;

    private readonly RoomServerOptions _options;
    private readonly ServerEngine _engine;
    private readonly (NetworkFront Front, NetManager Net, ServerLoop Loop)[] _sockets;
    private readonly Action<string> _log;
    private volatile int _playerCount;
    private volatile int _roomCount;
    private int _state;

    public RoomServer(RoomServerOptions options, IRoomDirectory? directory = null, IClock? clock = null, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        _options = options;
        _log = log ?? (_ => { });
        _engine = new ServerEngine(options, directory ?? new InMemoryRoomDirectory(), clock ?? new SystemClock(), _log);
        _sockets = Enumerable.Range(0, options.NetworkThreads).Select(i =>
        {
            var front = _engine.NewFront();
            var net = new NetManager(front)
            {
                ChannelsCount = NetProtocol.ChannelCount,
                IPv6Enabled = false,
                AutoRecycle = true,
                UnconnectedMessagesEnabled = true,
                BroadcastReceiveEnabled = true,
                DisconnectTimeout = (int)options.DisconnectTimeout.TotalMilliseconds,
                MaxFragmentsCount = NetProtocol.MaxFragments,
                ReuseAddress = options.NetworkThreads > 1,
            };
            ServerLoop.Configure(net, options.NetworkThreads);
            front.Net = net;
            var loop = new ServerLoop(net, () => Tick(front), () => TakeBusy(front), options.NetworkThreads == 1 ? "room-server" : $"room-server-net-{i}",
                paced: options.RoomThreads > 0, front.AfterReceive, _engine.TakeQueuedSends, flushInterval: options.MaxRelayDelay);
            return (front, net, loop);
        }).ToArray();
    }

    public string Region => _options.Region;

    /// <summary>The bound UDP port (the chosen one when the options asked for 0).</summary>
    public int Port { get; private set; }

    /// <summary>Clients connected to this server.</summary>
    public int PlayerCount => _playerCount;

    public int RoomCount => _roomCount;

    public bool IsRunning => Volatile.Read(ref _state) == 1;

    public void Start()
    {
        if (Interlocked.CompareExchange(ref _state, 1, 0) != 0)
            throw new InvalidOperationException("This server was started already; make a new RoomServer to start again.");
        if (!Bind())
        {
            Volatile.Write(ref _state, 2);
            throw new InvalidOperationException($"UDP port {_options.Port} on {_options.BindAddress} could not be bound; is another server running there?");
        }
        Port = _sockets[0].Net.LocalPort;
        _log($"room server listening on {_options.BindAddress}:{Port}, region '{_options.Region}', " +
             $"{_options.NetworkThreads} network and {_options.RoomThreads} room threads");
        _engine.StartWorkers();
        foreach (var socket in _sockets) socket.Loop.Start();
    }

    /// <summary>
    /// Binds every socket to the one port. A shared port is shown free by a plain bind first, which fails while any
    /// other socket holds it, so two servers never end up sharing one port and each other's clients.
    /// </summary>
    private bool Bind()
    {
        if (_sockets.Length == 1) return _sockets[0].Net.StartInManualMode(_options.BindAddress, IPAddress.IPv6Any, _options.Port);
        for (var attempt = 0; attempt < (_options.Port == 0 ? SharedBindAttempts : 1); attempt++)
        {
            if (!TryFindFree(_options.Port, out var port)) return false;
            var bound = 0;
            while (bound < _sockets.Length && _sockets[bound].Net.StartInManualMode(_options.BindAddress, IPAddress.IPv6Any, port)) bound++;
            if (bound == _sockets.Length) return true;
            for (var i = 0; i < bound; i++) _sockets[i].Net.Stop();
        }
        return false;
    }

    private bool TryFindFree(int wanted, out int port)
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            probe.Bind(new IPEndPoint(_options.BindAddress, wanted));
        }
        catch (SocketException)
        {
            port = 0;
            return false;
        }
        port = ((IPEndPoint)probe.LocalEndPoint!).Port;
        return true;
    }

    /// <summary>Tells every client the server is closing, waits briefly for them to acknowledge, and closes the sockets.</summary>
    public void Stop()
    {
        if (Interlocked.CompareExchange(ref _state, 2, 1) != 1) return;
        _engine.ShuttingDown = true;
        var stops = _sockets.Select(s => new Thread(() => s.Loop.Stop(s.Front.DisconnectAll, TimeSpan.FromSeconds(1)))).ToList();
        foreach (var stop in stops) stop.Start();
        foreach (var stop in stops) stop.Join();
        _engine.StopWorkers();
        _engine.Dispose();
        _playerCount = 0;
        _roomCount = 0;
        _log("room server stopped");
    }

    public void Dispose() => Stop();

    private void Tick(NetworkFront front)
    {
        front.Tick();
        _engine.FlushLog();
        _playerCount = _engine.SessionCount;
        _roomCount = _engine.RoomCount;
    }

    private static bool TakeBusy(NetworkFront front)
    {
        var busy = front.Busy;
        front.Busy = false;
        return busy;
    }
}
