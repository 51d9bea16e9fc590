namespace Tunepark.Net.Server;

/// <summary>The room directory of a single server node: every room is its own, so nothing comes from elsewhere.</summary>
public sealed class InMemoryRoomDirectory : IRoomDirectory
{
    private readonly Dictionary<string, RoomListing> _rooms = new(StringComparer.Ordinal);
    private readonly List<RoomListing> _candidates = [];

    public int Count => _rooms.Count;

    public string LocalNode => "local";

    public bool TryAdd(RoomListing listing) => _rooms.TryAdd(listing.Name, listing);

    public void Update(RoomListing listing)
    {
        if (!_rooms.ContainsKey(listing.Name))
            throw new InvalidOperationException($"Room '{listing.Name}' is not in the directory; add it with TryAdd first.");
        _rooms[listing.Name] = listing;
    }

    public void Remove(string name) => _rooms.Remove(name);

    public bool TryGet(string name, out RoomListing listing) => _rooms.TryGetValue(name, out listing!);

    public IReadOnlyCollection<RoomListing> Snapshot() => _rooms.Values.ToArray();

    public RoomListing? PickRandomJoinable(Random random)
    {
        _candidates.Clear();
        foreach (var room in _rooms.Values)
            if (room.CanTakeRandomJoin) _candidates.Add(room);
        return _candidates.Count == 0 ? null : _candidates[random.Next(_candidates.Count)];
    }

    /// <summary>Never raised: no other node changes anything.</summary>
    public event Action? RemoteChangesArrived
    {
        add { }
        remove { }
    }

    public void TakeRemoteChanges(ICollection<string> names)
    {
    }

    public void ReportLoad(int players, int rooms)
    {
    }

    /// <summary>Every room is on this node, so no join is ever sent elsewhere.</summary>
    public Task<SeatOffer?> ReserveSeatAsync(RoomListing room) => Task.FromResult<SeatOffer?>(null);

    public Task<string?> ClaimSeatAsync(string token) => Task.FromResult<string?>(null);
}
