namespace Tunepark.Game.Platform.Network;

/// <summary>What a multiplayer notification reports.</summary>
public enum MultiplayerEventKind
{
    /// <summary>Connected and ready for the lobby.</summary>
    ConnectedToServer,
    JoinedLobby,
    LeftLobby,

    /// <summary>Rooms changed in the lobby; <see cref="MultiplayerEvent.Rooms"/> holds only the changed ones (possibly none).</summary>
    RoomListUpdated,
    CreatedRoom,
    CreateRoomFailed,
    JoinedRoom,
    JoinRoomFailed,
    JoinRandomFailed,
    LeftRoom,
    PlayerEntered,
    PlayerLeft,
    CallReceived,
    SceneLoadRequested,

    /// <summary>Another player's object appeared (also each one already in a room just joined).</summary>
    ObjectCreated,
    ObjectDestroyed,

    /// <summary>Any cause; <see cref="MultiplayerEvent.Cause"/> and <see cref="MultiplayerEvent.Address"/> say which and where.</summary>
    Disconnected,
}
