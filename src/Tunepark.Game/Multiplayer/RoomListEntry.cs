using Tunepark.Engine.UI;

namespace Tunepark.Game.Multiplayer;

/// <summary>One row of the lobby's room list: the room's name, map and head count; pressing it joins.</summary>
public sealed class RoomListEntry : Behaviour
{
    public string roomNameString = "";
    public Text? roomName;
    public Text? mapName;
    public Text? maxPlayers;

    /// <summary>The lobby that made the row, and that the row asks to join.</summary>
    public LobbyManager? lobby;

    public void Check(string roomName, string mapName, string maxPlayers)
    {
        roomNameString = roomName;
        if (this.roomName.Exists()) this.roomName.Content = roomName;
        if (this.mapName.Exists()) this.mapName.Content = mapName;
        if (this.maxPlayers.Exists()) this.maxPlayers.Content = maxPlayers;
    }

    public void JoinRoom()
    {
        if (lobby.Exists()) lobby.JoinSelectedRoom(this);
    }
}
