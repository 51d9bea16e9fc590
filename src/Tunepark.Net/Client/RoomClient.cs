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
public sealed class RoomClient : INetEventListener, IDisposable
{
    private const int ConnectAttemptMilliseconds = 250;
    private readonly RoomClientSettings _settings;
    private readonly NetManager _net;
    private readonly NetDataWriter _writer = new(true, 128);
    private readonly Queue<Action> _notifications = new();

    // Transform updates are the bulk of the traffic, so they wait in a queue of structs, not closures.
    private readonly Queue<(NetworkedObject Object, TransformSample Sample)> _transforms = new();
    private readonly Dictionary<string, RoomInfo> _roomList = new(StringComparer.Ordinal);
    private readonly Dictionary<int, NetworkedObject> _objects = [];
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
        _net = new NetManager(this)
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
        ConnectMessage.Write(_writer, _settings.ApplicationKey, _settings.ProtocolVersion, _nickname);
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

    // ---- lobby ----

    public bool JoinLobby()
    {
        if (!IsConnectedAndReady || InRoom || _operationPending) return false;
        ClientRequests.Simple(_writer, MessageType.JoinLobby);
        SendReliable();
        return true;
    }

    public bool LeaveLobby()
    {
        if (!InLobby) return false;
        ClientRequests.Simple(_writer, MessageType.LeaveLobby);
        SendReliable();
        return true;
    }

    // ---- rooms ----

    public bool CreateRoom(string name, RoomOptions? options = null) =>
        StartOperation(name, () => ClientRequests.CreateRoom(_writer, MessageType.CreateRoom, name, options ?? new RoomOptions()));

    public bool JoinRoom(string name) => StartOperation(name, () => ClientRequests.JoinRoom(_writer, name));

    /// <summary>Joins any open, visible room with a free place; <see cref="JoinRandomFailed"/> when there is none.</summary>
    public bool JoinRandomRoom() => StartOperation("", () => ClientRequests.Simple(_writer, MessageType.JoinRandomRoom));

    public bool JoinOrCreateRoom(string name, RoomOptions? options = null) =>
        StartOperation(name, () => ClientRequests.CreateRoom(_writer, MessageType.JoinOrCreateRoom, name, options ?? new RoomOptions()));

    /// <summary>Goes back to the room last left as inactive (or lost with the connection), within the server's rejoin window.</summary>
    public bool RejoinRoom()
    {
        if (_rejoinToken.Length == 0) return false;
        var name = _rejoinRoomName;
        var token = _rejoinToken;
        return StartOperation(name, () => ClientRequests.RejoinRoom(_writer, name, token));
    }

    /// <summary>Leaves the room; as inactive (the default) the place is kept for the rejoin window.</summary>
    public bool LeaveRoom(bool becomeInactive = true)
    {
        if (Room is null) return false;
        ClientRequests.LeaveRoom(_writer, becomeInactive);
        SendReliable();
        if (!becomeInactive) _rejoinToken = "";
        return true;
    }

