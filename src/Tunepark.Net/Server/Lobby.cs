using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Server;

/// <summary>
/// The default lobby: who is in it, and which rooms changed since the last list went out. A joiner gets
/// the whole list; afterwards members get only the changed rooms, a room that left the list flagged so.
/// </summary>
internal sealed class Lobby(IRoomDirectory directory)
{
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> _listed = new(StringComparer.Ordinal);

    public List<ServerSession> Members { get; } = [];

    public void MarkDirty(string roomName) => _dirty.Add(roomName);

    /// <summary>Writes the full list of visible rooms, for a member who just joined.</summary>
    public void WriteFullList(NetDataWriter w)
    {
        var rooms = directory.Snapshot().Where(r => r.IsVisible).ToList();
        ServerMessages.RoomListStart(w, rooms.Count);
        foreach (var room in rooms)
        {
            ServerMessages.RoomListEntry(w, room.Name, Flags(room), room.PlayerCount, room.MaxPlayers, room.LobbyProperties);
            _listed.Add(room.Name);
        }
    }

    /// <summary>Sends the changed rooms to every member; nothing when nothing a member could see changed.</summary>
    public void SendChanges(NetDataWriter w)
    {
        if (_dirty.Count == 0) return;
        var entries = new List<(RoomListing? Room, string Name)>();
        foreach (var name in _dirty)
        {
            if (directory.TryGet(name, out var room) && room.IsVisible)
                entries.Add((room, name));
            else if (_listed.Contains(name))
                entries.Add((directory.TryGet(name, out var hidden) ? hidden : null, name));
        }
        _dirty.Clear();
        if (entries.Count == 0 || Members.Count == 0)
        {
            foreach (var (room, name) in entries)
                if (room is null || !room.IsVisible) _listed.Remove(name);
            return;
        }
        ServerMessages.RoomListStart(w, entries.Count);
        foreach (var (room, name) in entries)
        {
            if (room is null)
            {
                ServerMessages.RoomListEntry(w, name, ServerMessages.RoomFlags.Removed, 0, 0, EmptyProperties);
                _listed.Remove(name);
                continue;
            }
            ServerMessages.RoomListEntry(w, name, Flags(room), room.PlayerCount, room.MaxPlayers, room.LobbyProperties);
            if (room.IsVisible) _listed.Add(name);
            else _listed.Remove(name);
        }
        foreach (var member in Members)
            member.Peer.Send(w, NetProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);
    }

    private static readonly IReadOnlyDictionary<string, Rpc.RpcValue> EmptyProperties = System.Collections.Frozen.FrozenDictionary<string, Rpc.RpcValue>.Empty;

    private static ServerMessages.RoomFlags Flags(RoomListing room) =>
        (room.IsOpen ? ServerMessages.RoomFlags.Open : 0) | (room.IsVisible ? ServerMessages.RoomFlags.Visible : 0);
}
