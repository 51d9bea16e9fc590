/*
 * Runs a room's life across two kinds of thread. The lobby's thread finds or creates rooms and
 * keeps the tables of names, rooms per address and rooms per worker; the room's own worker thread
 * changes its slots, members and objects. A session crosses between them through HandOver, and
 * news for the other side is posted, so by the time it runs the state may have changed and is
 * checked again. A join goes from JoinIn to TryJoin, Enter and Attach, and a refused one is handed
 * back to the lobby. A slot can outlive its session as an inactive place until it is rejoined,
 * expires or is dropped.
 */
using System.Text;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Server;

/// <summary>The server's rooms: create, join at random or by name, leave, rejoin, expire inactive places, and the master's room changes.</summary>
internal sealed partial class ServerEngine
{
    // ---- the lobby's thread: finding and creating rooms ----

    private void OnCreateRoom(ServerSession session, MessageType type, ref WireReader r)
    {
        var name = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        var visible = r.ReadBool();
        var open = r.ReadBool();
        // One byte on the wire, where 0 asks for the server's default size.
        int maxPlayers = r.ReadByte();
        var properties = RpcCodec.ReadProperties(ref r);
        var lobbyCount = r.ReadByte();
        // Failing the reader keeps the loop below from running, and End then closes the client.
        if (lobbyCount > NetProtocol.MaxCustomProperties) r.Fail();
        var lobbyNames = new List<string>();
        for (var i = 0; i < lobbyCount && r.Ok; i++)
            lobbyNames.Add(TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength));
        if (!End(session, ref r) || !RequireNoRoom(session, "created a room")) return;
        // Repeated property names are dropped by exact spelling, so "Map" and "map" both stay.
        CreateOrJoin(session, type, new RoomRequest(name, visible, open, maxPlayers, properties,
            lobbyNames.Distinct(StringComparer.Ordinal).ToArray()));
    }

    /// <summary>
    /// Tries a room on this node, then one on another node, and creates one last; the first two
    /// apply to join-or-create alone. It also runs again from TryJoin, when the room found here
    /// closed before the player reached it.
    /// </summary>
    private void CreateOrJoin(ServerSession session, MessageType type, RoomRequest request)
    {
        var name = request.Name;
        if (type == MessageType.JoinOrCreateRoom && _rooms.TryGetValue(name, out var existing))
        {
            // The request goes along so that TryJoin can come back and create the room if this one
            // has closed by then.
            JoinIn(session, existing, type, request);
            return;
        }
        if (type == MessageType.JoinOrCreateRoom && TryRedirect(session, name, type)) return;
        if (name.Length == 0)
        {
            Fail(session, type, JoinFailureReason.InvalidName);
            return;
        }
        // The creator's place left inactive in his previous room goes: one connection keeps one such room at a time.
        if (session.CreatedRoom is { CreatorCounted: true } earlier)
        {
            // Released at once, so the address count read below no longer includes the earlier
            // room. Removing the place itself is left to that room's thread, and the release that
            // RemoveSlot posts later finds CreatorCounted already false.
            ReleaseCreatorPlace(earlier);
            earlier.Worker.Post(() => DropInactiveCreator(earlier));
        }
        session.CreatedRoom = null;
        var address = session.Peer.Address;
        var roomsFromAddress = _roomsByAddress.GetValueOrDefault(address);
        // With a limit of 3, an address counted for 2 rooms may create another and is stored as 3
        // below; the next attempt is refused.
        if (roomsFromAddress >= _options.MaxRoomsPerAddress)
        {
            _badTraffic.Report("refused a room: rooms from that address already", address.ToString(),
                $"refused room '{name}' for {session.Describe()}: {roomsFromAddress} rooms from that address already");
            Fail(session, type, JoinFailureReason.TooManyRooms);
            return;
        }
        var worker = WorkerForNewRoom(out var index);
        var room = new Room(name, request.MaxPlayers == 0 ? _options.DefaultMaxPlayers : request.MaxPlayers, request.IsOpen, request.IsVisible,
            request.Properties, request.LobbyPropertyNames, address, worker);
        // Adding the listing is what claims the name, so it comes before the tables and counts are
        // touched and a refusal leaves nothing to undo. A plain create has not looked the name up
        // earlier, so a duplicate on this node is also refused here.
        if (!_directory.TryAdd(room.ToListing(Node)))
        {
            // Another node may have made it a moment ago: join-or-create then joins it there.
            if (type == MessageType.JoinOrCreateRoom && TryRedirect(session, name, type)) return;
            Fail(session, type, JoinFailureReason.NameTaken);
            return;
        }
        _rooms.Add(name, room);
        // A copy of the count, published for threads that must not touch the dictionary itself.
        Volatile.Write(ref _roomCount, _rooms.Count);
        _roomsPerWorker[index]++;
        _roomsByAddress[address] = roomsFromAddress + 1;
        session.CreatedRoom = room;
        _log($"room created '{name}' by {session.Describe()} (max {room.MaxPlayers} players)");
        // Noted now because Attach takes the player out of the lobby, and OnLeaveRoom needs to
        // know whether to bring him back.
        session.ReturnToLobby = session.InLobby;
        _lobbyWorker.HandOver(session, worker, () =>
        {
            // The worker's room list is changed on the worker's own thread, and before anyone
            // enters the room.
            worker.Rooms.Add(room);
            Enter(session, room, created: true);
        });
    }

    /// <summary>The first room thread below its share, else the one with fewest rooms.</summary>
    private ServerWorker WorkerForNewRoom(out int index)
    {
        index = 0;
        // Rooms fill one thread up to its share before the next is used: with a share of 2, counts
        // of 2, 1, 0 give index 1, not the empty thread. With all at or over the share, counts of
        // 3, 2, 2 also give index 1, as the strict comparison keeps the first of equals.
        for (var i = 0; i < _roomsPerWorker.Length; i++)
        {
            if (_roomsPerWorker[i] < _options.RoomsPerThread)
            {
                index = i;
                return _roomWorkers[i];
            }
            if (_roomsPerWorker[i] < _roomsPerWorker[index]) index = i;
        }
        return _roomWorkers[index];
    }

    private void OnJoinRoom(ServerSession session, ref WireReader r)
    {
        var name = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        if (!End(session, ref r) || !RequireNoRoom(session, "joined a room")) return;
        if (!_rooms.TryGetValue(name, out var room))
        {
            // The rooms held here are looked up first; the directory is asked about another node
            // only when the name is not among them.
            if (TryRedirect(session, name, MessageType.JoinRoom)) return;
            Fail(session, MessageType.JoinRoom, JoinFailureReason.NotFound);
            return;
        }
        JoinIn(session, room, MessageType.JoinRoom, null);
    }

    private void OnJoinRandomRoom(ServerSession session)
    {
        if (!RequireNoRoom(session, "joined a random room")) return;
        var pick = _directory.PickRandomJoinable(_random);
        // The pick may be a room of another node. If its listing has gone by now, TryRedirect
        // returns false and the lookup below answers with NoOpenRoom.
        if (pick is not null && !_rooms.ContainsKey(pick.Name) && TryRedirect(session, pick.Name, MessageType.JoinRandomRoom)) return;
        if (pick is null || !_rooms.TryGetValue(pick.Name, out var room))
        {
            Fail(session, MessageType.JoinRandomRoom, JoinFailureReason.NoOpenRoom);
            return;
        }
        JoinIn(session, room, MessageType.JoinRandomRoom, null);
    }

    /// <summary>Sends the client to the room's thread, which alone knows whether he fits.</summary>
    private void JoinIn(ServerSession session, Room room, MessageType operation, RoomRequest? retry)
    {
        session.ReturnToLobby = session.InLobby;
        // From here on the session belongs to the room's thread, so nothing after this line may
        // touch it.
        _lobbyWorker.HandOver(session, room.Worker, () => TryJoin(session, room, operation, retry));
    }

    private void OnRejoinRoom(ServerSession session, ref WireReader r)
    {
        var name = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        var token = r.ReadString(64);
        if (!End(session, ref r) || !RequireNoRoom(session, "rejoined a room")) return;
        if (!_rooms.TryGetValue(name, out var room))
        {
            if (TryRedirect(session, name, MessageType.RejoinRoom)) return;
            // A room that is gone means the kept place is gone as well, so the client hears the
            // same reason as for an unknown token.
            Fail(session, MessageType.RejoinRoom, JoinFailureReason.RejoinExpired);
            return;
        }
        session.ReturnToLobby = session.InLobby;
        _lobbyWorker.HandOver(session, room.Worker, () => Rejoin(session, room, token));
    }

    private void Fail(ServerSession session, MessageType operation, JoinFailureReason reason)
    {
        ServerMessages.OperationFailed(Writer, operation, reason);
        SendReliable(session, Writer);
    }

    /// <summary>The room's thread closed it; the name is free from now on.</summary>
    private void OnRoomClosed(Room room)
    {
        // The name is given up only if it still stands for this very room; the counts below are
        // lowered in either case.
        if (_rooms.TryGetValue(room.Name, out var held) && held == room)
        {
            _rooms.Remove(room.Name);
            _directory.Remove(room.Name);
            _lobby.MarkDirty(room.Name);
            Volatile.Write(ref _roomCount, _rooms.Count);
        }
        _roomsPerWorker[Array.IndexOf(_roomWorkers, room.Worker)]--;
        ReleaseCreatorPlace(room);
        _log($"room closed '{room.Name}'");
    }

    /// <summary>The creator's place went (or is going): his address may hold another room.</summary>
    private void ReleaseCreatorPlace(Room room)
    {
        // The release can be asked for when the creator's slot goes, when he creates another room
        // and when the room closes. The flag lets just the first of these lower the count.
        if (!room.CreatorCounted) return;
        room.CreatorCounted = false;
        // An address with its last room going is removed and not left at zero, so the table does
        // not grow with addresses that hold none.
        if (_roomsByAddress[room.CreatorAddress] == 1) _roomsByAddress.Remove(room.CreatorAddress);
        else _roomsByAddress[room.CreatorAddress]--;
    }

    // ---- the room's thread: places, leaving, rejoining ----

    private void TryJoin(ServerSession session, Room room, MessageType operation, RoomRequest? retry)
    {
        if (room.Closed && retry is not null)
        {
            // It closed while the join was on its way; the lobby has heard so by now and creates it anew.
            room.Worker.HandOver(session, _lobbyWorker, () => CreateOrJoin(session, operation, retry));
            return;
        }
        // A random join named no room, so it hears that none is open and not that one was missing.
        if (room.Closed) Fail(session, operation, operation == MessageType.JoinRandomRoom ? JoinFailureReason.NoOpenRoom : JoinFailureReason.NotFound);
        else if (!room.IsOpen) Fail(session, operation, JoinFailureReason.Closed);
        else if (room.IsFull) Fail(session, operation, JoinFailureReason.Full);
        else
        {
            Enter(session, room, created: false);
            return;
        }
        // A refused player goes back to the lobby's thread, which handles his next request; there
        // is no further work to run there, hence the null.
        room.Worker.HandOver(session, _lobbyWorker, null);
    }

    private void Enter(ServerSession session, Room room, bool created)
    {
        // The token is made here and reaches the player in the JoinedRoom message; it is what
        // Rejoin later matches to find this place.
        var slot = room.AddSlot(session.Nickname, Secrets.NewToken());
        Attach(session, room, slot, created);
        ServerMessages.PlayerJoined(Writer, slot.Number, slot.Nickname);
        // The newcomer is left out because the player list he got from Attach already has him in
        // it.
        SendToRoom(room, Writer, except: session);
    }

    /// <summary>Binds a session to its place and sends it the room, its players, its objects and its scene.</summary>
    private void Attach(ServerSession session, Room room, RoomSlot slot, bool created)
    {
        // He stayed a lobby member on his way here, so no list change passed him by had the join failed.
        _lobbyWorker.Post(() => LeaveLobby(session, notify: false));
        // These four links belong together: slot to session, session to room and slot, and room to
        // member. LeaveRoom and the takeover in Rejoin undo them, and a link left behind would
        // send room traffic to the wrong connection.
        slot.Session = session;
        session.Room = room;
        session.Slot = slot;
        room.Members.Add(session);
        // Taken after the slot was added, so the list includes the player himself, and inactive
        // places too with their state.
        var players = room.Slots.Values.Select(s => new ServerMessages.PlayerEntry(s.Number, s.Nickname, s.IsActive)).ToList();
        ServerMessages.JoinedRoom(Writer, created, room.Name, room.MaxPlayers, room.IsOpen, room.IsVisible, room.SceneIndex,
            room.CustomProperties, slot.Number, slot.RejoinToken, players);
        SendReliable(session, Writer);
        // Sent after the room itself, and includes the objects of inactive players, which stay
        // until their place is removed.
        foreach (var obj in room.ObjectsInCreationOrder())
        {
            ServerMessages.ObjectCreated(Writer, obj.ViewId, obj.Owner, obj.Resource, obj.Position, obj.Rotation);
            SendReliable(session, Writer);
        }
        UpdateListing(room);
    }

    private void OnLeaveRoom(ServerSession session, ref WireReader r)
    {
        var becomeInactive = r.ReadBool();
        if (!End(session, ref r)) return;
        // A leave from someone no longer in a room is ignored and not punished, unlike the
        // requests that go through InRoom.
        if (session.Room is not { } room) return;
        var returnToLobby = session.ReturnToLobby;
        LeaveRoom(session, becomeInactive, notify: true);
        // LeaveRoom has to run first: OnJoinLobby refuses a session that still has a room.
        room.Worker.HandOver(session, _lobbyWorker, returnToLobby ? () => OnJoinLobby(session) : null);
    }

    private void LeaveRoom(ServerSession session, bool becomeInactive, bool notify)
    {
        // A session without a place has nothing to leave, so a second call does no harm.
        if (session.Room is not { } room || session.Slot is not { } slot) return;
        session.Room = null;
        session.Slot = null;
        room.Members.Remove(session);
        if (notify)
        {
            WireWrite.Start(Writer, MessageType.LeftRoom);
            SendReliable(session, Writer);
        }
        // If the place meanwhile belongs to another connection, this one is detached and the place
        // stays untouched.
        if (slot.Session != session) return;
        slot.Session = null;
        // Going inactive needs both the caller's wish and a rejoin window above zero; otherwise
        // the place is removed at once.
        if (becomeInactive && _options.RejoinWindow > TimeSpan.Zero)
        {
            // Starts the window that ExpireInactivePlayers measures. The slot and its objects stay
            // in the room meanwhile.
            slot.InactiveSince = _clock.NowSeconds;
            ServerMessages.PlayerLeft(Writer, slot.Number, inactive: true);
            SendToRoom(room, Writer, except: null);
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
        // The address counts belong to the lobby's thread, so the release is posted there.
        if (slot.Number == Room.CreatorNumber) _lobbyWorker.Post(() => ReleaseCreatorPlace(room));
        // Copied to a list first, because the loop removes entries from the collection it was
        // drawn from.
        foreach (var obj in room.Objects.Values.Where(o => o.Owner == slot.Number).ToList())
        {
            room.Objects.Remove(obj.ViewId);
            ServerMessages.ObjectDestroyed(Writer, obj.ViewId);
            SendToRoom(room, Writer, except: null);
        }
        ServerMessages.PlayerLeft(Writer, slot.Number, inactive: false);
        SendToRoom(room, Writer, except: null);
        // Inactive places count as slots, so a room whose players are all away stays open until
        // the last place expires.
        if (room.Slots.Count == 0)
        {
            // Set at once on the room's thread, so a join already queued behind this sees it in
            // TryJoin, even though the lobby frees the name only later.
            room.Closed = true;
            room.Worker.Rooms.Remove(room);
            _lobbyWorker.Post(() => OnRoomClosed(room));
        }
        else
        {
            UpdateListing(room);
        }
    }

    /// <summary>The lobby freed the creator's count for a new room of his; his place left inactive here goes too.</summary>
    private void DropInactiveCreator(Room room)
    {
        // This was posted from the lobby, so by now the room may have closed, the place may have
        // gone, or the creator may have rejoined. An active place is left alone.
        if (!room.Closed && room.Slots.TryGetValue(Room.CreatorNumber, out var place) && !place.IsActive) RemoveSlot(room, place);
    }

    private void ExpireInactivePlayers(ServerWorker worker, double now)
    {
        var window = _options.RejoinWindow.TotalSeconds;
        List<(Room, RoomSlot)>? expired = null;
        foreach (var room in worker.Rooms)
        {
            // Each connected player is one member and one slot, so equal counts mean nobody is
            // inactive and the room can be skipped. With 4 slots and 3 members, one place is
            // waiting.
            if (room.Members.Count == room.Slots.Count) continue;
            foreach (var slot in room.Slots.Values)
                if (!slot.IsActive && now - slot.InactiveSince > window)
                    (expired ??= []).Add((room, slot));
        }
        if (expired is null) return;
        // Removal waits for a second pass because RemoveSlot changes the room's slots and, when
        // the room empties, the worker's list of rooms, both of which are being walked above.
        foreach (var (room, slot) in expired) RemoveSlot(room, slot);
    }

    private void Rejoin(ServerSession session, Room room, string token)
    {
        // The place is found by its token alone, whether or not it is inactive; a closed room is
        // treated like a token that matches nothing. Tokens of different length compare as
        // unequal.
        var slot = room.Closed
            ? null
            : room.Slots.Values.FirstOrDefault(s => Secrets.Equal(Encoding.ASCII.GetBytes(s.RejoinToken), Encoding.ASCII.GetBytes(token)));
        if (slot is null)
        {
            Fail(session, MessageType.RejoinRoom, JoinFailureReason.RejoinExpired);
            room.Worker.HandOver(session, _lobbyWorker, null);
            return;
        }
        if (slot.Session is { } previous)
        {
            // The old connection has not timed out yet; the new one takes the place over, and the old one's next
            // message goes to the lobby.
            previous.Room = null;
            previous.Slot = null;
            room.Members.Remove(previous);
        }
        // The player may have come back under a different name than the one kept with the place.
        slot.Nickname = session.Nickname;
        Attach(session, room, slot, created: false);
        // He keeps his number, token and objects, so the others receive a join for a number they
        // already know.
        ServerMessages.PlayerJoined(Writer, slot.Number, slot.Nickname);
        SendToRoom(room, Writer, except: session);
    }

    /// <summary>
    /// The out values are usable only when this returns true, so callers return at once on false.
    /// It is called after End, which lets a malformed message be reported as such first.
    /// </summary>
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
        // An impossible size is a violation from anyone, while a valid one from a player who is
        // not the master is just ignored below.
        if (max is < 1 or > NetProtocol.MaxPlayersLimit)
        {
            Violation(session, $"room size {max}");
            return;
        }
        if (slot.Number != room.MasterNumber) return;
        // A room never holds more than its maximum, so the size never drops below the places taken.
        room.MaxPlayers = Math.Max(max, room.Slots.Count);
        // Everyone is told the size that was stored, which may not be the one asked for: asking
        // for 4 with 6 places taken stores and sends 6.
        BroadcastRoomUpdated(room);
    }

    private void OnSetRoomFlags(ServerSession session, ref WireReader r)
    {
        var open = r.ReadBool();
        var visible = r.ReadBool();
        if (!End(session, ref r) || !InRoom(session, "set the room flags", out var room, out var slot)) return;
        // Ignored without a violation, as with the room size; nothing is sent back.
        if (slot.Number != room.MasterNumber) return;
        room.IsOpen = open;
        room.IsVisible = visible;
        BroadcastRoomUpdated(room);
    }

    private void BroadcastRoomUpdated(Room room)
    {
        ServerMessages.RoomUpdated(Writer, room.MaxPlayers, room.IsOpen, room.IsVisible);
        // The master gets the update too, so he learns the outcome from the same message as the
        // others.
        SendToRoom(room, Writer, except: null);
        UpdateListing(room);
    }

    private void OnSetRoomScene(ServerSession session, ref WireReader r)
    {
        var index = r.ReadInt();
        if (!End(session, ref r) || !InRoom(session, "set the room scene", out var room, out var slot)) return;
        // Zero is a valid scene; a negative index stands for no scene chosen yet and so cannot be
        // set by a client.
        if (index is < 0 or > NetProtocol.MaxSceneIndex)
        {
            Violation(session, $"scene index {index}");
            return;
        }
        // The first scene of a room is anyone's choice; after that only the master client moves everyone.
        if (room.SceneIndex >= 0 && slot.Number != room.MasterNumber) return;
        // Kept in the room as well as sent, because Attach gives it to players who join later.
        room.SceneIndex = index;
        ServerMessages.RoomScene(Writer, index);
        SendToRoom(room, Writer, except: null);
    }
}
