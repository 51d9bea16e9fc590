using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Server;

/// <summary>
/// The room service's logic, spread over threads that each own their part: the network thread (LiteNetLib's
/// events: connects, counts, and handing each message to the worker that owns its client), the lobby's worker
/// (the lobby, the room directory, and creating and finding rooms) and the room workers (each room, with its
/// players, objects, calls and transform relay, on one of them for its whole life). A client that breaks a rule is
/// closed with a logged reason; nothing it sends can stop the server.
/// </summary>
internal sealed partial class ServerEngine : INetEventListener, IDisposable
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

    private readonly ServerWorker _lobbyWorker;
    private readonly ServerWorker[] _roomWorkers;

    /// <summary>Disconnects asked for by the workers; LiteNetLib's peers are closed on the network thread.</summary>
    private readonly ConcurrentQueue<(NetPeer Peer, DisconnectCause Cause)> _disconnects = new();

    // The network thread's.
    private readonly Dictionary<IPEndPoint, string> _acceptedNicknames = [];
    private readonly Dictionary<IPAddress, int> _connectionsByAddress = [];
    private int _connections;
    private int _sessionCount;

    // The lobby's.
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly NetDataWriter _listWriter = new(true, 1024);
    private readonly Random _random = new();
    private readonly Dictionary<IPAddress, int> _roomsByAddress = [];
    private readonly int[] _roomsPerWorker;
    private double _nextLobbyUpdate;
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
        _badTraffic = new LogSummary(clock, log, options.BadTrafficLogWindow);
        _lobbyWorker = new ServerWorker("room-server-lobby", this, LobbyTick);
        _roomWorkers = Enumerable.Range(0, options.RoomThreads)
            .Select(i => new ServerWorker($"room-server-rooms-{i}", this, RoomTick)).ToArray();
        _roomsPerWorker = new int[_roomWorkers.Length];
    }

    public NetManager? Net { get; set; }

    /// <summary>Set by the network events of a turn; true when one came, so the loop does not sleep.</summary>
    public bool Busy { get; set; }

    public bool ShuttingDown { get; set; }

    public int SessionCount => Volatile.Read(ref _sessionCount);

    public int RoomCount => Volatile.Read(ref _roomCount);

    private NetDataWriter Writer => _writers.Value!;

    private string Node => _options.Region;

    public void StartWorkers()
    {
        _lobbyWorker.Start();
        foreach (var worker in _roomWorkers) worker.Start();
    }

    /// <summary>Ends the workers once the network thread has stopped handing them messages.</summary>
    public void StopWorkers()
    {
        foreach (var worker in _roomWorkers) worker.Stop();
        _lobbyWorker.Stop();
    }

    public void Dispose() => _writers.Dispose();

    /// <summary>The network thread's share of each turn: summaries of bad traffic, and the disconnects workers asked for.</summary>
    public void NetworkTick()
    {
        _badTraffic.Flush();
        while (_disconnects.TryDequeue(out var close))
        {
            Busy = true;
            Net?.DisconnectPeer(close.Peer, [(byte)close.Cause]);
        }
    }

    private void LobbyTick(ServerWorker worker)
    {
        var now = _clock.NowSeconds;
        if (now >= _nextLobbyUpdate)
        {
            _nextLobbyUpdate = now + _options.LobbyUpdateInterval.TotalSeconds;
            _lobby.SendChanges(_listWriter);
        }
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

    // ---- connections (the network thread) ----

    public void OnConnectionRequest(ConnectionRequest request)
    {
        Busy = true;
        var data = request.Data;
        var span = new ReadOnlySpan<byte>(data.RawData, data.Position, data.AvailableBytes);
        if (ShuttingDown)
        {
            Refuse(request, DisconnectCause.ServerShutdown, "the server is stopping");
            return;
        }
        if (span.Length > NetProtocol.MaxMessageBytes || !ConnectMessage.TryRead(span, out var key, out var version, out var nickname))
        {
            Refuse(request, DisconnectCause.ProtocolViolation, "malformed connect request");
            return;
        }
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(key), _applicationKey))
        {
            Refuse(request, DisconnectCause.BadApplicationKey, "wrong application key");
            return;
        }
        if (version != NetProtocol.Version)
        {
            Refuse(request, DisconnectCause.VersionMismatch, $"protocol version {version}, this server speaks {NetProtocol.Version}");
            return;
        }
        // Counted at acceptance: the connected events of a burst of requests come only after the burst.
        var address = request.RemoteEndPoint.Address;
        var fromAddress = _connectionsByAddress.GetValueOrDefault(address);
        if (_connections >= _options.MaxConnections || fromAddress >= _options.MaxConnectionsPerAddress)
        {
            Refuse(request, DisconnectCause.ServerFull, _connections >= _options.MaxConnections
                ? $"the server holds its {_options.MaxConnections} connections"
                : $"{fromAddress} connections from that address already");
            return;
        }
        _connections++;
        _connectionsByAddress[address] = fromAddress + 1;
        // Accepting may raise the connected event at once, so the nickname waits by address.
        _acceptedNicknames[new IPEndPoint(request.RemoteEndPoint.Address, request.RemoteEndPoint.Port)] = nickname;
        request.Accept();
    }

    private void Refuse(ConnectionRequest request, DisconnectCause cause, string reason)
    {
        _badTraffic.Report($"rejected connection: {reason}", request.RemoteEndPoint.Address.ToString(),
            $"rejected connection from {request.RemoteEndPoint}: {reason}");
        request.Reject([(byte)cause]);
    }

    public void OnPeerConnected(NetPeer peer)
    {
        Busy = true;
        if (!_acceptedNicknames.Remove(new IPEndPoint(peer.Address, peer.Port), out var nickname)) return;
        var session = new ServerSession(peer, "", _options, _clock.NowSeconds, _lobbyWorker);
        peer.Tag = session;
        session.Connected = true;
        _nicknames.Claim(session, nickname);
        var sessions = Interlocked.Increment(ref _sessionCount);
        _log($"client connected {session.Describe()}");
        ServerMessages.Welcome(Writer, _options.Region, sessions, RoomCount);
        SendReliable(session, Writer);
        ServerMessages.Nickname(Writer, session.Nickname);
        SendReliable(session, Writer);
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        Busy = true;
        if (peer.Tag is not ServerSession session || !session.Connected) return;
        session.Connected = false;
        _nicknames.Release(session);
        _connections--;
        if (_connectionsByAddress[peer.Address] == 1) _connectionsByAddress.Remove(peer.Address);
        else _connectionsByAddress[peer.Address]--;
        Interlocked.Decrement(ref _sessionCount);
        // A client that says it leaves for good gives its place up; a lost one keeps it for the rejoin window.
        var leftForGood = disconnectInfo.Reason == DisconnectReason.RemoteConnectionClose
            && disconnectInfo.AdditionalData is { AvailableBytes: 1 } data && data.PeekByte() == (byte)DisconnectCause.ClientDisconnect;
        Deliver(session, Inbound.Disconnect(leftForGood, disconnectInfo.Reason.ToString()));
    }

    /// <summary>Puts what came in the client's inbox and, when nobody is on it yet, tells his owner.</summary>
    private static void Deliver(ServerSession session, Inbound inbound)
    {
        session.Inbox.Enqueue(inbound);
        if (session.TrySchedule()) session.Owner.PostDrain(session);
    }

    /// <summary>The client's connection went: his owner takes him out of lobby and room.</summary>
    private void OnGone(ServerSession session, Inbound gone)
    {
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
        _disconnects.Enqueue((session.Peer, cause));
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

    private static void SendToRoom(Room room, NetDataWriter writer, ServerSession? except)
    {
        foreach (var member in room.Members)
            if (member != except) SendReliable(member, writer);
    }

    // ---- discovery and the rest of the listener (the network thread) ----

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        Busy = true;
        if (!_options.AnswerDiscovery || ShuttingDown || Net is null) return;
        var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        if (!DiscoveryMessages.IsRequest(span)) return;
        DiscoveryMessages.WriteAnswer(Writer, Net.LocalPort, _options.Region, SessionCount, RoomCount);
        Net.SendUnconnectedMessage(Writer, remoteEndPoint);
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        _log($"network error with {endPoint}: {socketError}");

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    public void OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    public void OnNtpResponse(NtpPacket packet)
    {
    }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    /// <summary>Tells every client the server is closing; the loop then waits for them to go.</summary>
    public void DisconnectAll()
    {
        ShuttingDown = true;
        Net?.DisconnectAll([(byte)DisconnectCause.ServerShutdown]);
    }
}
