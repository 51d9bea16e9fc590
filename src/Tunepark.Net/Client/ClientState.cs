namespace Tunepark.Net.Client;

/// <summary>Where a client stands with the server.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,

    /// <summary>Connected and ready for the lobby.</summary>
    Connected,

    InLobby,
    InRoom,
}
