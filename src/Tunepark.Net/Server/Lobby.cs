using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Server;

/// <summary>
/// The default lobby: who is in it, and which rooms changed since the last list went out. A joiner gets
/// the whole list; afterwards members get only the changed rooms, a room that left the list flagged so.
/// Lists go out in pages of about one datagram each, so no count wraps and no message grows with the rooms.
/// </summary>
internal sealed class Lobby(IRoomDirectory directory)
{
    /// <summary>A page is sent once it reaches this size; one entry may take it past.</summary>
    internal const int PageBytes = 1000;

    private int _pageCount;
    private double _lastBatch = double.NegativeInfinity;

    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> _listed = new(StringComparer.Ordinal);

    public List<ServerSession> Members { get; } = [];

    public void MarkDirty(string roomName) => _dirty.Add(roomName);

    /// <summary>Sends the full list of visible rooms to a member who just joined; an empty list is one empty page.</summary>
    public void SendFullList(NetDataWriter w, ServerSession member)
    {
        var pagesSent = 0;
        StartPage(w);
        foreach (var room in directory.Snapshot())
        {
            if (!room.IsVisible) continue;
            ServerMessages.RoomListEntry(w, room.Name, Flags(room), room.PlayerCount, room.MaxPlayers, room.LobbyProperties);
            _listed.Add(room.Name);
            if (!EndEntry(w)) continue;
            Send(w, member);
            pagesSent++;
        }
        if (_pageCount > 0 || pagesSent == 0) Send(w, member);
    }

    /// <summary>
    /// Sends the changes when the last batch went out at least <paramref name="interval"/> seconds ago: at once after
    /// a quiet spell, one batch an interval while rooms keep changing.
    /// </summary>
    public void SendChangesDue(NetDataWriter w, double now, double interval)
    {
        if (_dirty.Count == 0 || now - _lastBatch < interval) return;
        _lastBatch = now;
        SendChanges(w);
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
        StartPage(w);
        foreach (var (room, name) in entries)
        {
            if (room is null)
            {
                ServerMessages.RoomListEntry(w, name, ServerMessages.RoomFlags.Removed, 0, 0, EmptyProperties);
                _listed.Remove(name);
            }
            else
            {
                ServerMessages.RoomListEntry(w, name, Flags(room), room.PlayerCount, room.MaxPlayers, room.LobbyProperties);
                if (room.IsVisible) _listed.Add(name);
                else _listed.Remove(name);
            }
            if (EndEntry(w)) SendToMembers(w);
        }
        if (_pageCount > 0) SendToMembers(w);
    }

    private void StartPage(NetDataWriter w)
    {
        ServerMessages.RoomListStart(w, 0);
        _pageCount = 0;
    }

    /// <summary>Counts the entry just written into the page; true when the page is full and must go now.</summary>
    private bool EndEntry(NetDataWriter w)
    {
        _pageCount++;
        return w.Length >= PageBytes;
    }

    private void Send(NetDataWriter w, ServerSession member)
    {
        ServerMessages.SetRoomListCount(w, _pageCount);
        member.Peer.Send(w, NetProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);
        StartPage(w);
    }

    private void SendToMembers(NetDataWriter w)
    {
        ServerMessages.SetRoomListCount(w, _pageCount);
        foreach (var member in Members)
            member.Peer.Send(w, NetProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);
        StartPage(w);
    }

    private static readonly IReadOnlyDictionary<string, Rpc.RpcValue> EmptyProperties = System.Collections.Frozen.FrozenDictionary<string, Rpc.RpcValue>.Empty;

    private static ServerMessages.RoomFlags Flags(RoomListing room) =>
        (room.IsOpen ? ServerMessages.RoomFlags.Open : 0) | (room.IsVisible ? ServerMessages.RoomFlags.Visible : 0);
}
