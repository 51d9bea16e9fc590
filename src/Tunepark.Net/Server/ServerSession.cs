using LiteNetLib;

namespace Tunepark.Net.Server;

/// <summary>One connected client as the server sees it.</summary>
internal sealed class ServerSession(NetPeer peer, string nickname, RoomServerOptions options, double now)
{
    public NetPeer Peer { get; } = peer;
    public string Endpoint { get; } = peer.ToString();
    public string Nickname { get; set; } = nickname;
    public bool InLobby { get; set; }

    /// <summary>Whether leaving the room takes the player back to the lobby.</summary>
    public bool ReturnToLobby { get; set; }

    public Room? Room { get; set; }

    /// <summary>The last room this connection created; it holds at most one creator's place at a time.</summary>
    public Room? CreatedRoom { get; set; }

    public RoomSlot? Slot { get; set; }
    public bool Connected { get; set; }
    public bool Closed { get; set; }
    public TokenBucket Calls { get; } = new(options.CallLimit, now);
    public TokenBucket Chat { get; } = new(options.ChatLimit, now);

    public string Describe() => $"{Endpoint} '{Nickname}'";
}
