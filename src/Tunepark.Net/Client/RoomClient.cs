using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Client;

/// <summary>
/// The game's connection to the room service: lobby, rooms, players, remote calls and networked
/// objects. Every notification is raised inside <see cref="Poll"/>, on the caller's thread; the game
/// polls once a frame on its main thread.
/// </summary>
public sealed partial class RoomClient : INetEventListener, IDisposable
{
    private const int ConnectAttemptMilliseconds = 250;
    private readonly RoomClientSettings _settings;
    private readonly ReadableNetManager _net;
    private readonly NetDataWriter _writer = new(true, 128);
    private readonly Queue<Action> _notifications = new();

    // Transform updates are the bulk of the traffic, so they wait in a queue of structs, not closures.
    private readonly Queue<(NetworkedObject Object, TransformSample Sample)> _transforms = new();
    private readonly Dictionary<string, RoomInfo> _roomList = new(StringComparer.Ordinal);
    private readonly Dictionary<int, NetworkedObject> _objects = [];

    // The last call read for each view and name, with its values' bytes and its notification, to hand on again unchanged.
    private readonly Dictionary<(int ViewId, string Name), (byte[] Payload, RpcCall Call, Action Notify)> _lastCalls = new();
    private readonly List<(int ViewId, string Name)> _forgottenCalls = new();
    private RpcValue[] _outgoing = [];
    private NetPeer? _peer;
    private bool _welcomed;
    private bool _operationPending;
    private string _pendingRoomName = "";
    private string _nickname = "";
    private string _rejoinRoomName = "";
    private string _rejoinToken = "";
    private int _nextViewSequence = 1;
    private double _nextTransformSend;
    private long _lastUpdate = Stopwatch.GetTimestamp();
    private bool _sentSinceFlush;

