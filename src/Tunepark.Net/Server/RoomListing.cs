using Tunepark.Net.Rpc;

namespace Tunepark.Net.Server;

/// <summary>What the room directory knows of a room: enough to list it and send a join to its node.</summary>
public sealed record RoomListing(
    string Name,
    string Node,
    int PlayerCount,
    int SlotCount,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    IReadOnlyDictionary<string, RpcValue> LobbyProperties)
{
    public bool CanTakeRandomJoin => IsOpen && IsVisible && SlotCount < MaxPlayers;
}
