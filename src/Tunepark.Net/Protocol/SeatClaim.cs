namespace Tunepark.Net.Protocol;

/// <summary>
/// A place another node reserved, presented in the connect request to the node that holds the room, so the player
/// is seated as the connection is accepted: the redirected operation (a refusal reaches the same notification), the
/// reservation's token, and whether leaving the room goes back to a lobby.
/// </summary>
internal readonly record struct SeatClaim(MessageType Operation, string Token, bool ReturnToLobby)
{
    public const int MaxTokenLength = 64;

    /// <summary>The operations another node sends on; a rejoin goes back to its kept place with its own token instead.</summary>
    public static bool IsRedirectable(MessageType operation) =>
        operation is MessageType.JoinRoom or MessageType.JoinRandomRoom or MessageType.JoinOrCreateRoom;
}
