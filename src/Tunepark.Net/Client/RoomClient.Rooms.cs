using Tunepark.Net.Protocol;

namespace Tunepark.Net.Client;

/// <summary>The client's lobby and room requests: join and leave the lobby, create, join, rejoin and leave rooms, change the room.</summary>
public sealed partial class RoomClient
{
    // ---- lobby ----

    public bool JoinLobby()
    {
        if (!IsConnectedAndReady || InRoom || _operationPending) return false;
        ClientRequests.Simple(_writer, MessageType.JoinLobby);
        SendReliable();
        return true;
    }

    public bool LeaveLobby()
    {
        if (!InLobby) return false;
        ClientRequests.Simple(_writer, MessageType.LeaveLobby);
        SendReliable();
        return true;
    }

    // ---- rooms ----

    public bool CreateRoom(string name, RoomOptions? options = null) =>
        StartOperation(name, () => ClientRequests.CreateRoom(_writer, MessageType.CreateRoom, name, options ?? new RoomOptions()));

    public bool JoinRoom(string name) => StartOperation(name, () => ClientRequests.JoinRoom(_writer, name));

    /// <summary>Joins any open, visible room with a free place; <see cref="JoinRandomFailed"/> when there is none.</summary>
    public bool JoinRandomRoom() => StartOperation("", () => ClientRequests.Simple(_writer, MessageType.JoinRandomRoom));

    public bool JoinOrCreateRoom(string name, RoomOptions? options = null) =>
        StartOperation(name, () => ClientRequests.CreateRoom(_writer, MessageType.JoinOrCreateRoom, name, options ?? new RoomOptions()));

    /// <summary>Goes back to the room last left as inactive (or lost with the connection), within the server's rejoin window.</summary>
    public bool RejoinRoom()
    {
        if (_rejoinToken.Length == 0) return false;
        var name = _rejoinRoomName;
        var token = _rejoinToken;
        return StartOperation(name, () => ClientRequests.RejoinRoom(_writer, name, token));
    }

    /// <summary>Leaves the room; as inactive (the default) the place is kept for the rejoin window.</summary>
    public bool LeaveRoom(bool becomeInactive = true)
    {
        if (Room is null) return false;
        ClientRequests.LeaveRoom(_writer, becomeInactive);
        SendReliable();
        if (!becomeInactive) _rejoinToken = "";
        return true;
    }

    /// <summary>Changes the room's size; false outside a room or when this player is not its master.</summary>
    public bool SetMaxPlayers(int maxPlayers)
    {
        if (!IsRoomMaster) return false;
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPlayers, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxPlayers, NetProtocol.MaxPlayersLimit);
        ClientRequests.SetRoomMaxPlayers(_writer, maxPlayers);
        SendReliable();
        return true;
    }

    /// <summary>Opens, closes, shows or hides the room; false outside a room or when this player is not its master.</summary>
    public bool SetRoomFlags(bool isOpen, bool isVisible)
    {
        if (!IsRoomMaster) return false;
        ClientRequests.SetRoomFlags(_writer, isOpen, isVisible);
        SendReliable();
        return true;
    }

    /// <summary>
    /// Loads a scene for the room: the room's first choice, or the master client's, moves every player
    /// of the room; anyone else's loads it for this player only. Either way <see cref="SceneLoadRequested"/> follows.
    /// </summary>
    public bool LoadRoomScene(int buildIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(buildIndex, NetProtocol.MaxSceneIndex);
        if (Room is null || LocalPlayer is null) return false;
        if (Room.SceneIndex < 0 || IsRoomMaster)
        {
            ClientRequests.SetRoomScene(_writer, buildIndex);
            SendReliable();
        }
        else
        {
            _notifications.Enqueue(() => SceneLoadRequested?.Invoke(buildIndex));
        }
        return true;
    }
}
