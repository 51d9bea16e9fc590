using Tunepark.Net.Rpc;

namespace Tunepark.Net;

/// <summary>One row of the lobby's room list as the server last reported it.</summary>
public sealed record RoomInfo(
    string Name,
    int PlayerCount,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool RemovedFromList,
    IReadOnlyDictionary<string, RpcValue> CustomProperties);
