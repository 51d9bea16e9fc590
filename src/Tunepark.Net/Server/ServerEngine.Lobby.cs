using Tunepark.Net.Protocol;

namespace Tunepark.Net.Server;

/// <summary>The server's lobby: joining and leaving it.</summary>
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
        WireWrite.Start(_writer, MessageType.JoinedLobby);
        SendReliable(session, _writer);
        _lobby.SendFullList(_listWriter, session);
        ServerMessages.Stats(_writer, _sessionCount, _rooms.Count);
        SendReliable(session, _writer);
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
            WireWrite.Start(_writer, MessageType.LeftLobby);
            SendReliable(session, _writer);
        }
    }
}
