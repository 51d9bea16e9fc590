using LiteNetLib;

namespace Tunepark.Net.Server;

/// <summary>
/// A room server on one UDP port: lobby, rooms, remote calls, networked objects and transform relay, run on a
/// network thread, a lobby thread and a few room threads. Start it, read its port and counts from any thread, and Stop it: every
/// client is told the server is closing before the socket shuts.
/// </summary>
public sealed class RoomServer : IDisposable
{
    private const int RelayPacketPool = 32768;

    private readonly RoomServerOptions _options;
    private readonly ServerEngine _engine;
    private readonly NetManager _net;
    private readonly ServerLoop _loop;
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
        _net = new NetManager(_engine)
        {
            ChannelsCount = Tunepark.Net.NetProtocol.ChannelCount,
            IPv6Enabled = false,
            AutoRecycle = true,
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = true,
            DisconnectTimeout = (int)options.DisconnectTimeout.TotalMilliseconds,
            MaxPacketPerManualReceive = 512,
            MaxFragmentsCount = Tunepark.Net.NetProtocol.MaxFragments,
            // A relay sends each update to every other member, and a turn takes in up to 4,096 messages before it
            // flushes: LiteNetLib's default pool of 1,000 packets ran dry and made a new one for most sends. The pool
            // fills only as far as the busiest turn needs.
            PacketPoolSize = RelayPacketPool,
        };
        _engine.Net = _net;
        _loop = new ServerLoop(_net, Tick, TakeBusy, "room-server");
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
        if (!_net.StartInManualMode(_options.BindAddress, System.Net.IPAddress.IPv6Any, _options.Port))
        {
            Volatile.Write(ref _state, 2);
            throw new InvalidOperationException($"UDP port {_options.Port} on {_options.BindAddress} could not be bound; is another server running there?");
        }
        Port = _net.LocalPort;
        _log($"room server listening on {_options.BindAddress}:{Port}, region '{_options.Region}', {_options.RoomThreads} room threads");
        _engine.StartWorkers();
        _loop.Start();
    }

    /// <summary>Tells every client the server is closing, waits briefly for them to acknowledge, and closes the socket.</summary>
    public void Stop()
    {
        if (Interlocked.CompareExchange(ref _state, 2, 1) != 1) return;
        _loop.Stop(_engine.DisconnectAll, TimeSpan.FromSeconds(1));
        _engine.StopWorkers();
        _engine.Dispose();
        _playerCount = 0;
        _roomCount = 0;
        _log("room server stopped");
    }

    public void Dispose() => Stop();

    private void Tick()
    {
        _engine.NetworkTick();
        _playerCount = _engine.SessionCount;
        _roomCount = _engine.RoomCount;
    }

    private bool TakeBusy()
    {
        var busy = _engine.Busy;
        _engine.Busy = false;
        return busy;
    }
}
