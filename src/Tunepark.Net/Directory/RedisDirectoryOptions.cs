namespace Tunepark.Net.Directory;

/// <summary>Where the shared room directory lives and how quickly a silent node is given up.</summary>
public sealed record RedisDirectoryOptions
{
    /// <summary>The Redis server as HOST:PORT.</summary>
    public required string Redis { get; init; }

    /// <summary>Put before every key and the change channel, so several games can share one Redis.</summary>
    public string KeyPrefix { get; init; } = "tunepark:";

    /// <summary>A node that has not renewed its entry for this long counts as gone, and its rooms leave every lobby.</summary>
    public TimeSpan NodeTimeToLive { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How often a node renews its entry and looks for nodes that went silent.</summary>
    public TimeSpan HeartbeatInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How long a place reserved for a redirected player waits for him to arrive.</summary>
    public TimeSpan SeatTimeToLive { get; init; } = TimeSpan.FromSeconds(15);

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(3);

    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(Redis)) throw new ArgumentException("Give the Redis server as HOST:PORT, for example 127.0.0.1:6379.");
        if (NodeTimeToLive <= TimeSpan.Zero || NodeTimeToLive > TimeSpan.FromSeconds(10))
            throw new ArgumentException("NodeTimeToLive must be above zero and at most 10 seconds, so a dead node's rooms leave the lobbies soon.");
        if (HeartbeatInterval <= TimeSpan.Zero || HeartbeatInterval * 2 > NodeTimeToLive)
            throw new ArgumentException("HeartbeatInterval must be above zero and at most half of NodeTimeToLive, or a live node could expire between beats.");
        if (SeatTimeToLive <= TimeSpan.Zero) throw new ArgumentException("SeatTimeToLive must be above zero.");
        if (ConnectTimeout <= TimeSpan.Zero) throw new ArgumentException("ConnectTimeout must be above zero.");
    }
}
