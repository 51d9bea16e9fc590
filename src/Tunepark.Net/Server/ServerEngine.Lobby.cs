using Tunepark.Net.Protocol;

namespace Tunepark.Net.Server;

/// <summary>The server's lobby: joining and leaving it, on the lobby's thread.</summary>
internal sealed partial class ServerEngine
{
    private void OnJoinLobby(ServerSession session)
    {
        if (!RequireNoRoom(session, "joined the lobby")) return;
        if (!session.InLobby)
        {
            // Changes still waiting go to the members already in: the newcomer's full list holds them,
            // and the next batch of changes must not repeat them to him.
            _lobby.SendChanges(_listWriter);
            session.InLobby = true;
            _lobby.Members.Add(session);
        }
        WireWrite.Start(Writer, MessageType.JoinedLobby);
        SendReliable(session, Writer);
        _lobby.SendFullList(_listWriter, session);
        ServerMessages.Stats(Writer, SessionCount, _rooms.Count);
        SendReliable(session, Writer);
    }

    /// <summary>A client in a room asks from his room's thread; the lobby answers from its own.</summary>
    private void OnLeaveLobby(ServerSession session)
    {
        if (_lobbyWorker.IsCurrent) LeaveLobby(session, notify: true);
        else _lobbyWorker.Post(() => LeaveLobby(session, notify: true));
    }

    private void LeaveLobby(ServerSession session, bool notify)
    {
        if (session.InLobby)
        {
            session.InLobby = false;
            _lobby.Members.Remove(session);
        }
        if (notify)
        {
            WireWrite.Start(Writer, MessageType.LeftLobby);
            SendReliable(session, Writer);
        }
    }
}
