/*
 * Turns the server's messages into client state and queues the events that tell the game about
 * them. OnNetworkReceive checks the peer, takes the first byte as the message type and gives the
 * rest to Handle, which reads the message itself or passes it to a handler method. Fields are read
 * and checked before any state is touched, so an unreadable message returns false with the state
 * unchanged, and the connection is then ended. A readable message that no longer applies, such as
 * one for a room already left, returns true and is ignored. Events wait in _notifications, so
 * listeners see the state already updated.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Client;

/// <summary>The client's side of the wire: the network library's events and every server message, read defensively into state and queued notifications.</summary>
public sealed partial class RoomClient
{
    // ---- listener: runs inside PollEvents, updates state and queues the notifications ----

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        // OnRedirect clears _peer before it disconnects the old node, so that node's late
        // disconnect event does not match here and cannot end the new connection.
        if (peer != _peer) return;
        EndConnection(CauseOf(info));
    }

    /// <summary>
    /// The server's own one-byte code wins over the network library's reason, because it says more
    /// than "the other side closed".
    /// </summary>
    private static DisconnectCause CauseOf(DisconnectInfo info)
    {
        if (info.AdditionalData is { AvailableBytes: 1 } data)
        {
            // Peeking leaves the byte unread. The check below boxes it, so DisconnectCause must
            // have byte as its underlying type or IsDefined throws; zero and undefined codes fall
            // through to the library's reason.
            var code = data.PeekByte();
            if (Enum.IsDefined(typeof(DisconnectCause), code) && code != 0) return (DisconnectCause)code;
        }
        // A reason not listed ends as ConnectionLost; a remote close without a usable code is one
        // such case.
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
        // Packets of a peer left behind by a redirect must not change the state that now belongs
        // to the new server.
        if (peer != _peer) return;
        // This is a view of the packet's own buffer, not a copy: whatever has to outlive this call
        // must be copied, as OnCallRelay does with its payload.
        var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        // An empty packet has no type byte to read; it is skipped and does not count as a
        // violation.
        if (span.Length == 0) return;
        var r = new WireReader(span[1..]);
        if (!Handle((MessageType)span[0], ref r))
        {
            // After an unreadable message nothing is retried: the peer is dropped and the end is
            // reported as ProtocolViolation rather than as a lost connection.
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
                // The reader gets the general string limit and the cleaning gets the shorter
                // purpose's limit, MaxNameLength; room and player names below take the same two
                // steps.
                var region = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
                var players = r.ReadInt();
                var rooms = r.ReadInt();
                if (!r.Complete) return false;
                (Region, PlayersOnServer, RoomsOnServer, _welcomed) = (region, players, rooms, true);
                // After a redirect this call also sends the rejoin request if one is due, and
                // returning true suppresses ConnectedToServer: to the player the change of servers
                // is part of the join.
                if (!ClaimRedirectedSeat()) _notifications.Enqueue(() => ConnectedToServer?.Invoke());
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
                // Room list messages carry changes that are merged into this table, so it has to
                // start empty on entering the lobby.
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
                // The name is saved before Room is cleared, and only while a token is held, since
                // a rejoin request needs both.
                if (Room is not null && _rejoinToken.Length > 0) _rejoinRoomName = Room.Name;
                Room = null;
                LocalPlayer = null;
                _objects.Clear();
                _lastCalls.Clear();
                _notifications.Enqueue(() => LeftRoom?.Invoke());
                return true;
            case MessageType.PlayerJoined: return OnPlayerJoined(ref r);
            case MessageType.PlayerLeft: return OnPlayerLeft(ref r);
            case MessageType.PlayerRenamed:
            {
                var number = r.ReadInt();
                var nickname = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
                if (!r.Complete) return false;
                // No room or an unknown number gives null here, and the rename is then ignored
                // without being treated as an error.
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
            case MessageType.CallRelay: return OnCallRelay(ref r);
            case MessageType.ObjectCreated: return OnObjectCreated(ref r);
            case MessageType.ObjectDestroyed:
            {
                var viewId = r.ReadInt();
                if (!r.Complete) return false;
                // An id that is not in the table raises nothing; an own object is already gone
                // from it once Destroy has run.
                if (_objects.Remove(viewId, out var obj))
                {
                    ForgetCalls(viewId);
                    _notifications.Enqueue(() => ObjectDestroyed?.Invoke(obj));
                }
                return true;
            }
            case MessageType.Redirect: return OnRedirect(ref r);
            case MessageType.RoomScene:
            {
                var index = r.ReadInt();
                // Only 0 to MaxSceneIndex is valid here. A negative index is a violation in this
                // message, whereas in JoinedRoom it means that no scene is to be loaded.
                if (!r.Complete || index is < 0 or > NetProtocol.MaxSceneIndex) return false;
                if (Room is null) return true;
                Room.SceneIndex = index;
                _notifications.Enqueue(() => SceneLoadRequested?.Invoke(index));
                return true;
            }
            // An unknown type counts as unreadable, so a server sending a message type this client
            // lacks gets disconnected.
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
        // Keeps two times: the owner's, when the pose was set, and this client's, when it arrived.
        var sample = new TransformSample(senderTime, Clock.NowSeconds, position, rotation);
        // The latest pose is stored beside the samples because GetInterpolatedTransform falls back
        // on it when the interpolator has nothing to give.
        obj.Position = position;
        obj.Rotation = rotation;
        obj.Interpolator.Add(sample);
        // Poses have their own queue and enter it only if someone listens, which spares this
        // frequent message the work otherwise.
        if (TransformReceived is not null) _transforms.Enqueue((obj, sample));
        return true;
    }

    /// <summary>
    /// A call relayed to this player. The same call through the same view with the same values
    /// (a car's look, sent every few seconds) is handed on as the one read before: the values are
    /// not read again, and nothing new is made for it.
    /// </summary>
    private bool OnCallRelay(ref WireReader r)
    {
        var sender = r.ReadInt();
        var viewId = r.ReadInt();
        var utf8Name = r.ReadUtf8(NetProtocol.MaxCallNameLength);
        var payload = r.ReadRest();
        // Ok rather than Complete: the rest of the message was taken whole as the payload, and its
        // completeness is checked on the inner reader below.
        if (!r.Ok) return false;
        var name = _settings.Calls.NameOf(utf8Name) ?? Encoding.UTF8.GetString(utf8Name);
        // One call is remembered per view and name. If players 2 and 3 take turns sending the same
        // call through one view, the sender differs each time, so each call is read afresh and
        // replaces the other's entry.
        if (_lastCalls.TryGetValue((viewId, name), out var last) && last.Call.SenderNumber == sender && payload.SequenceEqual(last.Payload))
        {
            // The same RpcCall instance is handed out again, so listeners share it across repeats.
            if (Room is not null) _notifications.Enqueue(last.Notify);
            return true;
        }
        var values = new WireReader(payload);
        var list = RpcCodec.ReadList(ref values, byte.MaxValue);
        if (!values.Complete) return false;
        if (Room is null) return true;
        var call = new RpcCall(sender, viewId, name, list);
        Action notify = () => CallReceived?.Invoke(call);
        // The payload is copied since it lies in the packet's buffer, while the entry must last
        // until a later call is compared with it.
        _lastCalls[(viewId, name)] = (payload.ToArray(), call, notify);
        _notifications.Enqueue(notify);
        return true;
    }

    /// <summary>
    /// Drops the remembered calls of one view. Keys are gathered first in a list kept for reuse, so
    /// the dictionary is not changed while it is being enumerated and no new list is made.
    /// </summary>
    private void ForgetCalls(int viewId)
    {
        _forgottenCalls.Clear();
        foreach (var key in _lastCalls.Keys)
            if (key.ViewId == viewId) _forgottenCalls.Add(key);
        foreach (var key in _forgottenCalls) _lastCalls.Remove(key);
        _forgottenCalls.Clear();
    }

    private bool OnRoomList(ref WireReader r)
    {
        var count = r.ReadUShort();
        var changed = new List<RoomInfo>(count);
        // Stops at the first failed read, so a count larger than the data does not run on to its
        // end.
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
        // Outside the lobby the list is still read and checked, but not applied.
        if (!InLobby) return true;
        foreach (var room in changed)
        {
            // A closed or hidden room leaves the table just like a removed one: an update with the
            // Visible flag unset takes the room out even though it still exists.
            if (room.RemovedFromList || !room.IsOpen || !room.IsVisible) _roomList.Remove(room.Name);
            else _roomList[room.Name] = room;
        }
        // Listeners get only the changes, removed rooms included, and not the whole table.
        _notifications.Enqueue(() => RoomListUpdated?.Invoke(changed));
        return true;
    }

    private bool OnOperationFailed(ref WireReader r)
    {
        var operation = (MessageType)r.ReadByte();
        var reason = (JoinFailureReason)r.ReadByte();
        // The reason must be a defined value. The operation is not checked this way, as any not
        // named in the switch below is reported through JoinRoomFailed.
        if (!r.Complete || !Enum.IsDefined(reason)) return false;
        _operationPending = false;
        var failure = new JoinFailure(reason, _pendingRoomName);
        // A refused rejoin voids the token; with it empty, LeftRoom no longer saves a room name.
        if (operation == MessageType.RejoinRoom) _rejoinToken = "";
        // JoinOrCreateRoom can fail either way, so the reason decides: NameTaken or InvalidName is
        // a failed create, anything else, like a plain join or rejoin, a failed join.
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
        // Built aside and assigned to Room only once everything has been read, so a broken message
        // never leaves a half-filled room.
        var room = new RoomState(name, max, open, visible, scene, properties);
        for (var i = 0; i < count && r.Ok; i++)
        {
            var number = r.ReadInt();
            var nickname = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
            var active = r.ReadBool();
            // The wire says "active" and the player keeps the opposite. A number listed twice
            // keeps its last entry.
            room.PlayerTable[number] = new Player(number, nickname, number == yourNumber) { IsInactive = !active };
        }
        // The list must contain this client's own number; without it there would be no
        // LocalPlayer, which creating objects relies on.
        if (!r.Complete || !room.PlayerTable.TryGetValue(yourNumber, out var local)) return false;
        _operationPending = false;
        InLobby = false;
        _roomList.Clear();
        Room = room;
        LocalPlayer = local;
        _rejoinRoomName = name;
        _rejoinToken = token;
        // Objects and remembered calls belong to the previous stay, even when the same room is
        // rejoined.
        _objects.Clear();
        _lastCalls.Clear();
        // View ids restart at the first of this player's block, number * ViewIdsPerPlayer + 1;
        // NextViewId skips those already present.
        _nextViewSequence = 1;
        // The queue keeps this order: CreatedRoom for the creator, then JoinedRoom, then the scene
        // to load.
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
        // A returning player still has his entry, because OnPlayerLeft keeps inactive ones; the
        // same Player object is reused, so references held by the game stay valid.
        if (!Room.PlayerTable.TryGetValue(number, out var player))
        {
            player = new Player(number, nickname, isLocal: false);
            Room.PlayerTable[number] = player;
        }
        player.NickName = nickname;
        player.IsInactive = false;
        Room.PlayersChanged();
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
        // Only a final leave frees the entry. PlayerLeft is raised in both cases, and listeners
        // tell them apart by IsInactive.
        if (!inactive) Room.PlayerTable.Remove(number);
        Room.PlayersChanged();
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
        // An id already present is ignored, so an own object that Instantiate added at once is
        // neither replaced nor announced.
        if (Room is null || LocalPlayer is null || _objects.ContainsKey(viewId)) return true;
        // The owner can be this player: after a join has cleared the table, an object of his that
        // the server sends is his to move again.
        var obj = new NetworkedObject(viewId, owner, resource, position, rotation, owner == LocalPlayer.Number);
        _objects.Add(viewId, obj);
        _notifications.Enqueue(() => ObjectCreated?.Invoke(obj));
        return true;
    }

    /// <summary>
    /// Socket errors change nothing here; the end of the connection is handled in
    /// OnPeerDisconnected.
    /// </summary>
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    /// <summary>
    /// A client only connects outwards, so every incoming request is refused.
    /// </summary>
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
