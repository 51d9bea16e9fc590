using System.Net;
using System.Text;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Server;

/// <summary>
/// The room service's logic, spread over threads that each own their part: the network threads (one a socket, see
/// <see cref="NetworkFront"/>: connects, and handing each message to the worker that owns its client), the lobby's worker
/// (the lobby, the room directory, and creating and finding rooms) and the room workers (each room, with its
/// players, objects, calls and transform relay, on one of them for its whole life). A client that breaks a rule is
/// closed with a logged reason; nothing it sends can stop the server.
/// </summary>
internal sealed partial class ServerEngine : IDisposable
{
    private readonly RoomServerOptions _options;
    private readonly IRoomDirectory _directory;
    private readonly IClock _clock;
    private readonly Action<string> _log;
    private readonly Lobby _lobby;
    private readonly NicknameRegistry _nicknames = new();
    private readonly LogSummary _badTraffic;
    private readonly byte[] _applicationKey;

    /// <summary>Each thread writes its messages with its own writer.</summary>
    private readonly ThreadLocal<NetDataWriter> _writers = new(() => new NetDataWriter(true, 256));

    /// <summary>Each thread reads a call's values into its own buffer, as long as the longest list the wire allows.</summary>
    private readonly ThreadLocal<RpcValue[]> _callValues = new(() => new RpcValue[byte.MaxValue]);

    private readonly ServerWorker _lobbyWorker;
    private readonly ServerWorker[] _roomWorkers;

    // Connections, counted by every network thread at accept and at disconnect; not on the relay path.
    private readonly object _connectionLock = new();
    private readonly Dictionary<IPAddress, int> _connectionsByAddress = [];
    private int _connections;
    private int _sessionCount;
    private volatile bool _shuttingDown;
    private int _queuedSends;

    // The lobby's.
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly NetDataWriter _listWriter = new(true, 1024);
    private readonly Random _random = new();
    private readonly Dictionary<IPAddress, int> _roomsByAddress = [];
    private readonly int[] _roomsPerWorker;
    private double _nextStats;
    private int _roomCount;

    public ServerEngine(RoomServerOptions options, IRoomDirectory directory, IClock clock, Action<string> log)
    {
        _options = options;
        _directory = directory;
        _clock = clock;
        _log = log;
        _lobby = new Lobby(directory);
        _applicationKey = Encoding.UTF8.GetBytes(options.ApplicationKey);
        Secrets.Load();
        _badTraffic = new LogSummary(clock, log, options.BadTrafficLogWindow);
        _lobbyWorker = new ServerWorker("room-server-lobby", 0, this, LobbyTick);
        // Other nodes' room changes wake the lobby, so they need not wait for its idle tick.
        directory.RemoteChangesArrived += _lobbyWorker.Wake;
        _roomWorkers = Enumerable.Range(0, Math.Max(1, options.RoomThreads))
            .Select(i => new ServerWorker($"room-server-rooms-{i}", i + 1, this, RoomTick)).ToArray();
        _roomsPerWorker = new int[_roomWorkers.Length];
        Workers = [_lobbyWorker, .. _roomWorkers];
    }

    /// <summary>The lobby's worker first, then the room workers, each at its <see cref="ServerWorker.Index"/>.</summary>
    public IReadOnlyList<ServerWorker> Workers { get; }

    public ServerWorker Lobby => _lobbyWorker;

    /// <summary>Where messages wait between the network threads and the workers.</summary>
    public BufferPool Buffers { get; } = new();

    public bool ShuttingDown
    {
        get => _shuttingDown;
        set => _shuttingDown = value;
    }

    public int SessionCount => Volatile.Read(ref _sessionCount);

    public int RoomCount => Volatile.Read(ref _roomCount);

    private NetDataWriter Writer => _writers.Value!;

    private string Node => _directory.LocalNode;

    /// <summary>Lobby and rooms run on the network thread (<see cref="RunInline"/>) rather than threads of their own.</summary>
    public bool Inline => _options.RoomThreads == 0;

    public void StartWorkers()
    {
        if (Inline) return;
        _lobbyWorker.Start();
        foreach (var worker in _roomWorkers) worker.Start();
    }

    /// <summary>The one-thread server's network thread, after each turn: the lobby's and the rooms' work.</summary>
    public void RunInline()
    {
        _lobbyWorker.RunInline();
        foreach (var worker in _roomWorkers) worker.RunInline();
        // What the rooms handed the lobby (listing changes, closes) is done in the same turn.
        _lobbyWorker.RunInline();
    }

    /// <summary>Ends the workers once the network thread has stopped handing them messages.</summary>
    public void StopWorkers()
    {
        foreach (var worker in _roomWorkers) worker.Stop();
        _lobbyWorker.Stop();
    }

    public void Dispose()
    {
        _directory.RemoteChangesArrived -= _lobbyWorker.Wake;
        _writers.Dispose();
        _callValues.Dispose();
    }

    /// <summary>A front made for this engine, sharing its clock, settings and log.</summary>
    public NetworkFront NewFront() => new(this, _options, _clock, _badTraffic, _log);

    /// <summary>Written out with the summaries of bad traffic; the network threads call it after their turns.</summary>
    public void FlushLog() => _badTraffic.Flush();

