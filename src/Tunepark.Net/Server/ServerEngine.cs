using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Server;

/// <summary>
/// The room service's logic, run on the server thread only: it checks every connect and message,
/// keeps the lobby and the rooms, and relays calls, objects and transforms. A client that breaks a
/// rule is closed with a logged reason; nothing it sends can stop the server.
/// </summary>
internal sealed partial class ServerEngine : INetEventListener
{
    private readonly RoomServerOptions _options;
    private readonly IRoomDirectory _directory;
    private readonly IClock _clock;
    private readonly Action<string> _log;
    private readonly Lobby _lobby;
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly NetDataWriter _writer = new(true, 256);
    private readonly NetDataWriter _listWriter = new(true, 1024);
    private readonly Random _random = new();
    private readonly Dictionary<IPEndPoint, string> _acceptedNicknames = [];
    private readonly Dictionary<IPAddress, int> _connectionsByAddress = [];
    private int _connections;
    private readonly Dictionary<IPAddress, int> _roomsByAddress = [];

    /// <summary>Nicknames held by connected clients; texts are composed already, so only case is left to compare.</summary>
    private readonly Dictionary<string, ServerSession> _nicknames = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The number the next duplicate of a name tries first, while that name is held.</summary>
    private readonly Dictionary<string, int> _nextNumber = new(StringComparer.OrdinalIgnoreCase);
    private readonly byte[] _applicationKey;
    private readonly LogSummary _badTraffic;
    private double _nextLobbyUpdate;
    private double _nextStats;
    private double _nextExpiryCheck;
    private int _sessionCount;

    public ServerEngine(RoomServerOptions options, IRoomDirectory directory, IClock clock, Action<string> log)
    {
        _options = options;
        _directory = directory;
        _clock = clock;
        _log = log;
        _lobby = new Lobby(directory);
        _applicationKey = Encoding.UTF8.GetBytes(options.ApplicationKey);
        _badTraffic = new LogSummary(clock, log, options.BadTrafficLogWindow);
    }

    public NetManager? Net { get; set; }

    /// <summary>Set by the loop after each batch; true when a message was handled, so the loop does not sleep.</summary>
    public bool Busy { get; set; }

    public bool ShuttingDown { get; set; }

    public int SessionCount => _sessionCount;

    public int RoomCount => _rooms.Count;

    private string Node => _directory.LocalNode;

    public void Tick()
    {
        var now = _clock.NowSeconds;
        if (now >= _nextExpiryCheck)
        {
            _nextExpiryCheck = now + 0.1;
            ExpireInactivePlayers(now);
        }
        _badTraffic.Flush();
        RunDirectoryWork();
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
                ServerMessages.Stats(_writer, _sessionCount, _rooms.Count);
                foreach (var member in _lobby.Members) SendReliable(member, _writer);
            }
        }
    }

    // ---- connections ----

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
        var session = new ServerSession(peer, "", _options, _clock.NowSeconds);
        peer.Tag = session;
        session.Connected = true;
        ClaimNickname(session, nickname);
        _sessionCount++;
        _log($"client connected {session.Describe()}");
        ServerMessages.Welcome(_writer, _options.Region, _sessionCount, _rooms.Count);
        SendReliable(session, _writer);
        ServerMessages.Nickname(_writer, session.Nickname);
        SendReliable(session, _writer);
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        Busy = true;
        if (peer.Tag is not ServerSession session || !session.Connected) return;
        session.Connected = false;
        ReleaseNickname(session);
        _connections--;
        if (_connectionsByAddress[peer.Address] == 1) _connectionsByAddress.Remove(peer.Address);
        else _connectionsByAddress[peer.Address]--;
        _sessionCount--;
        if (!session.Closed)
        {
            _log($"client disconnected {session.Describe()}: {disconnectInfo.Reason}");
            LeaveLobby(session, notify: false);
            // A client that says it leaves for good gives its place up; a lost one keeps it for the rejoin window.
            var leftForGood = disconnectInfo.Reason == DisconnectReason.RemoteConnectionClose
                && disconnectInfo.AdditionalData is { AvailableBytes: 1 } data && data.PeekByte() == (byte)DisconnectCause.ClientDisconnect;
            LeaveRoom(session, becomeInactive: !leftForGood, notify: false);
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
        ReleaseNickname(session);
        LeaveLobby(session, notify: false);
        LeaveRoom(session, becomeInactive: false, notify: false);
        Net?.DisconnectPeer(session.Peer, [(byte)cause]);
    }

    private void UpdateListing(Room room)
    {
        _directory.Update(room.ToListing(Node));
        _lobby.MarkDirty(room.Name);
    }

    private static void SendReliable(ServerSession session, NetDataWriter writer) =>
        session.Peer.Send(writer, NetProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);

    private static void SendToRoom(Room room, NetDataWriter writer, ServerSession? except)
    {
        foreach (var member in room.Members)
            if (member != except) SendReliable(member, writer);
    }

    // ---- discovery and the rest of the listener ----

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        Busy = true;
        if (!_options.AnswerDiscovery || ShuttingDown || Net is null) return;
        var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        if (!DiscoveryMessages.IsRequest(span)) return;
        DiscoveryMessages.WriteAnswer(_writer, Net.LocalPort, _options.Region, _sessionCount, _rooms.Count);
        Net.SendUnconnectedMessage(_writer, remoteEndPoint);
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
