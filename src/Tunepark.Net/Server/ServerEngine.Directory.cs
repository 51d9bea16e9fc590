using Tunepark.Net.Protocol;

namespace Tunepark.Net.Server;

/// <summary>
/// The server's part in a directory shared between nodes: other nodes' room changes go to the lobby, and a join
/// for a room held elsewhere gets a reserved place and a redirect. All of it runs on the lobby's thread; the
/// directory answers on threads of its own, and its answers are posted to the lobby.
/// </summary>
internal sealed partial class ServerEngine
{
    private readonly List<string> _remoteChanges = [];

    /// <summary>Sessions waiting on the directory: one question at a time each, so nobody can flood Redis through the server.</summary>
    private readonly HashSet<ServerSession> _awaitingDirectory = [];

    private void RunDirectoryWork()
    {
        _directory.ReportLoad(SessionCount, _rooms.Count);
        _directory.TakeRemoteChanges(_remoteChanges);
        foreach (var name in _remoteChanges) _lobby.MarkDirty(name);
        _remoteChanges.Clear();
    }

    /// <summary>Sends the session on to the node that holds the room; false when the room is not another node's.</summary>
    private bool TryRedirect(ServerSession session, string name, MessageType operation)
    {
        if (!_directory.TryGet(name, out var listing) || listing.Node == _directory.LocalNode) return false;
        // A rejoin goes back to a kept place, so neither a closed nor a full room stops it; its node checks the token.
        var rejoin = operation == MessageType.RejoinRoom;
        if (!rejoin && !listing.IsOpen) Fail(session, operation, JoinFailureReason.Closed);
        else if (!rejoin && listing.SlotCount >= listing.MaxPlayers) Fail(session, operation, JoinFailureReason.Full);
        else Ask(session, _directory.ReserveSeatAsync(listing), offer => SendRedirect(session, operation, offer));
        return true;
    }

    private void SendRedirect(ServerSession session, MessageType operation, SeatOffer? offer)
    {
        if (session.Room is not null) return;
        if (offer is null)
        {
            Fail(session, operation, JoinFailureReason.NotFound);
            return;
        }
        ServerMessages.Redirect(Writer, operation, offer.Host, offer.Port, offer.Token);
        SendReliable(session, Writer);
    }

    /// <summary>
    /// A client that came with a reserved place, as his connection is accepted (his network thread): the directory is
    /// asked at once, and the lobby seats him on its answer, ahead of any message of his.
    /// </summary>
    private void ClaimSeat(ServerSession session, SeatClaim claim)
    {
        var answer = _directory.ClaimSeatAsync(claim.Token);
        _lobbyWorker.Post(() => Ask(session, answer, name => TakeSeat(session, claim.Operation, claim.ReturnToLobby, name)));
    }

    private void TakeSeat(ServerSession session, MessageType operation, bool returnToLobby, string? roomName)
    {
        if (session.Room is not null) return;
        if (roomName is null || !_rooms.TryGetValue(roomName, out var room))
        {
            // A player sent on from another node's lobby goes back to a lobby, this one's, when his place is gone.
            if (returnToLobby) OnJoinLobby(session);
            Fail(session, operation, JoinFailureReason.NotFound);
            return;
        }
        // One sent on from a lobby joins this one first, so a join that fails leaves him in a lobby,
        // and leaving the room later takes him back to it, as for a player who joined here.
        if (returnToLobby && !session.InLobby) OnJoinLobby(session);
        JoinIn(session, room, operation, null);
    }

    private void Ask<T>(ServerSession session, Task<T> question, Action<T> onAnswer)
    {
        if (!_awaitingDirectory.Add(session))
        {
            Violation(session, "asked again before the last request was answered");
            return;
        }
        // An answer the directory had at hand is used at once, not after a turn of the lobby's queue.
        if (question.IsCompleted) Answer(session, question, onAnswer);
        else question.ContinueWith(done => _lobbyWorker.Post(() => Answer(session, done, onAnswer)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void Answer<T>(ServerSession session, Task<T> done, Action<T> onAnswer)
    {
        _awaitingDirectory.Remove(session);
        if (!session.Closed) onAnswer(done.IsCompletedSuccessfully ? done.Result : default!);
    }
}
