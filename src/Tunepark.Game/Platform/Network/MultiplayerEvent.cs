using Tunepark.Net;
using Tunepark.Net.Client;

namespace Tunepark.Game.Platform.Network;

/// <summary>One notification of the multiplayer client, with what its kind carries.</summary>
public sealed record MultiplayerEvent(MultiplayerEventKind Kind)
{
    public JoinFailure? Failure { get; init; }
    public IReadOnlyList<RoomInfo> Rooms { get; init; } = [];
    public RpcCall? Call { get; init; }
    public Player? Player { get; init; }
    public NetworkedObject? Object { get; init; }
    public DisconnectCause Cause { get; init; }

    /// <summary>The server address the connection went to (Disconnected).</summary>
    public string Address { get; init; } = "";

    public int SceneIndex { get; init; } = -1;
}
