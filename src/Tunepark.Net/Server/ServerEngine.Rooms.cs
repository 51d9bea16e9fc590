using System.Security.Cryptography;
using System.Text;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Server;

/// <summary>The server's rooms: create, join at random or by name, leave, rejoin, expire inactive places, and the master's room changes.</summary>
internal sealed partial class ServerEngine
{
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
        if (type == MessageType.JoinOrCreateRoom && TryRedirect(session, name, type)) return;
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
            // Another node may have made it a moment ago: join-or-create then joins it there.
            if (type == MessageType.JoinOrCreateRoom && TryRedirect(session, name, type)) return;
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
            if (TryRedirect(session, name, MessageType.JoinRoom)) return;
            Fail(session, MessageType.JoinRoom, JoinFailureReason.NotFound);
            return;
        }
        TryJoin(session, room, MessageType.JoinRoom);
    }

    private void OnJoinRandomRoom(ServerSession session)
    {
        if (!RequireNoRoom(session, "joined a random room")) return;
        var pick = _directory.PickRandomJoinable(_random);
        if (pick is not null && !_rooms.ContainsKey(pick.Name) && TryRedirect(session, pick.Name, MessageType.JoinRandomRoom)) return;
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
        if (room is null && TryRedirect(session, name, MessageType.RejoinRoom)) return;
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
}
