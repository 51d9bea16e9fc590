using System.Security.Cryptography;
using StackExchange.Redis;
using Tunepark.Net.Server;

namespace Tunepark.Net.Directory;

/// <summary>
/// The room directory shared by every node through Redis. Each node keeps its own copy of the whole list, so the
/// lobby reads it without waiting on Redis: its own rooms are written through, other nodes' rooms arrive on a
/// pub/sub channel. Nodes renew an entry with a time to live; a node whose entry expired has its rooms dropped by
/// whoever notices first. When Redis comes back after an outage each node writes its rooms again, so the
/// directory is rebuilt from the nodes themselves.
/// </summary>
public sealed class RedisRoomDirectory : IRoomDirectory, IDisposable
{
    /// <summary>Looks for a seat in Redis this many times; the reservation is written before the player is sent on.</summary>
    private const int ClaimAttempts = 4;

    private static readonly TimeSpan ClaimRetryDelay = TimeSpan.FromMilliseconds(25);

    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;
    private readonly RedisDirectoryOptions _options;
    private readonly Action<string> _log;
    private readonly RedisChannel _channel;

    /// <summary>Where other nodes announce the places they reserve in this node's rooms.</summary>
    private readonly RedisChannel _seatChannel;
    private readonly object _lock = new();
    private readonly Dictionary<string, RoomListing> _rooms = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly List<RoomListing> _candidates = [];

    /// <summary>Places reserved here by other nodes, as announced: token to room and when the reservation lapses.</summary>
    private readonly Dictionary<string, (string Room, DateTime Expires)> _announcedSeats = new(StringComparer.Ordinal);

    /// <summary>Tokens claimed here, until they would have lapsed, so a late announcement cannot seat anyone twice.</summary>
    private readonly Dictionary<string, DateTime> _spentSeats = new(StringComparer.Ordinal);

    /// <summary>Other live nodes' entries as of the last beat, for redirect addresses.</summary>
    private readonly Dictionary<string, NodeRecord> _nodes = new(StringComparer.Ordinal);

    /// <summary>The generation of each other node whose rooms were last read whole.</summary>
    private readonly Dictionary<string, long> _seenGenerations = new(StringComparer.Ordinal);

    /// <summary>Raised each time this node writes its rooms again, so the others read them afresh.</summary>
    private long _generation;

    /// <summary>A write of this node's was lost (Redis away or slow): the next beat writes every room again.</summary>
    private volatile bool _rewriteNeeded;

    private readonly SemaphoreSlim _maintenance = new(1, 1);
    private Timer? _heartbeat;
    private NodeRecord? _self;
    private volatile int _players;
    private volatile int _roomCount;
    private int _disposed;

    private RedisRoomDirectory(ConnectionMultiplexer redis, RedisDirectoryOptions options, Action<string> log)
    {
        _redis = redis;
        _db = redis.GetDatabase();
        _options = options;
        _log = log;
        _channel = RedisChannel.Literal(options.KeyPrefix + "rooms");
        LocalNode = "node-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
        _seatChannel = SeatChannel(LocalNode);
        _redis.ConnectionFailed += (_, e) =>
        {
            if (e.ConnectionType == ConnectionType.Interactive)
                _log($"room directory: Redis connection lost ({e.FailureType}); this node goes on serving its own rooms");
        };
        _redis.ConnectionRestored += (_, e) =>
        {
            if (e.ConnectionType != ConnectionType.Interactive) return;
            _log("room directory: Redis is back; writing this node's rooms again");
            _rewriteNeeded = true;
            _ = BeatAsync();
        };
    }

    /// <summary>Connects to Redis; an unreachable Redis is an <see cref="InvalidOperationException"/> with one line saying so.</summary>
    public static RedisRoomDirectory Connect(RedisDirectoryOptions options, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        ConfigurationOptions config;
        try
        {
            config = ConfigurationOptions.Parse(options.Redis);
        }
        catch (ArgumentException)
        {
            throw new ArgumentException($"'{options.Redis}' is not a Redis address; give it as HOST:PORT.");
        }
        config.AbortOnConnectFail = true;
        config.ConnectRetry = 1;
        config.ConnectTimeout = (int)options.ConnectTimeout.TotalMilliseconds;
        config.SyncTimeout = 1000;
        config.AsyncTimeout = 2000;
        config.ClientName = "tunepark-node";
        // While Redis is away commands fail at once instead of piling up: the node rewrites its rooms when it returns.
        config.BacklogPolicy = BacklogPolicy.FailFast;
        config.ReconnectRetryPolicy = new LinearRetry(500);
        try
        {
            var directory = new RedisRoomDirectory(ConnectionMultiplexer.Connect(config), options, log ?? (_ => { }));
            directory.Subscribe(DateTime.UtcNow + options.ConnectTimeout);
            return directory;
        }
        catch (RedisConnectionException ex)
        {
            throw new InvalidOperationException($"Redis at {options.Redis} cannot be reached ({ex.FailureType}); start redis-server there or give --redis the address of a running one.", ex);
        }
    }

