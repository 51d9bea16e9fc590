namespace Tunepark.Net.Directory;

/// <summary>
/// The directory's writes, each one Lua script so that Redis runs it whole: a name is claimed only when nobody
/// holds it or its holder's entry has expired, and only the holding node changes or removes a room.
/// </summary>
internal static class RedisScripts
{
    /// <summary>
    /// KEYS: room, this node's room set. ARGV: node, listing, node key prefix, name, channel, message.
    /// 1 when claimed; else the holder's listing, so the loser can send a join-or-create there at once.
    /// </summary>
    public const string Claim = """
        local holder = redis.call('HGET', KEYS[1], 'node')
        if holder and holder ~= ARGV[1] and redis.call('EXISTS', ARGV[3] .. holder) == 1 then
          return redis.call('HGET', KEYS[1], 'data')
        end
        redis.call('HSET', KEYS[1], 'node', ARGV[1], 'data', ARGV[2])
        redis.call('SADD', KEYS[2], ARGV[4])
        redis.call('PUBLISH', ARGV[5], ARGV[6])
        return 1
        """;

    /// <summary>KEYS: room. ARGV: node, listing, channel, message.</summary>
    public const string Update = """
        if redis.call('HGET', KEYS[1], 'node') ~= ARGV[1] then return 0 end
        redis.call('HSET', KEYS[1], 'data', ARGV[2])
        redis.call('PUBLISH', ARGV[3], ARGV[4])
        return 1
        """;

    /// <summary>KEYS: room, this node's room set. ARGV: node, name, channel, message.</summary>
    public const string Remove = """
        if redis.call('HGET', KEYS[1], 'node') == ARGV[1] then redis.call('DEL', KEYS[1]) end
        redis.call('SREM', KEYS[2], ARGV[2])
        redis.call('PUBLISH', ARGV[3], ARGV[4])
        return 1
        """;

    /// <summary>
    /// Reserves a seat and announces it to the holding node in one step. KEYS: seat. ARGV: holder and room, time to
    /// live in milliseconds, the holder's seat channel, the announcement.
    /// </summary>
    public const string ReserveSeat = """
        redis.call('SET', KEYS[1], ARGV[1], 'PX', ARGV[2])
        redis.call('PUBLISH', ARGV[3], ARGV[4])
        return 1
        """;

    /// <summary>
    /// Takes a reserved seat, once, and only on the node it was reserved on. KEYS: seat. ARGV: node.
    /// The room's name; nil for a seat that is not there or is another node's (which stays for that node).
    /// </summary>
    public const string ClaimSeat = """
        local seat = redis.call('GET', KEYS[1])
        if not seat then return nil end
        local prefix = ARGV[1] .. '\n'
        if string.sub(seat, 1, string.len(prefix)) ~= prefix then return nil end
        redis.call('DEL', KEYS[1])
        return string.sub(seat, string.len(prefix) + 1)
        """;

    /// <summary>Clears a node whose entry has expired (or that is leaving). KEYS: node entry, its room set, node set. ARGV: node, room key prefix.</summary>
    public const string DropNode = """
        if redis.call('EXISTS', KEYS[1]) == 1 then return 0 end
        for _, name in ipairs(redis.call('SMEMBERS', KEYS[2])) do
          local key = ARGV[2] .. name
          if redis.call('HGET', key, 'node') == ARGV[1] then redis.call('DEL', key) end
        end
        redis.call('DEL', KEYS[2])
        redis.call('SREM', KEYS[3], ARGV[1])
        return 1
        """;
}
