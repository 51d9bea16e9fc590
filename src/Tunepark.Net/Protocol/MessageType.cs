namespace Tunepark.Net.Protocol;

/// <summary>First byte of every message. Client requests sit below 64, server messages from 64 on.</summary>
internal enum MessageType : byte
{
    SetNickname = 1,
    JoinLobby = 2,
    LeaveLobby = 3,
    CreateRoom = 4,
    JoinRoom = 5,
    JoinRandomRoom = 6,
    JoinOrCreateRoom = 7,
    LeaveRoom = 8,
    RejoinRoom = 9,
    SetRoomMaxPlayers = 10,
    SetRoomFlags = 11,
    Call = 12,
    CreateObject = 13,
    DestroyObject = 14,

    /// <summary>Same layout both ways, so the server forwards what it checked without re-encoding.</summary>
    Transform = 15,

    SetRoomScene = 16,

    Welcome = 64,
    ServerStats = 65,
    JoinedLobby = 66,
    LeftLobby = 67,
    RoomList = 68,
    JoinedRoom = 69,
    OperationFailed = 70,
    LeftRoom = 71,
    PlayerJoined = 72,
    PlayerLeft = 73,
    PlayerRenamed = 74,
    RoomUpdated = 75,
    CallRelay = 76,
    ObjectCreated = 77,
    ObjectDestroyed = 78,
    RoomScene = 79,

    /// <summary>The nickname the server holds for this client, after connecting and after each change.</summary>
    Nickname = 80,

    /// <summary>The room asked for is held by another node: reconnect there and claim the reserved place.</summary>
    Redirect = 81,
}