    public string LocalNode { get; }

    /// <summary>
    /// Subscribes to the change channel, a queue, not a plain handler, so that changes of one room apply in the order
    /// they were published; and to this node's seat announcements. The subscription's own connection may come up a
    /// moment after the first one.
    /// </summary>
    private void Subscribe(DateTime deadline)
    {
        while (true)
        {
            try
            {
                var subscriber = _redis.GetSubscriber();
                subscriber.Subscribe(_channel).OnMessage(message => OnChange(message.Message));
                subscriber.Subscribe(_seatChannel, (_, message) => OnSeatAnnounced(message));
                return;
            }
            catch (RedisConnectionException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }
        }
    }

    public int Count
    {
        get
        {
            lock (_lock) return _rooms.Count;
        }
    }

    /// <summary>Enters this node in the registry with the address clients reach it at, loads every room, and keeps the entry alive.</summary>
    public void Register(string host, int port, string region)
    {
        ArgumentException.ThrowIfNullOrEmpty(host);
        if (port is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "Give the UDP port clients reach this node at, 1 to 65535.");
        if (_heartbeat is not null) throw new InvalidOperationException("This node is registered already.");
        _self = new NodeRecord(host, port, region, 0, 0, 0);
        BeatAsync().GetAwaiter().GetResult();
        _heartbeat = new Timer(_ => _ = BeatAsync(), null, _options.HeartbeatInterval, _options.HeartbeatInterval);
    }

    public bool TryAdd(RoomListing listing)
    {
        lock (_lock)
        {
            if (_rooms.ContainsKey(listing.Name)) return false;
        }
        if (_redis.IsConnected)
        {
            try
            {
                if (!Claimed(_db.ScriptEvaluate(RedisScripts.Claim, [RoomKey(listing.Name), NodeRoomsKey(LocalNode)], ClaimArguments(listing))))
                    return false;
            }
            catch (Exception ex) when (ex is RedisException or TimeoutException)
            {
                _log($"room directory: could not claim '{listing.Name}' in Redis ({ex.GetType().Name}); it is claimed on this node only until Redis answers");
                _rewriteNeeded = true;
            }
        }
        lock (_lock) return _rooms.TryAdd(listing.Name, listing);
    }

    public void Update(RoomListing listing)
    {
        lock (_lock)
        {
            if (!_rooms.TryGetValue(listing.Name, out var held) || held.Node != LocalNode)
                throw new InvalidOperationException($"Room '{listing.Name}' is not held by this node; add it with TryAdd first.");
            _rooms[listing.Name] = listing;
        }
        Send(RedisScripts.Update, [RoomKey(listing.Name)],
            [LocalNode, ListingCodec.Encode(listing), _channel.ToString(), ListingCodec.UpsertMessage(listing)]);
    }

    public void Remove(string name)
    {
        lock (_lock)
        {
            if (!_rooms.TryGetValue(name, out var held) || held.Node != LocalNode) return;
            _rooms.Remove(name);
        }
        Send(RedisScripts.Remove, [RoomKey(name), NodeRoomsKey(LocalNode)],
            [LocalNode, name, _channel.ToString(), ListingCodec.RemovalMessage(LocalNode, name)]);
    }

    public bool TryGet(string name, out RoomListing listing)
    {
        lock (_lock) return _rooms.TryGetValue(name, out listing!);
    }

    public IReadOnlyCollection<RoomListing> Snapshot()
    {
        lock (_lock) return _rooms.Values.ToArray();
    }

