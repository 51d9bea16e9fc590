using Tunepark.Net.Rpc;

namespace Tunepark.Net.Server;

/// <summary>A create or join-or-create as read from the wire, kept whole so the lobby can try it again.</summary>
internal sealed record RoomRequest(string Name, bool IsVisible, bool IsOpen, int MaxPlayers,
    Dictionary<string, RpcValue> Properties, string[] LobbyPropertyNames);
