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
internal sealed class ServerEngine : INetEventListener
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

    private string Node => _options.Region;

    public void Tick()
    {
        var now = _clock.NowSeconds;
        if (now >= _nextExpiryCheck)
        {
            _nextExpiryCheck = now + 0.1;
            ExpireInactivePlayers(now);
        }
        _badTraffic.Flush();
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

    // ---- messages ----

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        Busy = true;
        if (peer.Tag is not ServerSession session || session.Closed) return;
        var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        if (span.Length == 0 || span.Length > NetProtocol.MaxMessageBytes)
        {
            Violation(session, $"message of {span.Length} bytes");
            return;
        }
        var type = (MessageType)span[0];
        var onTransformChannel = channelNumber == NetProtocol.TransformChannel;
        if ((type == MessageType.Transform) != onTransformChannel)
        {
            Violation(session, $"message {span[0]} on channel {channelNumber}");
            return;
        }
        var body = new WireReader(span[1..]);
        try
        {
            Dispatch(session, type, ref body, span);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log($"internal error on message {type} from {session.Describe()}: {ex}");
            Violation(session, "message could not be handled");
        }
    }

    private void Dispatch(ServerSession session, MessageType type, ref WireReader r, ReadOnlySpan<byte> whole)
    {
        switch (type)
        {
            case MessageType.Transform: OnTransform(session, ref r, whole); break;
            case MessageType.Call: OnCall(session, ref r); break;
            case MessageType.SetNickname: OnSetNickname(session, ref r); break;
            case MessageType.JoinLobby: if (End(session, ref r)) OnJoinLobby(session); break;
            case MessageType.LeaveLobby: if (End(session, ref r)) LeaveLobby(session, notify: true); break;
            case MessageType.CreateRoom:
            case MessageType.JoinOrCreateRoom: OnCreateRoom(session, type, ref r); break;
            case MessageType.JoinRoom: OnJoinRoom(session, ref r); break;
            case MessageType.JoinRandomRoom: if (End(session, ref r)) OnJoinRandomRoom(session); break;
            case MessageType.LeaveRoom: OnLeaveRoom(session, ref r); break;
            case MessageType.RejoinRoom: OnRejoinRoom(session, ref r); break;
            case MessageType.SetRoomMaxPlayers: OnSetRoomMaxPlayers(session, ref r); break;
            case MessageType.SetRoomFlags: OnSetRoomFlags(session, ref r); break;
            case MessageType.SetRoomScene: OnSetRoomScene(session, ref r); break;
            case MessageType.CreateObject: OnCreateObject(session, ref r); break;
            case MessageType.DestroyObject: OnDestroyObject(session, ref r); break;
            default: Violation(session, $"unknown message type {(byte)type}"); break;
        }
    }

    /// <summary>True when the body was read whole; otherwise the client is closed.</summary>
    private bool End(ServerSession session, ref WireReader r)
    {
        if (r.Complete) return true;
        Violation(session, "malformed message");
        return false;
    }

    private bool RequireNoRoom(ServerSession session, string what)
    {
        if (session.Room is null) return true;
        Violation(session, $"{what} while in room '{session.Room.Name}'");
        return false;
    }

    private void OnSetNickname(ServerSession session, ref WireReader r)
    {
        var nickname = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        if (!End(session, ref r)) return;
        ReleaseNickname(session);
        ClaimNickname(session, nickname);
        ServerMessages.Nickname(_writer, session.Nickname);
        SendReliable(session, _writer);
        if (session.Room is { } room && session.Slot is { } slot)
        {
            slot.Nickname = session.Nickname;
            ServerMessages.PlayerRenamed(_writer, slot.Number, session.Nickname);
            SendToRoom(room, _writer, except: null);
        }
    }

    /// <summary>
    /// Gives the session <paramref name="wanted"/>, or when another client holds that name (whatever its case),
    /// the first free of "name (2)", "name (3)" and so on, cut to fit. An empty name is nobody's.
    /// </summary>
    private void ClaimNickname(ServerSession session, string wanted)
    {
        var name = wanted;
        if (name.Length > 0 && _nicknames.ContainsKey(name))
        {
            // Numbering goes on from the last number given, so a thousand clients of one name cost no square of tries.
            var n = _nextNumber.GetValueOrDefault(wanted, 2);
            do
            {
                var suffix = $" ({n++})";
                var keep = Math.Min(wanted.Length, NetProtocol.MaxNameLength - suffix.Length);
                if (keep > 0 && char.IsHighSurrogate(wanted[keep - 1])) keep--;
                name = wanted[..keep].TrimEnd() + suffix;
            }
            while (_nicknames.ContainsKey(name));
            _nextNumber[wanted] = n;
        }
        session.Nickname = name;
        if (name.Length > 0) _nicknames.Add(name, session);
    }

    private void ReleaseNickname(ServerSession session)
    {
        if (!_nicknames.TryGetValue(session.Nickname, out var holder) || holder != session) return;
        _nicknames.Remove(session.Nickname);
        // With the plain name free, numbering starts over the next time it is taken twice.
        _nextNumber.Remove(session.Nickname);
    }

    private void OnJoinLobby(ServerSession session)
    {
        if (!RequireNoRoom(session, "joined the lobby")) return;
        if (!session.InLobby)
        {
            // Changes still waiting go to the members already in: the newcomer's full list holds them,
            // and the next batch of changes must not repeat them to him.
            _lobby.SendChanges(_listWriter);
            session.InLobby = true;
            _lobby.Members.Add(session);
        }
        WireWrite.Start(_writer, MessageType.JoinedLobby);
        SendReliable(session, _writer);
        _lobby.SendFullList(_listWriter, session);
        ServerMessages.Stats(_writer, _sessionCount, _rooms.Count);
        SendReliable(session, _writer);
    }

    private void LeaveLobby(ServerSession session, bool notify)
    {
        if (session.InLobby)
        {
            session.InLobby = false;
            _lobby.Members.Remove(session);
        }
        if (notify)
        {
            WireWrite.Start(_writer, MessageType.LeftLobby);
            SendReliable(session, _writer);
        }
    }

    private void OnCreateRoom(ServerSession session, MessageType type, ref WireReader r)
    {
        var name = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        var visible = r.ReadBool();
        var open = r.ReadBool();
        int maxPlayers = r.ReadByte();
        var properties = RpcCodec.ReadProperties(ref r);
        var lobbyCount = r.ReadByte();
        if (lobbyCount > NetProtocol.MaxCustomProperties) r.Fail();
        var lobbyNames = new List<string>();
        for (var i = 0; i < lobbyCount && r.Ok; i++)
            lobbyNames.Add(TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength));
        if (!End(session, ref r) || !RequireNoRoom(session, "created a room")) return;

        if (type == MessageType.JoinOrCreateRoom && _rooms.TryGetValue(name, out var existing))
        {
            TryJoin(session, existing, type);
            return;
        }
        if (name.Length == 0)
        {
            Fail(session, type, JoinFailureReason.InvalidName);
            return;
        }
        // The creator's place left inactive in his previous room goes: one connection keeps one such room at a time.
        if (session.CreatedRoom is { } earlier && earlier.Slots.TryGetValue(Room.CreatorNumber, out var earlierPlace) && !earlierPlace.IsActive)
            RemoveSlot(earlier, earlierPlace);
        session.CreatedRoom = null;
        var address = session.Peer.Address;
        var roomsFromAddress = _roomsByAddress.GetValueOrDefault(address);
        if (roomsFromAddress >= _options.MaxRoomsPerAddress)
        {
            _badTraffic.Report("refused a room: rooms from that address already", address.ToString(),
                $"refused room '{name}' for {session.Describe()}: {roomsFromAddress} rooms from that address already");
            Fail(session, type, JoinFailureReason.TooManyRooms);
            return;
        }
        var room = new Room(name, maxPlayers == 0 ? _options.DefaultMaxPlayers : maxPlayers, open, visible,
            properties, lobbyNames.Distinct(StringComparer.Ordinal).ToArray(), address);
        if (!_directory.TryAdd(room.ToListing(Node)))
        {
            Fail(session, type, JoinFailureReason.NameTaken);
            return;
        }
        _rooms.Add(name, room);
        _roomsByAddress[address] = roomsFromAddress + 1;
        session.CreatedRoom = room;
        _log($"room created '{name}' by {session.Describe()} (max {room.MaxPlayers} players)");
        Enter(session, room, created: true);
    }

    private void OnJoinRoom(ServerSession session, ref WireReader r)
    {
        var name = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        if (!End(session, ref r) || !RequireNoRoom(session, "joined a room")) return;
        if (!_rooms.TryGetValue(name, out var room))
        {
            Fail(session, MessageType.JoinRoom, JoinFailureReason.NotFound);
            return;
        }
        TryJoin(session, room, MessageType.JoinRoom);
    }

    private void OnJoinRandomRoom(ServerSession session)
    {
        if (!RequireNoRoom(session, "joined a random room")) return;
        var pick = _directory.PickRandomJoinable(_random);
        if (pick is null || !_rooms.TryGetValue(pick.Name, out var room))
        {
            Fail(session, MessageType.JoinRandomRoom, JoinFailureReason.NoOpenRoom);
            return;
        }
        TryJoin(session, room, MessageType.JoinRandomRoom);
    }

    private void TryJoin(ServerSession session, Room room, MessageType operation)
    {
        if (!room.IsOpen) Fail(session, operation, JoinFailureReason.Closed);
        else if (room.IsFull) Fail(session, operation, JoinFailureReason.Full);
        else Enter(session, room, created: false);
    }

    private void Fail(ServerSession session, MessageType operation, JoinFailureReason reason)
    {
        ServerMessages.OperationFailed(_writer, operation, reason);
        SendReliable(session, _writer);
    }

    private void Enter(ServerSession session, Room room, bool created)
    {
        var slot = room.AddSlot(session.Nickname, Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));
        Attach(session, room, slot, created);
        ServerMessages.PlayerJoined(_writer, slot.Number, slot.Nickname);
        SendToRoom(room, _writer, except: session);
    }

    /// <summary>Binds a session to its place and sends it the room, its players, its objects and its scene.</summary>
    private void Attach(ServerSession session, Room room, RoomSlot slot, bool created)
    {
        session.ReturnToLobby = session.InLobby;
        LeaveLobby(session, notify: false);
        slot.Session = session;
        session.Room = room;
        session.Slot = slot;
        room.Members.Add(session);
        var players = room.Slots.Values.Select(s => new ServerMessages.PlayerEntry(s.Number, s.Nickname, s.IsActive)).ToList();
        ServerMessages.JoinedRoom(_writer, created, room.Name, room.MaxPlayers, room.IsOpen, room.IsVisible, room.SceneIndex,
            room.CustomProperties, slot.Number, slot.RejoinToken, players);
        SendReliable(session, _writer);
        foreach (var obj in room.ObjectsInCreationOrder())
        {
            ServerMessages.ObjectCreated(_writer, obj.ViewId, obj.Owner, obj.Resource, obj.Position, obj.Rotation);
            SendReliable(session, _writer);
        }
        UpdateListing(room);
    }

    private void OnLeaveRoom(ServerSession session, ref WireReader r)
    {
        var becomeInactive = r.ReadBool();
        if (!End(session, ref r)) return;
        if (session.Room is null) return;
        var returnToLobby = session.ReturnToLobby;
        LeaveRoom(session, becomeInactive, notify: true);
        if (returnToLobby) OnJoinLobby(session);
    }

    private void LeaveRoom(ServerSession session, bool becomeInactive, bool notify)
    {
        if (session.Room is not { } room || session.Slot is not { } slot) return;
        session.Room = null;
        session.Slot = null;
        room.Members.Remove(session);
        if (notify)
        {
            WireWrite.Start(_writer, MessageType.LeftRoom);
            SendReliable(session, _writer);
        }
        if (slot.Session != session) return;
        slot.Session = null;
        if (becomeInactive && _options.RejoinWindow > TimeSpan.Zero)
        {
            slot.InactiveSince = _clock.NowSeconds;
            ServerMessages.PlayerLeft(_writer, slot.Number, inactive: true);
            SendToRoom(room, _writer, except: null);
            UpdateListing(room);
        }
        else
        {
            RemoveSlot(room, slot);
        }
    }

    /// <summary>A player gone for good: his objects go with him, and an emptied room closes.</summary>
    private void RemoveSlot(Room room, RoomSlot slot)
    {
        room.Slots.Remove(slot.Number);
        if (slot.Number == Room.CreatorNumber)
        {
            if (_roomsByAddress[room.CreatorAddress] == 1) _roomsByAddress.Remove(room.CreatorAddress);
            else _roomsByAddress[room.CreatorAddress]--;
        }
        foreach (var obj in room.Objects.Values.Where(o => o.Owner == slot.Number).ToList())
        {
            room.Objects.Remove(obj.ViewId);
            ServerMessages.ObjectDestroyed(_writer, obj.ViewId);
            SendToRoom(room, _writer, except: null);
        }
        ServerMessages.PlayerLeft(_writer, slot.Number, inactive: false);
        SendToRoom(room, _writer, except: null);
        if (room.Slots.Count == 0)
        {
            _rooms.Remove(room.Name);
            _directory.Remove(room.Name);
            _lobby.MarkDirty(room.Name);
            _log($"room closed '{room.Name}'");
        }
        else
        {
            UpdateListing(room);
        }
    }

    private void ExpireInactivePlayers(double now)
    {
        var window = _options.RejoinWindow.TotalSeconds;
        List<(Room, RoomSlot)>? expired = null;
        foreach (var room in _rooms.Values)
        {
            if (room.Members.Count == room.Slots.Count) continue;
            foreach (var slot in room.Slots.Values)
                if (!slot.IsActive && now - slot.InactiveSince > window)
                    (expired ??= []).Add((room, slot));
        }
        if (expired is null) return;
        foreach (var (room, slot) in expired) RemoveSlot(room, slot);
    }

    private void OnRejoinRoom(ServerSession session, ref WireReader r)
    {
        var name = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        var token = r.ReadString(64);
        if (!End(session, ref r) || !RequireNoRoom(session, "rejoined a room")) return;
        var slot = _rooms.TryGetValue(name, out var room)
            ? room.Slots.Values.FirstOrDefault(s => CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(s.RejoinToken), Encoding.ASCII.GetBytes(token)))
            : null;
        if (room is null || slot is null)
        {
            Fail(session, MessageType.RejoinRoom, JoinFailureReason.RejoinExpired);
            return;
        }
        if (slot.Session is { } previous)
        {
            // The old connection has not timed out yet; the new one takes the place over.
            previous.Room = null;
            previous.Slot = null;
            room.Members.Remove(previous);
        }
        slot.Nickname = session.Nickname;
        Attach(session, room, slot, created: false);
        ServerMessages.PlayerJoined(_writer, slot.Number, slot.Nickname);
        SendToRoom(room, _writer, except: session);
    }

    private bool InRoom(ServerSession session, string what, out Room room, out RoomSlot slot)
    {
        room = session.Room!;
        slot = session.Slot!;
        if (session.Room is not null && session.Slot is not null) return true;
        Violation(session, $"{what} outside a room");
        return false;
    }

    private void OnSetRoomMaxPlayers(ServerSession session, ref WireReader r)
    {
        var max = r.ReadInt();
        if (!End(session, ref r) || !InRoom(session, "set the room size", out var room, out var slot)) return;
        if (max is < 1 or > NetProtocol.MaxPlayersLimit)
        {
            Violation(session, $"room size {max}");
            return;
        }
        if (slot.Number != room.MasterNumber) return;
        // A room never holds more than its maximum, so the size never drops below the places taken.
        room.MaxPlayers = Math.Max(max, room.Slots.Count);
        BroadcastRoomUpdated(room);
    }

    private void OnSetRoomFlags(ServerSession session, ref WireReader r)
    {
        var open = r.ReadBool();
        var visible = r.ReadBool();
        if (!End(session, ref r) || !InRoom(session, "set the room flags", out var room, out var slot)) return;
        if (slot.Number != room.MasterNumber) return;
        room.IsOpen = open;
        room.IsVisible = visible;
        BroadcastRoomUpdated(room);
    }

    private void BroadcastRoomUpdated(Room room)
    {
        ServerMessages.RoomUpdated(_writer, room.MaxPlayers, room.IsOpen, room.IsVisible);
        SendToRoom(room, _writer, except: null);
        UpdateListing(room);
    }

    private void OnSetRoomScene(ServerSession session, ref WireReader r)
    {
        var index = r.ReadInt();
        if (!End(session, ref r) || !InRoom(session, "set the room scene", out var room, out var slot)) return;
        if (index is < 0 or > NetProtocol.MaxSceneIndex)
        {
            Violation(session, $"scene index {index}");
            return;
        }
        // The first scene of a room is anyone's choice; after that only the master client moves everyone.
        if (room.SceneIndex >= 0 && slot.Number != room.MasterNumber) return;
        room.SceneIndex = index;
        ServerMessages.RoomScene(_writer, index);
        SendToRoom(room, _writer, except: null);
    }

    private void OnCall(ServerSession session, ref WireReader r)
    {
        var viewId = r.ReadInt();
        var name = r.ReadString(NetProtocol.MaxCallNameLength);
        var values = RpcCodec.ReadList(ref r, byte.MaxValue);
        if (!End(session, ref r) || !InRoom(session, $"call '{name}'", out var room, out var slot)) return;
        if (!_options.Calls.TryGet(name, out var signature))
        {
            Violation(session, $"unregistered call '{name}'");
            return;
        }
        if (!Matches(signature, values, out var problem))
        {
            Violation(session, $"call '{name}' {problem}");
            return;
        }
        if (signature.FromViewOwner)
        {
            if (viewId < NetProtocol.ViewIdsPerPlayer)
            {
                Violation(session, $"call '{name}' through scene view {viewId}");
                return;
            }
            if (!room.Objects.TryGetValue(viewId, out var view)) return; // the view went away while the call was on its way
            if (view.Owner != slot.Number)
            {
                Violation(session, $"call '{name}' through view {viewId} of player {view.Owner}");
                return;
            }
        }
        if (signature.Kind == RpcKind.Chat && values is [{ Type: RpcValueType.String }, ..]) values[0] = slot.Nickname;
        var bucket = signature.Kind == RpcKind.Chat ? session.Chat : session.Calls;
        if (!bucket.TryTake(_clock.NowSeconds))
        {
            Violation(session, $"{(signature.Kind == RpcKind.Chat ? "chat" : "calls")} over the rate limit", DisconnectCause.RateLimited);
            return;
        }
        if (viewId < 0 || (viewId >= NetProtocol.ViewIdsPerPlayer && !room.Objects.ContainsKey(viewId)))
            return; // the view went away while the call was on its way
        ServerMessages.CallRelay(_writer, slot.Number, viewId, name, values);
        SendToRoom(room, _writer, except: null);
    }

    /// <summary>Checks the values against the registered parameters, cleaning and cutting strings in place.</summary>
    private static bool Matches(RpcSignature signature, RpcValue[] values, out string problem)
    {
        problem = "";
        if (values.Length != signature.Parameters.Count)
        {
            problem = $"carries {values.Length} values, not {signature.Parameters.Count}";
            return false;
        }
        for (var i = 0; i < values.Length; i++)
        {
            var parameter = signature.Parameters[i];
            if (values[i].Type != parameter.Type)
            {
                problem = $"value {i + 1} is a {values[i].Type}, not a {parameter.Type}";
                return false;
            }
            switch (parameter.Type)
            {
                case RpcValueType.String:
                    values[i] = TextRules.Clean(values[i].AsString(), parameter.MaxLength);
                    break;
                case RpcValueType.IntArray when values[i].AsIntArray().Length > parameter.MaxLength:
                case RpcValueType.FloatArray when values[i].AsFloatArray().Length > parameter.MaxLength:
                    problem = $"value {i + 1} is longer than {parameter.MaxLength}";
                    return false;
            }
            if (parameter.HasRange && !InRange(parameter, values[i]))
            {
                problem = $"value {i + 1} is outside {parameter.Min} to {parameter.Max}";
                return false;
            }
        }
        return true;
    }

    private static bool InRange(RpcParameter parameter, RpcValue value)
    {
        switch (value.Type)
        {
            case RpcValueType.Int: return parameter.InRange(value.AsInt());
            case RpcValueType.Float: return parameter.InRange(value.AsFloat());
            case RpcValueType.Vector3:
                var v = value.AsVector3();
                return parameter.InRange(v.X) && parameter.InRange(v.Y) && parameter.InRange(v.Z);
            case RpcValueType.IntArray:
                foreach (var n in value.AsIntArray())
                    if (!parameter.InRange(n)) return false;
                return true;
            case RpcValueType.FloatArray:
                foreach (var f in value.AsFloatArray())
                    if (!parameter.InRange(f)) return false;
                return true;
            default:
                return true;
        }
    }

    private void OnCreateObject(ServerSession session, ref WireReader r)
    {
        var viewId = r.ReadInt();
        var resource = r.ReadString(NetProtocol.MaxResourceNameLength);
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        if (!End(session, ref r) || !InRoom(session, "created an object", out var room, out var slot)) return;
        if (viewId / NetProtocol.ViewIdsPerPlayer != slot.Number || viewId % NetProtocol.ViewIdsPerPlayer == 0)
        {
            Violation(session, $"view id {viewId} is not among player {slot.Number}'s");
            return;
        }
        if (room.Objects.ContainsKey(viewId))
        {
            Violation(session, $"view id {viewId} is in use");
            return;
        }
        if (slot.ObjectCount >= _options.MaxObjectsPerPlayer)
        {
            Violation(session, $"created more than {_options.MaxObjectsPerPlayer} objects");
            return;
        }
        if (resource.Length == 0 || TextRules.Clean(resource, NetProtocol.MaxResourceNameLength) != resource)
        {
            Violation(session, "bad resource name");
            return;
        }
        room.AddObject(viewId, slot.Number, resource, position, rotation, new TokenBucket(_options.TransformLimit, _clock.NowSeconds));
        slot.ObjectCount++;
        ServerMessages.ObjectCreated(_writer, viewId, slot.Number, resource, position, rotation);
        SendToRoom(room, _writer, except: session);
    }

    private void OnDestroyObject(ServerSession session, ref WireReader r)
    {
        var viewId = r.ReadInt();
        if (!End(session, ref r) || !InRoom(session, "destroyed an object", out var room, out var slot)) return;
        if (!room.Objects.TryGetValue(viewId, out var obj)) return;
        if (obj.Owner != slot.Number)
        {
            Violation(session, $"destroyed view {viewId} of player {obj.Owner}");
            return;
        }
        room.Objects.Remove(viewId);
        slot.ObjectCount--;
        ServerMessages.ObjectDestroyed(_writer, viewId);
        SendToRoom(room, _writer, except: session);
    }

    private void OnTransform(ServerSession session, ref WireReader r, ReadOnlySpan<byte> whole)
    {
        var viewId = r.ReadInt();
        r.ReadDouble();
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        if (!End(session, ref r)) return;
        // Updates still on their way when the player left the room, or after his object went, are dropped.
        if (session.Room is not { } room || session.Slot is not { } slot) return;
        if (!room.Objects.TryGetValue(viewId, out var obj)) return;
        if (obj.Owner != slot.Number)
        {
            Violation(session, $"moved view {viewId} of player {obj.Owner}");
            return;
        }
        if (!obj.Moves.TryTake(_clock.NowSeconds)) return;
        obj.Position = position;
        obj.Rotation = rotation;
        foreach (var member in room.Members)
            if (member != session)
                member.Peer.Send(whole, NetProtocol.TransformChannel, DeliveryMethod.Sequenced);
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
