namespace Tunepark.Net.Server;

/// <summary>
/// The list of every room across server nodes. In memory on one machine; a shared store later, so that
/// every node lists every room and a join goes to the node that holds it.
/// </summary>
public interface IRoomDirectory
{
    int Count { get; }

    /// <summary>Adds a room; false when the name is taken.</summary>
    bool TryAdd(RoomListing listing);

    void Update(RoomListing listing);

    void Remove(string name);

    bool TryGet(string name, out RoomListing listing);

    /// <summary>Every listed room, in no promised order.</summary>
    IReadOnlyCollection<RoomListing> Snapshot();

    /// <summary>An open, visible room with a free place, chosen at random; null when there is none.</summary>
    RoomListing? PickRandomJoinable(Random random);
}
