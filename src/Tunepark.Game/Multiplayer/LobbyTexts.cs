/*
 * Turns a join failure or a disconnect cause into one sentence for the player. LobbyManager calls
 * both methods from OnNotified and puts the result in its status, log and warning labels; nothing
 * is stored here.
 */
using Tunepark.Net;
using Tunepark.Net.Client;

namespace Tunepark.Game.Multiplayer;

/// <summary>What the lobby tells the player when the room service refuses or drops him: what went wrong and what to do.</summary>
public static class LobbyTexts
{
    /// <summary>
    /// The creating flag matters only in the last case, for a reason without its own text.
    /// </summary>
    public static string Failure(JoinFailure failure, bool creating)
    {
        ArgumentNullException.ThrowIfNull(failure);
        // The name is quoted when known, and "the room" stands in when it is empty, so each
        // sentence reads well either way.
        var room = failure.RoomName.Length > 0 ? $"\"{failure.RoomName}\"" : "the room";
        return failure.Reason switch
        {
            JoinFailureReason.NameTaken => $"Name taken: a room named {room} exists already. Pick another name.",
            JoinFailureReason.InvalidName => $"The name {room} cannot be used. Pick another name.",
            JoinFailureReason.Full => $"Room full: {room} has no free place. Pick another room.",
            JoinFailureReason.Closed => $"Room closed: {room} takes no new players. Pick another room.",
            JoinFailureReason.NotFound => $"Room gone: {room} is no longer there. Pick another room.",
            JoinFailureReason.NoOpenRoom => "No open room to join. Create one.",
            JoinFailureReason.RejoinExpired => $"Your place in {room} has expired. Join it again from the list.",
            _ => creating ? $"Could not create {room}." : $"Could not join {room}.",
        };
    }

    /// <summary>
    /// Causes not listed get the general "was lost" text, so a new cause still yields a usable
    /// message.
    /// </summary>
    public static string Disconnected(DisconnectCause cause, string address)
    {
        // Begins with a space so it can follow a word directly: address "garage" gives "The server
        // at garage stopped answering", and an empty one gives "The server stopped answering".
        var at = address.Length > 0 ? " at " + address : "";
        return cause switch
        {
            DisconnectCause.ServerUnreachable => $"Server not reachable{at}. Check that it runs (or the address), then press Reconnect.",
            DisconnectCause.Timeout => $"The server{at} stopped answering. Press Reconnect to try again.",
            DisconnectCause.ServerShutdown => $"The server{at} has closed. Press Reconnect to find or host another.",
            DisconnectCause.BadApplicationKey or DisconnectCause.VersionMismatch => $"The server{at} runs another version of the game. Update both, then press Reconnect.",
            DisconnectCause.RateLimited => "The server dropped you for sending too fast. Press Reconnect.",
            DisconnectCause.ProtocolViolation => "The server refused a message and closed the connection. Press Reconnect.",
            DisconnectCause.ClientDisconnect => "You left the server. Press Reconnect to go back.",
            _ => $"The connection{at} was lost. Press Reconnect to try again.",
        };
    }
}
