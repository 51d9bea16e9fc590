using Tunepark.Net.Protocol;

namespace Tunepark.Net.Client;

/// <summary>
/// Joins that the server sends on to the node holding the room: the client changes servers by itself, presenting the
/// place reserved for it in the connect request so that node seats it as it accepts the connection; the player sees
/// only the join (no disconnect, no second connect).
/// </summary>
public sealed partial class RoomClient
{
    private (MessageType Operation, string Token, bool ReturnToLobby)? _redirect;

    /// <summary>The reserved place that the next connect request presents; none for a rejoin, which asks after the welcome.</summary>
    private SeatClaim? RedirectedSeat =>
        _redirect is { } redirect && redirect.Operation != MessageType.RejoinRoom
            ? new SeatClaim(redirect.Operation, redirect.Token, redirect.ReturnToLobby)
            : null;

    private bool OnRedirect(ref WireReader r)
    {
        var operation = (MessageType)r.ReadByte();
        var host = r.ReadString(NetProtocol.MaxStringValueLength);
        var port = r.ReadInt();
        var token = r.ReadString(SeatClaim.MaxTokenLength);
        if (!r.Complete || host.Length == 0 || port is < 1 or > 65535) return false;
        if (operation != MessageType.RejoinRoom && (!SeatClaim.IsRedirectable(operation) || token.Length == 0)) return false;
        if (!_operationPending || _peer is not { } previous) return true;
        // Leaving for good: the old node keeps no place for a lobby member.
        _peer = null;
        _net.DisconnectPeer(previous, [(byte)DisconnectCause.ClientDisconnect]);
        _redirect = (operation, token, InLobby);
        if (Connect(host, port))
        {
            // The connect request goes out with this poll's flush, not at the network thread's next turn.
            _sentSinceFlush = true;
            return true;
        }
        _redirect = null;
        InLobby = false;
        _operationPending = false;
        _roomList.Clear();
        return true;
    }

    /// <summary>
    /// On the welcome of a node that a redirect led to: a seat came with the connect request, so the room follows by
    /// itself; a rejoin asks for the kept place with its own token. False for any other welcome.
    /// </summary>
    private bool ClaimRedirectedSeat()
    {
        if (_redirect is not { } redirect) return false;
        _redirect = null;
        if (redirect.Operation != MessageType.RejoinRoom) return true;
        ClientRequests.RejoinRoom(_writer, _rejoinRoomName, _rejoinToken);
        SendReliable();
        return true;
    }
}