    public RoomClient(RoomClientSettings settings, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.TransformSendRate <= 0)
            throw new ArgumentException("TransformSendRate must be above zero; 15 is the usual rate.", nameof(settings));
        _settings = settings;
        Clock = clock ?? new SystemClock();
        _net = new ReadableNetManager(this)
        {
            ChannelsCount = NetProtocol.ChannelCount,
            IPv6Enabled = false,
            AutoRecycle = true,
            UnconnectedMessagesEnabled = false,
            DisconnectTimeout = (int)settings.DisconnectTimeout.TotalMilliseconds,
            DisconnectOnUnreachable = true,
            UpdateTime = 5,
            ReconnectDelay = ConnectAttemptMilliseconds,
            MaxConnectAttempts = Math.Max(1, (int)(settings.ConnectTimeout.TotalMilliseconds / ConnectAttemptMilliseconds)),
        };
    }

    public IClock Clock { get; }

    public ClientState State =>
        _peer is null ? ClientState.Disconnected
        : !_welcomed ? ClientState.Connecting
        : Room is not null ? ClientState.InRoom
        : InLobby ? ClientState.InLobby
        : ClientState.Connected;

    /// <summary>Connected and ready for the lobby (or further in).</summary>
    public bool IsConnectedAndReady => _peer is not null && _welcomed;

    public bool InLobby { get; private set; }

    public bool InRoom => Room is not null;

    /// <summary>The current room; null outside one.</summary>
    public RoomState? Room { get; private set; }

    public Player? LocalPlayer { get; private set; }

    /// <summary>Whether this player is the room's master: its creator, then whoever has been in longest.</summary>
    public bool IsRoomMaster => Room is not null && LocalPlayer is not null && Room.MasterNumber == LocalPlayer.Number;

    /// <summary>The server's region code, known once connected.</summary>
    public string Region { get; private set; } = "";

    /// <summary>Players connected to the server, as it last reported (in the lobby it reports every second).</summary>
    public int PlayersOnServer { get; private set; }

    public int RoomsOnServer { get; private set; }

    /// <summary>The lobby's rooms, merged from the changes received: closed, invisible and removed rooms are dropped.</summary>
    public IReadOnlyDictionary<string, RoomInfo> RoomList => _roomList;

    public IReadOnlyCollection<NetworkedObject> Objects => _objects.Values;

    /// <summary>Transform updates sent since the client was made (for load measurements).</summary>
    public long TransformUpdatesSent { get; private set; }

    /// <summary>For a load run polling many clients in manual mode: the socket to wait on (null when stopped).</summary>
    internal Socket? ReceiveSocket => _net.ReceiveSocket;

    /// <summary>For the same: when the next transform updates go out, on <see cref="Clock"/>.</summary>
    internal double NextTransformSend => _nextTransformSend;

    /// <summary>
    /// The name the server holds for this client: <see cref="NickName"/>, or when another client holds that name,
    /// it with " (2)", " (3)" and so on. Empty until the server has said.
    /// </summary>
    public string ServerNickName { get; private set; } = "";

    /// <summary>The name announced to the server; set before connecting, or at any time after.</summary>
    public string NickName
    {
        get => _nickname;
        set
        {
            _nickname = TextRules.Clean(value, NetProtocol.MaxNameLength);
            if (!IsConnectedAndReady) return;
            ClientRequests.SetNickname(_writer, _nickname);
            SendReliable();
            if (LocalPlayer is not null) LocalPlayer.NickName = _nickname;
        }
    }

    public event Action? ConnectedToServer;
    public event Action<DisconnectCause>? Disconnected;
    public event Action? JoinedLobby;
    public event Action? LeftLobby;

    /// <summary>Only the rooms that changed since the previous notification (possibly none).</summary>
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;

    public event Action? CreatedRoom;
    public event Action<JoinFailure>? CreateRoomFailed;
    public event Action? JoinedRoom;
    public event Action<JoinFailure>? JoinRoomFailed;
    public event Action<JoinFailure>? JoinRandomFailed;
    public event Action? LeftRoom;
    public event Action<Player>? PlayerEntered;

    /// <summary>A player left; <see cref="Player.IsInactive"/> tells whether his place is kept.</summary>
    public event Action<Player>? PlayerLeft;

    public event Action<Player>? PlayerRenamed;

    /// <summary>Maximum players, open or visible changed.</summary>
    public event Action? RoomUpdated;

    public event Action<RpcCall>? CallReceived;

    /// <summary>An object of another player appeared (also every object already in a room just joined).</summary>
    public event Action<NetworkedObject>? ObjectCreated;

    public event Action<NetworkedObject>? ObjectDestroyed;

    public event Action<NetworkedObject, TransformSample>? TransformReceived;

    /// <summary>The room asks this player to load the scene with that build index.</summary>
    public event Action<int>? SceneLoadRequested;

    // ---- connection ----

    /// <summary>Connects to the configured server; false when already connected or connecting.</summary>
    public bool Connect() => Connect(_settings.ServerHost, _settings.ServerPort);

    public bool Connect(string host, int port)
    {
        ArgumentException.ThrowIfNullOrEmpty(host);
        if (_peer is not null) return false;
        if (!_net.IsRunning)
        {
            var started = _settings.ManualMode ? _net.StartInManualMode(0) : _net.Start();
            if (!started) throw new InvalidOperationException("No local UDP port could be opened for the client.");
        }
        IPEndPoint endPoint;
        try
        {
            endPoint = NetUtils.MakeEndPoint(host, port);
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException or FormatException)
        {
            _notifications.Enqueue(() => Disconnected?.Invoke(DisconnectCause.ServerUnreachable));
            return false;
        }
        ConnectMessage.Write(_writer, _settings.ApplicationKey, _settings.ProtocolVersion, _nickname, RedirectedSeat);
        _peer = _net.Connect(endPoint, _writer);
        _welcomed = false;
        return true;
    }

    /// <summary>
    /// Closes the connection; <see cref="Disconnected"/> follows in the next poll. Leaving for good
    /// gives up the place in the room at once (quitting); otherwise the server keeps it for the
    /// rejoin window, as for a lost connection.
    /// </summary>
    public void Disconnect(bool leaveForGood = false)
    {
        if (_peer is null) return;
        if (leaveForGood)
        {
            _rejoinToken = "";
            _net.DisconnectPeer(_peer, [(byte)DisconnectCause.ClientDisconnect]);
        }
        _net.Stop(true);
        EndConnection(DisconnectCause.ClientDisconnect);
    }

    public void Dispose()
    {
        if (_net.IsRunning) _net.Stop(_peer is not null);
        _peer = null;
    }

    /// <summary>Serves the connection and raises the notifications that arrived, in order, on this thread.</summary>
    public void Poll()
    {
        if (_net.IsRunning)
        {
            _net.PollEvents();
            SendDueTransforms();
            if (_settings.ManualMode)
            {
                var now = Stopwatch.GetTimestamp();
                _net.ManualUpdate((float)Stopwatch.GetElapsedTime(_lastUpdate, now).TotalMilliseconds);
                _lastUpdate = now;
            }
            else if (_sentSinceFlush)
            {
                _net.TriggerUpdate();
            }
            _sentSinceFlush = false;
        }
        while (_notifications.TryDequeue(out var notify)) notify();
        while (_transforms.TryDequeue(out var update))
            if (_objects.ContainsKey(update.Object.ViewId)) TransformReceived?.Invoke(update.Object, update.Sample);
    }

    private void RequireRoom(string what)
    {
        if (Room is null || LocalPlayer is null)
            throw new InvalidOperationException($"Join a room before trying to {what}.");
    }

    private bool StartOperation(string roomName, Action write)
    {
        if (!IsConnectedAndReady || InRoom || _operationPending) return false;
        _operationPending = true;
        _pendingRoomName = roomName;
        write();
        SendReliable();
        return true;
    }

    private void SendReliable()
    {
        _peer?.Send(_writer, NetProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);
        _sentSinceFlush = true;
    }

    private void EndConnection(DisconnectCause cause)
    {
        _peer = null;
        _redirect = null;
        _welcomed = false;
        ServerNickName = "";
        _operationPending = false;
        InLobby = false;
        if (Room is not null && _rejoinToken.Length > 0) _rejoinRoomName = Room.Name;
        Room = null;
        LocalPlayer = null;
        _objects.Clear();
        _lastCalls.Clear();
        _transforms.Clear();
        _roomList.Clear();
        _notifications.Enqueue(() => Disconnected?.Invoke(cause));
    }
}