    public RoomListing? PickRandomJoinable(Random random)
    {
        lock (_lock)
        {
            _candidates.Clear();
            foreach (var room in _rooms.Values)
                if (room.CanTakeRandomJoin) _candidates.Add(room);
            return _candidates.Count == 0 ? null : _candidates[random.Next(_candidates.Count)];
        }
    }

    public event Action? RemoteChangesArrived;

    public void TakeRemoteChanges(ICollection<string> names)
    {
        lock (_lock)
        {
            if (_changed.Count == 0) return;
            foreach (var name in _changed) names.Add(name);
            _changed.Clear();
        }
    }

    public void ReportLoad(int players, int rooms)
    {
        _players = players;
        _roomCount = rooms;
    }

    /// <summary>
    /// The seat is written and announced to the holding node before the player is sent on, so the holder has it in
    /// Redis whenever he arrives and usually at hand already, seating him without asking Redis. (Written without
    /// waiting, a loaded machine let the player arrive first, and the claim waited out a retry.) The holder's
    /// address comes from the last beat when known.
    /// </summary>
    public async Task<SeatOffer?> ReserveSeatAsync(RoomListing room)
    {
        if (!_redis.IsConnected) return null;
        try
        {
            var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            await _db.ScriptEvaluateAsync(RedisScripts.ReserveSeat, [SeatKey(token)],
                [room.Node + "\n" + room.Name, (long)_options.SeatTimeToLive.TotalMilliseconds, SeatChannel(room.Node).ToString(), token + "\n" + room.Name]);
            NodeRecord? holder;
            lock (_lock) holder = _nodes.GetValueOrDefault(room.Node);
            holder ??= NodeRecord.Decode(await _db.StringGetAsync(NodeKey(room.Node)));
            return holder is null ? null : new SeatOffer(token, holder.Host, holder.Port);
        }
        catch (Exception ex) when (ex is RedisException or TimeoutException)
        {
            return null;
        }
    }

    /// <summary>
    /// An announced seat is taken here at once (Redis forgets it without being waited for); one whose announcement
    /// has not come is taken from Redis. Either way the token is spent, and only a seat for this node counts.
    /// </summary>
    public Task<string?> ClaimSeatAsync(string token)
    {
        if (token.Length == 0) return Task.FromResult<string?>(null);
        var now = DateTime.UtcNow;
        lock (_lock)
        {
            if (_spentSeats.ContainsKey(token)) return Task.FromResult<string?>(null);
            _spentSeats[token] = now + _options.SeatTimeToLive;
            if (_announcedSeats.Remove(token, out var seat) && seat.Expires > now)
            {
                Forget(token);
                return Task.FromResult<string?>(seat.Room);
            }
        }
        return ClaimFromRedisAsync(token);
    }

    private void Forget(string token)
    {
        try
        {
            _db.KeyDelete(SeatKey(token), CommandFlags.FireAndForget);
        }
        catch (Exception ex) when (ex is RedisException or TimeoutException)
        {
            // The reservation lapses by itself; this node has spent the token already.
        }
    }

    private async Task<string?> ClaimFromRedisAsync(string token)
    {
        try
        {
            for (var attempt = 0; attempt < ClaimAttempts; attempt++)
            {
                if (attempt > 0) await Task.Delay(ClaimRetryDelay);
                var room = await _db.ScriptEvaluateAsync(RedisScripts.ClaimSeat, [SeatKey(token)], [LocalNode]);
                if (!room.IsNull) return room.ToString();
            }
            return null;
        }
        catch (Exception ex) when (ex is RedisException or TimeoutException)
        {
            return null;
        }
    }

    private void OnSeatAnnounced(RedisValue message)
    {
        if (message.IsNull) return;
        var parts = message.ToString().Split('\n', 2);
        if (parts.Length != 2 || parts[0].Length == 0) return;
        lock (_lock)
            if (!_spentSeats.ContainsKey(parts[0])) _announcedSeats[parts[0]] = (parts[1], DateTime.UtcNow + _options.SeatTimeToLive);
    }

    /// <summary>Drops announced seats nobody came for and spent tokens that could no longer be presented; under the lock.</summary>
    private void PruneSeats(DateTime now)
    {
        foreach (var token in _announcedSeats.Where(s => s.Value.Expires <= now).Select(s => s.Key).ToList()) _announcedSeats.Remove(token);
        foreach (var token in _spentSeats.Where(s => s.Value <= now).Select(s => s.Key).ToList()) _spentSeats.Remove(token);
    }