    private void LobbyTick(ServerWorker worker)
    {
        var now = _clock.NowSeconds;
        RunDirectoryWork();
        _lobby.SendChangesDue(_listWriter, now, _options.LobbyUpdateInterval.TotalSeconds);
        if (now >= _nextStats)
        {
            _nextStats = now + _options.StatsInterval.TotalSeconds;
            if (_lobby.Members.Count > 0)
            {
                ServerMessages.Stats(Writer, SessionCount, _rooms.Count);
                foreach (var member in _lobby.Members) SendReliable(member, Writer);
            }
        }
    }

    private void RoomTick(ServerWorker worker)
    {
        var now = _clock.NowSeconds;
        if (now < worker.NextTick) return;
        worker.NextTick = now + 0.1;
        ExpireInactivePlayers(worker, now);
    }

    /// <summary>The worker that owns a client now: his room's while he is in one, else the lobby's.</summary>
    public ServerWorker HomeOf(ServerSession session) => session.Room?.Worker ?? _lobbyWorker;

    // ---- connections (the network threads) ----

    public bool KeyMatches(string key) => Secrets.Equal(Encoding.UTF8.GetBytes(key), _applicationKey);

    /// <summary>Counts a connection from <paramref name="address"/> in, or says which cap it meets.</summary>
    public bool TryAdmit(IPAddress address, out string refusal)
    {
        lock (_connectionLock)
        {
            var fromAddress = _connectionsByAddress.GetValueOrDefault(address);
            if (_connections >= _options.MaxConnections || fromAddress >= _options.MaxConnectionsPerAddress)
            {
                refusal = _connections >= _options.MaxConnections
                    ? $"the server holds its {_options.MaxConnections} connections"
                    : $"{fromAddress} connections from that address already";
                return false;
            }
            _connections++;
            _connectionsByAddress[address] = fromAddress + 1;
            refusal = "";
            return true;
        }
    }

    /// <summary>A connected client: his name, the count, the welcome, sent on his network thread, and the seat he brought.</summary>
    public void Open(ServerSession session, string nickname, SeatClaim? seat, NetDataWriter writer)
    {
        _nicknames.Claim(session, nickname);
        var sessions = Interlocked.Increment(ref _sessionCount);
        _log($"client connected {session.Describe()}");
        ServerMessages.Welcome(writer, _options.Region, sessions, RoomCount);
        SendReliable(session, writer);
        ServerMessages.Nickname(writer, session.Nickname);
        SendReliable(session, writer);
        if (seat is { } claim) ClaimSeat(session, claim);
    }

    /// <summary>His connection went: the name and the count are free at once; his owner takes him out of lobby and room.</summary>
    public void ReleaseConnection(ServerSession session)
    {
        _nicknames.Release(session);
        Interlocked.Decrement(ref _sessionCount);
        var address = session.Peer.Address;
        lock (_connectionLock)
        {
            _connections--;
            if (_connectionsByAddress[address] == 1) _connectionsByAddress.Remove(address);
            else _connectionsByAddress[address]--;
        }
    }

    /// <summary>The client's connection went: his owner takes him out of lobby and room.</summary>
    private void OnGone(ServerSession session, Inbound gone)
    {
        // The network thread freed his name when the connection went, but a rename still in his inbox may have taken
        // one since; nothing of his comes after this.
        _nicknames.Release(session);
        if (!session.Closed)
        {
            _log($"client disconnected {session.Describe()}: {gone.Reason}");
            LeaveLobbyAnywhere(session);
            LeaveRoom(session, becomeInactive: !gone.LeftForGood, notify: false);
        }
        session.Closed = true;
    }

    /// <summary>Closes a client that broke a rule: logged, out of lobby and room for good, told why.</summary>
    private void Violation(ServerSession session, string reason, DisconnectCause cause = DisconnectCause.ProtocolViolation)
    {
        if (session.Closed) return;
        _badTraffic.Report($"rejected message: {reason}", session.Peer.Address.ToString(),
            $"rejected message from {session.Describe()}: {reason}; connection closed");
        session.Closed = true;
        _nicknames.Release(session);
        LeaveLobbyAnywhere(session);
        LeaveRoom(session, becomeInactive: false, notify: false);
        session.Front.RequestDisconnect(session.Peer, cause);
    }

    /// <summary>Takes the client out of the lobby from whichever thread owns him.</summary>
    private void LeaveLobbyAnywhere(ServerSession session)
    {
        if (_lobbyWorker.IsCurrent) LeaveLobby(session, notify: false);
        else _lobbyWorker.Post(() => LeaveLobby(session, notify: false));
    }

    /// <summary>A room's listing changed on its thread; the directory and the lobby hear of it on theirs.</summary>
    private void UpdateListing(Room room)
    {
        var listing = room.ToListing(Node);
        _lobbyWorker.Post(() =>
        {
            if (!_rooms.TryGetValue(room.Name, out var held) || held != room) return;
            _directory.Update(listing);
            _lobby.MarkDirty(room.Name);
        });
    }

    private static void SendReliable(ServerSession session, NetDataWriter writer) =>
        session.Peer.Send(writer, NetProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);

    private void SendToRoom(Room room, NetDataWriter writer, ServerSession? except)
    {
        foreach (var member in room.Members)
            if (member != except) SendReliable(member, writer);
        CountQueued(room.Members.Count);
    }

    /// <summary>Counts sends that wait for the network threads' flush: a room's, which grow with a burst of messages.</summary>
    private void CountQueued(int sends) => Interlocked.Add(ref _queuedSends, sends);

    /// <summary>Sends to rooms queued since the last call; the network loop flushes early past its budget. Any thread.</summary>
    public int TakeQueuedSends() => Interlocked.Exchange(ref _queuedSends, 0);
}
