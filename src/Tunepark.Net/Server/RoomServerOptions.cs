using System.Net;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Server;

/// <summary>Settings of one room server.</summary>
public sealed record RoomServerOptions
{
    /// <summary>UDP port; 0 lets the system choose (read it back from <see cref="RoomServer.Port"/>).</summary>
    public int Port { get; init; } = NetProtocol.DefaultPort;

    public IPAddress BindAddress { get; init; } = IPAddress.Any;

    public string Region { get; init; } = NetProtocol.DefaultRegion;

    public string ApplicationKey { get; init; } = NetProtocol.DefaultApplicationKey;

    /// <summary>How long a player who left as inactive, or lost the connection, keeps his place.</summary>
    public TimeSpan RejoinWindow { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Room size for a room created with no maximum.</summary>
    public int DefaultMaxPlayers { get; init; } = 20;

    /// <summary>
    /// The lobby sends room changes at most once in this interval: a change after a quiet spell goes out at once,
    /// and under many changes they go in batches, one an interval.
    /// </summary>
    public TimeSpan LobbyUpdateInterval { get; init; } = TimeSpan.FromMilliseconds(50);

    public TimeSpan StatsInterval { get; init; } = TimeSpan.FromSeconds(1);

    public RateLimit CallLimit { get; init; } = new(20, 40);

    public RateLimit ChatLimit { get; init; } = new(2, 6);

    /// <summary>Transform updates of one object; the game sends 15 a second, and updates over the limit are dropped.</summary>
    public RateLimit TransformLimit { get; init; } = new(30, 10);

    public RpcRegistry Calls { get; init; } = RpcRegistry.CreateDefault();

    /// <summary>Connections the server holds at once; further ones are refused.</summary>
    public int MaxConnections { get; init; } = 4096;

    /// <summary>Connections from one IP address at once (players behind one router share an address).</summary>
    public int MaxConnectionsPerAddress { get; init; } = 64;

    /// <summary>Rooms whose creator, from one address, still holds his place (active or inactive).</summary>
    public int MaxRoomsPerAddress { get; init; } = 64;

    /// <summary>Networked objects one player may have in a room; creating more closes his connection.</summary>
    public int MaxObjectsPerPlayer { get; init; } = 64;

    /// <summary>Lines about bad traffic of one kind from one address: the first at once, then one count per window.</summary>
    public TimeSpan BadTrafficLogWindow { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Silence after which a client counts as gone.</summary>
    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Threads that hold the rooms (each room stays on one), besides the lobby's thread and the network threads.
    /// Zero, the default, runs lobby and rooms on the single network thread: no hand-off between threads, the
    /// cheapest server for a game's embedded one or a quiet machine; <see cref="ForNode"/> sets a node's.
    /// </summary>
    public int RoomThreads { get; init; }

    /// <summary>
    /// Rooms a room thread takes before new rooms go to the next: a quiet server keeps its rooms on few threads (fewer
    /// wake-ups), a busy one fills them all; past every thread's share, new rooms go to the thread with fewest.
    /// </summary>
    public int RoomsPerThread { get; init; } = 100;

    /// <summary>
    /// Sockets on the port, each served by a thread of its own, the system spreading clients over them. Above one the
    /// port is shared among the server's own sockets (after a plain bind has shown it free), so a busy node sends and
    /// receives on several cores; one, the default, binds the port alone as a game's embedded server must.
    /// </summary>
    public int NetworkThreads { get; init; } = 1;

    /// <summary>
    /// The longest a relayed message waits for its receiver's next flush. Zero, the default, flushes every turn of a
    /// network thread (about a millisecond); a longer wait merges more messages into each datagram, so a busy server
    /// makes fewer system calls, and every message is that much later. The sends that wait hold LiteNetLib's packets:
    /// at 1,000 load bots a node (seven network threads) waiting 10 ms used about a third less CPU with relay p99 near
    /// the raw echo's, but up to 6 KiB a client more memory, and past 20 ms the library's packet pool overflows and
    /// makes garbage; so the default stays a flush every turn.
    /// </summary>
    public TimeSpan MaxRelayDelay { get; init; } = TimeSpan.Zero;

    /// <summary>Answer discovery requests (from this machine, and from the local network when they come).</summary>
    public bool AnswerDiscovery { get; init; } = true;

    /// <summary>Past this the game's 15 Hz updates would queue up more than one to a flush.</summary>
    private static readonly TimeSpan MaxRelayDelayLimit = TimeSpan.FromMilliseconds(66);

    /// <summary>A dedicated node's settings: room and network threads each about half the cores, up to eight.</summary>
    public static RoomServerOptions ForNode(int cores) => new()
    {
        RoomThreads = Math.Clamp(cores / 2, 1, 8),
        NetworkThreads = Math.Clamp(cores / 2, 1, 8),
    };

    internal void Validate()
    {
        if (Port is < 0 or > 65535) throw new ArgumentException($"Port {Port} is outside 0 to 65535; use 0 for a free port.");
        if (string.IsNullOrEmpty(ApplicationKey)) throw new ArgumentException("Set an application key; clients must present the same one.");
        if (DefaultMaxPlayers is < 1 or > NetProtocol.MaxPlayersLimit) throw new ArgumentException($"DefaultMaxPlayers must be 1 to {NetProtocol.MaxPlayersLimit}.");
        if (MaxConnections < 1) throw new ArgumentException("MaxConnections must be at least 1.");
        if (MaxConnectionsPerAddress < 1) throw new ArgumentException("MaxConnectionsPerAddress must be at least 1.");
        if (MaxRoomsPerAddress < 1) throw new ArgumentException("MaxRoomsPerAddress must be at least 1.");
        if (MaxObjectsPerPlayer < 1) throw new ArgumentException("MaxObjectsPerPlayer must be at least 1.");
        if (RoomThreads is < 0 or > 64) throw new ArgumentException($"RoomThreads is {RoomThreads}; use 0 (all on the network thread) to 64.");
        if (RoomThreads == 0 && NetworkThreads != 1)
            throw new ArgumentException($"RoomThreads 0 runs the rooms on the network thread, so it needs NetworkThreads 1, not {NetworkThreads}.");
        if (RoomsPerThread < 1) throw new ArgumentException("RoomsPerThread must be at least 1.");
        if (NetworkThreads is < 1 or > 64) throw new ArgumentException($"NetworkThreads is {NetworkThreads}; use 1 to 64 (1 binds the port alone).");
        if (MaxRelayDelay < TimeSpan.Zero || MaxRelayDelay > MaxRelayDelayLimit)
            throw new ArgumentException($"MaxRelayDelay is {MaxRelayDelay.TotalMilliseconds} ms; use 0 (a flush every turn) to {MaxRelayDelayLimit.TotalMilliseconds} ms.");
        if (RejoinWindow < TimeSpan.Zero) throw new ArgumentException("RejoinWindow cannot be negative; use zero for no rejoin.");
        ArgumentNullException.ThrowIfNull(Calls);
        ArgumentNullException.ThrowIfNull(TransformLimit);
        ArgumentNullException.ThrowIfNull(BindAddress);
    }
}
