namespace Tunepark.Net;

/// <summary>Why the server refused to create or join a room.</summary>
public enum JoinFailureReason : byte
{
    NameTaken = 1,
    NotFound = 2,
    Full = 3,
    Closed = 4,
    NoOpenRoom = 5,
    RejoinExpired = 6,
    InvalidName = 7,

    /// <summary>Rooms created from the player's address, and still holding their creator, reached the server's cap.</summary>
    TooManyRooms = 8,
}
