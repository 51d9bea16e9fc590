using System.Collections.Concurrent;
using LiteNetLib;

namespace Tunepark.Net.Server;

/// <summary>
/// One connected client as the server sees it. The network thread puts his messages in <see cref="Inbox"/>; the
/// worker that owns him reads them. Room, slot and the return flag are his room thread's; lobby membership and the
/// room he created are the lobby's.
/// </summary>
internal sealed class ServerSession(NetPeer peer, string nickname, RoomServerOptions options, double now, ServerWorker owner, NetworkFront front)
{
    private ServerWorker _owner = owner;
    private int _scheduled;
    private volatile bool _closed;

    public NetPeer Peer { get; } = peer;

    /// <summary>The socket he came in on; his connection is closed on its thread.</summary>
    public NetworkFront Front { get; } = front;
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

    /// <summary>Out of lobby and room for good; the network thread stops handing on his messages.</summary>
    public bool Closed
    {
        get => _closed;
        set => _closed = value;
    }

    public TokenBucket Calls { get; } = new(options.CallLimit, now);
    public TokenBucket Chat { get; } = new(options.ChatLimit, now);

    public ConcurrentQueue<Inbound> Inbox { get; } = new();

    /// <summary>The worker that reads his messages; it changes only on that worker's thread.</summary>
    public ServerWorker Owner
    {
        get => Volatile.Read(ref _owner);
        set => Volatile.Write(ref _owner, value);
    }

    /// <summary>
    /// Claims the right to have his messages handled: true for the one caller that must now post him to his owner.
    /// The claim holds while a worker handles him or hands him on, so no second worker ever reads his inbox.
    /// </summary>
    public bool TrySchedule() => Interlocked.Exchange(ref _scheduled, 1) == 0;

    public void Unschedule() => Interlocked.Exchange(ref _scheduled, 0);

    public string Describe() => $"{Endpoint} '{Nickname}'";
}
