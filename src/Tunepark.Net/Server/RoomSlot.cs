namespace Tunepark.Net.Server;

/// <summary>A player's place in a room; it outlives his connection for the rejoin window.</summary>
internal sealed class RoomSlot(int number, string nickname, string rejoinToken)
{
    public int Number { get; } = number;
    public string Nickname { get; set; } = nickname;
    public string RejoinToken { get; } = rejoinToken;

    /// <summary>Null while the player is inactive.</summary>
    public ServerSession? Session { get; set; }

    public double InactiveSince { get; set; }

    /// <summary>Networked objects this player owns in the room.</summary>
    public int ObjectCount { get; set; }

    public bool IsActive => Session is not null;
}
