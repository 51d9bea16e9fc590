namespace Tunepark.Net.Server;

/// <summary>
/// The list of every room across server nodes: in memory for one node, or shared through Redis so that every
/// node lists every room and a join goes to the node that holds it. The engine calls it from the lobby's thread,
/// and <see cref="ClaimSeatAsync"/> from a network thread as a connection is accepted; the results of the
/// asynchronous calls are handed back to the lobby's thread by the engine.
/// </summary>
public interface IRoomDirectory
{
    int Count { get; }

    /// <summary>This node's id, the <see cref="RoomListing.Node"/> of the rooms it holds.</summary>
    string LocalNode { get; }

    /// <summary>Adds a room; false when the name is taken (on any node).</summary>
    bool TryAdd(RoomListing listing);

    void Update(RoomListing listing);

    void Remove(string name);

    bool TryGet(string name, out RoomListing listing);

    /// <summary>Every listed room, in no promised order.</summary>
    IReadOnlyCollection<RoomListing> Snapshot();

    /// <summary>An open, visible room with a free place, chosen at random; null when there is none.</summary>
    RoomListing? PickRandomJoinable(Random random);

    /// <summary>Raised on the directory's own thread when other nodes' changes wait for <see cref="TakeRemoteChanges"/>.</summary>
    event Action? RemoteChangesArrived;

    /// <summary>Moves the names of rooms that other nodes added, changed or lost since the last call into <paramref name="names"/>.</summary>
    void TakeRemoteChanges(ICollection<string> names);

    /// <summary>This node's players and rooms, for the node registry.</summary>
    void ReportLoad(int players, int rooms);

    /// <summary>A short-lived place in a room of another node, with where to reach that node; null when none can be had.</summary>
    Task<SeatOffer?> ReserveSeatAsync(RoomListing room);

    /// <summary>
    /// The room of this node a reservation was made for, once (the token is spent); null for an unknown, expired or
    /// spent token, or one for another node. Any thread; completed at once when the answer is at hand.
    /// </summary>
    Task<string?> ClaimSeatAsync(string token);
}