    /// <summary>Takes this node out of the registry with its rooms, so they leave the other lobbies at once, and closes the connection.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        if (_heartbeat is { } heartbeat)
        {
            using var stopped = new ManualResetEvent(false);
            if (heartbeat.Dispose(stopped)) stopped.WaitOne(TimeSpan.FromSeconds(2));
        }
        _maintenance.Wait(TimeSpan.FromSeconds(2));
        if (_redis.IsConnected)
        {
            try
            {
                _db.KeyDelete(NodeKey(LocalNode));
                DropNodeAsync(LocalNode).Wait(TimeSpan.FromSeconds(2));
            }
            catch (Exception ex) when (ex is RedisException or TimeoutException)
            {
                _log($"room directory: could not take this node out of Redis ({ex.GetType().Name}); its entry expires by itself");
            }
        }
        _redis.Dispose();
    }

    /// <summary>
    /// Renews this node's entry and looks at the others'. An entry found missing means Redis lost it (a restart, or
    /// this node was silent past its time to live): the node writes its rooms again and then raises its generation,
    /// which tells the others to read its rooms afresh. Changes sent on the channel meanwhile may have been missed.
    /// </summary>
    private async Task BeatAsync()
    {
        if (_self is not { } self || Volatile.Read(ref _disposed) != 0 || !await _maintenance.WaitAsync(0)) return;
        try
        {
            lock (_lock) PruneSeats(DateTime.UtcNow);
            if (!_redis.IsConnected) return;
            var wasThere = await _db.KeyExistsAsync(NodeKey(LocalNode));
            await WriteEntryAsync(self);
            if (!wasThere || _rewriteNeeded)
            {
                _rewriteNeeded = false;
                await RebuildAsync();
                _generation++;
                await WriteEntryAsync(self);
            }
            await FollowNodesAsync();
        }
        catch (Exception ex) when (ex is RedisException or TimeoutException)
        {
            // Redis is away; the first beat after it returns writes everything again.
            _rewriteNeeded = true;
        }
        finally
        {
            _maintenance.Release();
        }
    }

    private async Task WriteEntryAsync(NodeRecord self)
    {
        var record = self with { Players = _players, Rooms = _roomCount, Generation = _generation };
        await _db.StringSetAsync(NodeKey(LocalNode), record.Encode(), _options.NodeTimeToLive);
        await _db.SetAddAsync(NodesKey, LocalNode);
    }

    /// <summary>Claims this node's rooms again, and forgets what it knew of the others: it may have missed their changes.</summary>
    private async Task RebuildAsync()
    {
        RoomListing[] own;
        lock (_lock)
        {
            own = _rooms.Values.Where(r => r.Node == LocalNode).ToArray();
            _seenGenerations.Clear();
        }
        foreach (var listing in own)
            if (!Claimed(await _db.ScriptEvaluateAsync(RedisScripts.Claim, [RoomKey(listing.Name), NodeRoomsKey(LocalNode)], ClaimArguments(listing))))
                _log($"room directory: another node took the name '{listing.Name}' while Redis was away; both keep their room");
    }

    /// <summary>
    /// Every node this one knows of, from the registry or from the rooms it lists: one whose entry expired loses its
    /// rooms; one seen for the first time, or with a new generation, has its rooms read afresh.
    /// </summary>
    private async Task FollowNodesAsync()
    {
        var nodes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in await _db.SetMembersAsync(NodesKey)) nodes.Add(node.ToString());
        lock (_lock)
            foreach (var room in _rooms.Values)
                nodes.Add(room.Node);
        nodes.Remove(LocalNode);
        foreach (var node in nodes)
        {
            if (NodeRecord.Decode(await _db.StringGetAsync(NodeKey(node))) is { } record)
            {
                bool fresh;
                lock (_lock)
                {
                    _nodes[node] = record;
                    fresh = !_seenGenerations.TryGetValue(node, out var seen) || seen != record.Generation;
                }
                if (fresh) await ReloadNodeAsync(node, record.Generation);
                continue;
            }
            await DropNodeAsync(node);
            lock (_lock)
            {
                _nodes.Remove(node);
                _seenGenerations.Remove(node);
                DropRooms(node, keep: null);
            }
            RaiseRemoteChanges();
        }
    }

    /// <summary>Lists the node's rooms as Redis holds them, and drops those of its rooms that Redis no longer has.</summary>
    private async Task ReloadNodeAsync(string node, long generation)
    {
        var held = new List<RoomListing>();
        foreach (var name in await _db.SetMembersAsync(NodeRoomsKey(node)))
        {
            var data = await _db.HashGetAsync(RoomKey(name.ToString()), "data");
            if (!data.IsNull && ListingCodec.Decode((byte[])data!) is { } listing && listing.Node == node) held.Add(listing);
        }
        lock (_lock)
        {
            DropRooms(node, keep: held.Select(r => r.Name).ToHashSet(StringComparer.Ordinal));
            foreach (var listing in held) Put(listing);
            _seenGenerations[node] = generation;
        }
        RaiseRemoteChanges();
    }

    /// <summary>Forgets the node's rooms, all or those not in <paramref name="keep"/>; called under the lock.</summary>
    private void DropRooms(string node, HashSet<string>? keep)
    {
        foreach (var name in _rooms.Values.Where(r => r.Node == node && keep?.Contains(r.Name) != true).Select(r => r.Name).ToList())
        {
            _rooms.Remove(name);
            _changed.Add(name);
        }
    }

    private void OnChange(RedisValue message)
    {
        if (message.IsNull || !ListingCodec.TryReadMessage((byte[])message!, out var changed, out var node, out var removedName)) return;
        if (node == LocalNode) return;
        lock (_lock)
        {
            if (changed is not null)
            {
                Put(changed);
            }
            else if (_rooms.TryGetValue(removedName, out var held) && held.Node == node)
            {
                _rooms.Remove(removedName);
                _changed.Add(removedName);
            }
        }
        RaiseRemoteChanges();
    }

    /// <summary>Tells the engine other nodes' changes wait, outside the lock.</summary>
    private void RaiseRemoteChanges()
    {
        bool waiting;
        lock (_lock) waiting = _changed.Count > 0;
        if (waiting) RemoteChangesArrived?.Invoke();
    }

    /// <summary>Lists another node's room, unless this node holds one of that name (a clash left by an outage).</summary>
    private void Put(RoomListing listing)
    {
        if (_rooms.TryGetValue(listing.Name, out var held) && held.Node == LocalNode) return;
        _rooms[listing.Name] = listing;
        _changed.Add(listing.Name);
    }

    /// <summary>True for a won claim; a lost one lists the holder's room here at once, ahead of its change message.</summary>
    private bool Claimed(RedisResult result)
    {
        if (result.Resp2Type == ResultType.Integer) return true;
        if (!result.IsNull && ListingCodec.Decode((byte[])result!) is { } holder && holder.Node != LocalNode)
            lock (_lock) Put(holder);
        return false;
    }

    private RedisValue[] ClaimArguments(RoomListing listing) =>
        [LocalNode, ListingCodec.Encode(listing), _options.KeyPrefix + "node:", listing.Name, _channel.ToString(), ListingCodec.UpsertMessage(listing)];

    private Task DropNodeAsync(string node) =>
        _db.ScriptEvaluateAsync(RedisScripts.DropNode, [NodeKey(node), NodeRoomsKey(node), NodesKey], [node, _options.KeyPrefix + "room:"]);

    /// <summary>A write that the engine does not wait for; one lost while Redis is away is made good by the next beat's rewrite.</summary>
    private void Send(string script, RedisKey[] keys, RedisValue[] values)
    {
        if (!_redis.IsConnected)
        {
            _rewriteNeeded = true;
            return;
        }
        try
        {
            _db.ScriptEvaluate(script, keys, values, CommandFlags.FireAndForget);
        }
        catch (Exception ex) when (ex is RedisException or TimeoutException)
        {
            _rewriteNeeded = true;
        }
    }

    private RedisKey NodesKey => _options.KeyPrefix + "nodes";

    private RedisKey NodeKey(string node) => _options.KeyPrefix + "node:" + node;

    private RedisKey NodeRoomsKey(string node) => _options.KeyPrefix + "noderooms:" + node;

    private RedisKey RoomKey(string name) => _options.KeyPrefix + "room:" + name;

    private RedisKey SeatKey(string token) => _options.KeyPrefix + "seat:" + token;

    private RedisChannel SeatChannel(string node) => RedisChannel.Literal(_options.KeyPrefix + "seats:" + node);
}