    /// <summary>Changes the room's size; false outside a room or when this player is not its master.</summary>
    public bool SetMaxPlayers(int maxPlayers)
    {
        if (!IsRoomMaster) return false;
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPlayers, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxPlayers, NetProtocol.MaxPlayersLimit);
        ClientRequests.SetRoomMaxPlayers(_writer, maxPlayers);
        SendReliable();
        return true;
    }

    /// <summary>Opens, closes, shows or hides the room; false outside a room or when this player is not its master.</summary>
    public bool SetRoomFlags(bool isOpen, bool isVisible)
    {
        if (!IsRoomMaster) return false;
        ClientRequests.SetRoomFlags(_writer, isOpen, isVisible);
        SendReliable();
        return true;
    }

    /// <summary>
    /// Loads a scene for the room: the room's first choice, or the master client's, moves every player
    /// of the room; anyone else's loads it for this player only. Either way <see cref="SceneLoadRequested"/> follows.
    /// </summary>
    public bool LoadRoomScene(int buildIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(buildIndex, NetProtocol.MaxSceneIndex);
        if (Room is null || LocalPlayer is null) return false;
        if (Room.SceneIndex < 0 || IsRoomMaster)
        {
            ClientRequests.SetRoomScene(_writer, buildIndex);
            SendReliable();
        }
        else
        {
            _notifications.Enqueue(() => SceneLoadRequested?.Invoke(buildIndex));
        }
        return true;
    }

    // ---- calls and objects ----

    /// <summary>Sends a registered call through a view to every player of the room, this one included.</summary>
    public void Call(int viewId, string name, params RpcValue[] values)
    {
        RequireRoom("send a remote call");
        if (!_settings.Calls.TryGet(name, out var signature))
            throw new ArgumentException($"The call '{name}' is not registered; add it to the RpcRegistry of both client and server.", nameof(name));
        if (signature.Parameters.Count != values.Length || signature.Parameters.Where((p, i) => p.Type != values[i].Type).Any())
            throw new ArgumentException($"The call '{name}' takes ({string.Join(", ", signature.Parameters.Select(p => p.Type))}).", nameof(values));
        var cleaned = values.ToArray();
        for (var i = 0; i < cleaned.Length; i++)
            if (cleaned[i].Type == RpcValueType.String)
                cleaned[i] = TextRules.Clean(cleaned[i].AsString(), signature.Parameters[i].MaxLength);
        ClientRequests.Call(_writer, viewId, name, cleaned);
        SendReliable();
    }

    /// <summary>Creates an object owned by this player on every device of the room; it exists here at once.</summary>
    public NetworkedObject Instantiate(string resourceName, Vector3 position, Quaternion rotation)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourceName);
        RequireRoom("create a networked object");
        var viewId = NextViewId();
        var obj = new NetworkedObject(viewId, LocalPlayer!.Number, resourceName, position, rotation, isMine: true);
        _objects.Add(viewId, obj);
        ClientRequests.CreateObject(_writer, viewId, resourceName, position, rotation);
        SendReliable();
        return obj;
    }

    /// <summary>Destroys an own object everywhere; false (and nothing sent) for an object of another player or none.</summary>
    public bool Destroy(int viewId)
    {
        if (Room is null || !_objects.TryGetValue(viewId, out var obj) || !obj.IsMine) return false;
        _objects.Remove(viewId);
        ClientRequests.DestroyObject(_writer, viewId);
        SendReliable();
        return true;
    }

    public NetworkedObject? GetObject(int viewId) => _objects.GetValueOrDefault(viewId);

    /// <summary>Moves an own object; the pose goes out at the transform send rate. False for others' objects.</summary>
    public bool SetTransform(int viewId, Vector3 position, Quaternion rotation)
    {
        if (!_objects.TryGetValue(viewId, out var obj) || !obj.IsMine) return false;
        obj.Position = position;
        obj.Rotation = rotation;
        return true;
    }

    /// <summary>
    /// Where the object should be drawn at <paramref name="nowSeconds"/> (this client's <see cref="Clock"/>):
    /// own objects where they were set, others blended between updates a little in the past.
    /// </summary>
    public bool GetInterpolatedTransform(int viewId, double nowSeconds, out Vector3 position, out Quaternion rotation)
    {
        if (!_objects.TryGetValue(viewId, out var obj))
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        if (obj.IsMine || !obj.Interpolator.TrySample(nowSeconds, _settings.InterpolationDelay.TotalSeconds, out position, out rotation))
        {
            position = obj.Position;
            rotation = obj.Rotation;
        }
        return true;
    }

    private void RequireRoom(string what)
    {
        if (Room is null || LocalPlayer is null)
            throw new InvalidOperationException($"Join a room before trying to {what}.");
    }

    private int NextViewId()
    {
        var block = LocalPlayer!.Number * NetProtocol.ViewIdsPerPlayer;
        for (var tries = 0; tries < NetProtocol.ViewIdsPerPlayer; tries++)
        {
            var candidate = block + _nextViewSequence;
            _nextViewSequence = _nextViewSequence % (NetProtocol.ViewIdsPerPlayer - 1) + 1;
            if (!_objects.ContainsKey(candidate)) return candidate;
        }
        throw new InvalidOperationException($"All {NetProtocol.ViewIdsPerPlayer - 1} view ids of this player are in use; destroy objects first.");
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

    private void SendDueTransforms()
    {
        if (Room is null || _peer is null) return;
        var now = Clock.NowSeconds;
        if (now < _nextTransformSend) return;
        var interval = 1.0 / _settings.TransformSendRate;
        _nextTransformSend = Math.Max(_nextTransformSend + interval, now - interval);
        foreach (var obj in _objects.Values)
        {
            if (!obj.IsMine) continue;
            ClientRequests.Transform(_writer, obj.ViewId, now, obj.Position, obj.Rotation);
            _peer.Send(_writer, NetProtocol.TransformChannel, DeliveryMethod.Sequenced);
            TransformUpdatesSent++;
            _sentSinceFlush = true;
        }
    }

    private void SendReliable()
    {
        _peer?.Send(_writer, NetProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);
        _sentSinceFlush = true;
    }

    private void EndConnection(DisconnectCause cause)
    {
        _peer = null;
        _welcomed = false;
        ServerNickName = "";
        _operationPending = false;
        InLobby = false;
        if (Room is not null && _rejoinToken.Length > 0) _rejoinRoomName = Room.Name;
        Room = null;
        LocalPlayer = null;
        _objects.Clear();
        _transforms.Clear();
        _roomList.Clear();
        _notifications.Enqueue(() => Disconnected?.Invoke(cause));
    }

    // ---- listener: runs inside PollEvents, updates state and queues the notifications ----

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != _peer) return;
        EndConnection(CauseOf(info));
    }

    private static DisconnectCause CauseOf(DisconnectInfo info)
    {
        if (info.AdditionalData is { AvailableBytes: 1 } data)
        {
            var code = data.PeekByte();
            if (Enum.IsDefined(typeof(DisconnectCause), code) && code != 0) return (DisconnectCause)code;
        }
        return info.Reason switch
        {
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.ConnectionFailed or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable
                or DisconnectReason.UnknownHost or DisconnectReason.ConnectionRejected => DisconnectCause.ServerUnreachable,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientDisconnect,
            _ => DisconnectCause.ConnectionLost,
        };
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (peer != _peer) return;
        var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        if (span.Length == 0) return;
        var r = new WireReader(span[1..]);
        if (!Handle((MessageType)span[0], ref r))
        {
            _net.DisconnectPeer(peer);
            EndConnection(DisconnectCause.ProtocolViolation);
        }
    }

    /// <summary>Applies one server message; false when it cannot be read.</summary>
    private bool Handle(MessageType type, ref WireReader r)
    {
        switch (type)
        {
            case MessageType.Transform: return OnTransform(ref r);
            case MessageType.Welcome:
            {
                var region = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
                var players = r.ReadInt();
                var rooms = r.ReadInt();
                if (!r.Complete) return false;
                (Region, PlayersOnServer, RoomsOnServer, _welcomed) = (region, players, rooms, true);
                _notifications.Enqueue(() => ConnectedToServer?.Invoke());
                return true;
            }
            case MessageType.Nickname:
            {
                var nickname = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
                if (!r.Complete) return false;
                ServerNickName = nickname;
                return true;
            }
            case MessageType.ServerStats:
            {
                var players = r.ReadInt();
                var rooms = r.ReadInt();
                if (!r.Complete) return false;
                (PlayersOnServer, RoomsOnServer) = (players, rooms);
                return true;
            }
            case MessageType.JoinedLobby:
                if (!r.Complete) return false;
                InLobby = true;
                _roomList.Clear();
                _notifications.Enqueue(() => JoinedLobby?.Invoke());
                return true;
            case MessageType.LeftLobby:
                if (!r.Complete) return false;
                InLobby = false;
                _roomList.Clear();
                _notifications.Enqueue(() => LeftLobby?.Invoke());
                return true;
            case MessageType.RoomList: return OnRoomList(ref r);
            case MessageType.OperationFailed: return OnOperationFailed(ref r);
            case MessageType.JoinedRoom: return OnJoinedRoom(ref r);
            case MessageType.LeftRoom:
                if (!r.Complete) return false;
                if (Room is not null && _rejoinToken.Length > 0) _rejoinRoomName = Room.Name;
                Room = null;
                LocalPlayer = null;
                _objects.Clear();
                _notifications.Enqueue(() => LeftRoom?.Invoke());
                return true;
            case MessageType.PlayerJoined: return OnPlayerJoined(ref r);
            case MessageType.PlayerLeft: return OnPlayerLeft(ref r);
            case MessageType.PlayerRenamed:
            {
                var number = r.ReadInt();
                var nickname = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
                if (!r.Complete) return false;
                if (Room?.PlayerTable.GetValueOrDefault(number) is { } player)
                {
                    player.NickName = nickname;
                    _notifications.Enqueue(() => PlayerRenamed?.Invoke(player));
                }
                return true;
            }
            case MessageType.RoomUpdated:
            {
                int max = r.ReadByte();
                var open = r.ReadBool();
                var visible = r.ReadBool();
                if (!r.Complete) return false;
                if (Room is null) return true;
                (Room.MaxPlayers, Room.IsOpen, Room.IsVisible) = (max, open, visible);
                _notifications.Enqueue(() => RoomUpdated?.Invoke());
                return true;
            }
            case MessageType.CallRelay:
            {
                var sender = r.ReadInt();
                var viewId = r.ReadInt();
                var name = r.ReadString(NetProtocol.MaxCallNameLength);
                var values = RpcCodec.ReadList(ref r, byte.MaxValue);
                if (!r.Complete) return false;
                if (Room is null) return true;
                var call = new RpcCall(sender, viewId, name, values);
                _notifications.Enqueue(() => CallReceived?.Invoke(call));
                return true;
            }
            case MessageType.ObjectCreated: return OnObjectCreated(ref r);
            case MessageType.ObjectDestroyed:
            {
                var viewId = r.ReadInt();
                if (!r.Complete) return false;
                if (_objects.Remove(viewId, out var obj))
                    _notifications.Enqueue(() => ObjectDestroyed?.Invoke(obj));
                return true;
            }
            case MessageType.RoomScene:
            {
                var index = r.ReadInt();
                if (!r.Complete || index is < 0 or > NetProtocol.MaxSceneIndex) return false;
                if (Room is null) return true;
                Room.SceneIndex = index;
                _notifications.Enqueue(() => SceneLoadRequested?.Invoke(index));
                return true;
            }
            default:
                return false;
        }
    }

    private bool OnTransform(ref WireReader r)
    {
        var viewId = r.ReadInt();
        var senderTime = r.ReadDouble();
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        if (!r.Complete) return false;
        // An update can overtake its object's creation (they travel on different channels); it is dropped.
        if (!_objects.TryGetValue(viewId, out var obj) || obj.IsMine) return true;
        var sample = new TransformSample(senderTime, Clock.NowSeconds, position, rotation);
        obj.Position = position;
        obj.Rotation = rotation;
        obj.Interpolator.Add(sample);
        if (TransformReceived is not null) _transforms.Enqueue((obj, sample));
        return true;
    }

    private bool OnRoomList(ref WireReader r)
    {
        var count = r.ReadUShort();
        var changed = new List<RoomInfo>(count);
        for (var i = 0; i < count && r.Ok; i++)
        {
            var name = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
            var flags = (ServerMessages.RoomFlags)r.ReadByte();
            int players = r.ReadByte();
            int max = r.ReadByte();
            var properties = RpcCodec.ReadProperties(ref r);
            changed.Add(new RoomInfo(name, players, max, flags.HasFlag(ServerMessages.RoomFlags.Open),
                flags.HasFlag(ServerMessages.RoomFlags.Visible), flags.HasFlag(ServerMessages.RoomFlags.Removed), properties));
        }
        if (!r.Complete) return false;
        if (!InLobby) return true;
        foreach (var room in changed)
        {
            if (room.RemovedFromList || !room.IsOpen || !room.IsVisible) _roomList.Remove(room.Name);
            else _roomList[room.Name] = room;
        }
        _notifications.Enqueue(() => RoomListUpdated?.Invoke(changed));
        return true;
    }

    private bool OnOperationFailed(ref WireReader r)
    {
        var operation = (MessageType)r.ReadByte();
        var reason = (JoinFailureReason)r.ReadByte();
        if (!r.Complete || !Enum.IsDefined(reason)) return false;
        _operationPending = false;
        var failure = new JoinFailure(reason, _pendingRoomName);
        if (operation == MessageType.RejoinRoom) _rejoinToken = "";
        Action notify = operation switch
        {
            MessageType.CreateRoom => () => CreateRoomFailed?.Invoke(failure),
            MessageType.JoinOrCreateRoom when reason is JoinFailureReason.NameTaken or JoinFailureReason.InvalidName => () => CreateRoomFailed?.Invoke(failure),
            MessageType.JoinRandomRoom => () => JoinRandomFailed?.Invoke(failure),
            _ => () => JoinRoomFailed?.Invoke(failure),
        };
        _notifications.Enqueue(notify);
        return true;
    }

    private bool OnJoinedRoom(ref WireReader r)
    {
        var created = r.ReadBool();
        var name = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        int max = r.ReadByte();
        var open = r.ReadBool();
        var visible = r.ReadBool();
        var scene = r.ReadInt();
        var properties = RpcCodec.ReadProperties(ref r);
        var yourNumber = r.ReadInt();
        var token = r.ReadString(64);
        var count = r.ReadUShort();
        var room = new RoomState(name, max, open, visible, scene, properties);
        for (var i = 0; i < count && r.Ok; i++)
        {
            var number = r.ReadInt();
            var nickname = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
            var active = r.ReadBool();
            room.PlayerTable[number] = new Player(number, nickname, number == yourNumber) { IsInactive = !active };
        }
        if (!r.Complete || !room.PlayerTable.TryGetValue(yourNumber, out var local)) return false;
        _operationPending = false;
        InLobby = false;
        _roomList.Clear();
        Room = room;
        LocalPlayer = local;
        _rejoinRoomName = name;
        _rejoinToken = token;
        _objects.Clear();
        _nextViewSequence = 1;
        if (created) _notifications.Enqueue(() => CreatedRoom?.Invoke());
        _notifications.Enqueue(() => JoinedRoom?.Invoke());
        if (scene >= 0) _notifications.Enqueue(() => SceneLoadRequested?.Invoke(scene));
        return true;
    }

    private bool OnPlayerJoined(ref WireReader r)
    {
        var number = r.ReadInt();
        var nickname = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        if (!r.Complete) return false;
        if (Room is null) return true;
        if (!Room.PlayerTable.TryGetValue(number, out var player))
        {
            player = new Player(number, nickname, isLocal: false);
            Room.PlayerTable[number] = player;
        }
        player.NickName = nickname;
        player.IsInactive = false;
        _notifications.Enqueue(() => PlayerEntered?.Invoke(player));
        return true;
    }

    private bool OnPlayerLeft(ref WireReader r)
    {
        var number = r.ReadInt();
        var inactive = r.ReadBool();
        if (!r.Complete) return false;
        if (Room?.PlayerTable.GetValueOrDefault(number) is not { } player) return true;
        player.IsInactive = inactive;
        if (!inactive) Room.PlayerTable.Remove(number);
        _notifications.Enqueue(() => PlayerLeft?.Invoke(player));
        return true;
    }

    private bool OnObjectCreated(ref WireReader r)
    {
        var viewId = r.ReadInt();
        var owner = r.ReadInt();
        var resource = r.ReadString(NetProtocol.MaxResourceNameLength);
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        if (!r.Complete) return false;
        if (Room is null || LocalPlayer is null || _objects.ContainsKey(viewId)) return true;
        var obj = new NetworkedObject(viewId, owner, resource, position, rotation, owner == LocalPlayer.Number);
        _objects.Add(viewId, obj);
        _notifications.Enqueue(() => ObjectCreated?.Invoke(obj));
        return true;
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
