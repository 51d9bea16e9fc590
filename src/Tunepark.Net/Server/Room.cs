using Tunepark.Net.Rpc;

namespace Tunepark.Net.Server;

/// <summary>
/// One room held by this server: its places, its networked objects and its settings. Everything in it changes on
/// its worker's thread only; the lobby keeps just the name, the worker and whether the creator's place still counts.
/// </summary>
internal sealed class Room(string name, int maxPlayers, bool isOpen, bool isVisible,
    Dictionary<string, RpcValue> customProperties, string[] lobbyPropertyNames, System.Net.IPAddress creatorAddress, ServerWorker worker)
{
    /// <summary>The creator takes the first place.</summary>
    public const int CreatorNumber = 1;

    private int _nextNumber = 1;
    private long _nextObjectOrder;

    public string Name { get; } = name;
    public int MaxPlayers { get; set; } = maxPlayers;
    public bool IsOpen { get; set; } = isOpen;
    public bool IsVisible { get; set; } = isVisible;
    public Dictionary<string, RpcValue> CustomProperties { get; } = customProperties;
    public string[] LobbyPropertyNames { get; } = lobbyPropertyNames;
    public int SceneIndex { get; set; } = -1;

    /// <summary>Where the creator connected from; his rooms count against that address while he holds his place.</summary>
    public System.Net.IPAddress CreatorAddress { get; } = creatorAddress;

    /// <summary>The thread that holds the room for its whole life.</summary>
    public ServerWorker Worker { get; } = worker;

    /// <summary>Its last place went; joins still on their way to it fail. The worker's.</summary>
    public bool Closed { get; set; }

    /// <summary>The creator's place counts against his address until it goes. The lobby's.</summary>
    public bool CreatorCounted { get; set; } = true;

    /// <summary>Places by player number, active and inactive.</summary>
    public SortedDictionary<int, RoomSlot> Slots { get; } = [];

    public Dictionary<int, RoomObject> Objects { get; } = [];

    /// <summary>Active sessions, kept in a list because every relay walks it.</summary>
    public List<ServerSession> Members { get; } = [];

    public bool IsFull => Slots.Count >= MaxPlayers;

    /// <summary>
    /// The room's master, who alone changes its size, flags and later scenes: the active player with the lowest
    /// number, so the creator and then whoever has been in longest; 0 when nobody is active.
    /// </summary>
    public int MasterNumber
    {
        get
        {
            foreach (var slot in Slots.Values)
                if (slot.IsActive) return slot.Number;
            return 0;
        }
    }

    public RoomSlot AddSlot(string nickname, string rejoinToken)
    {
        var slot = new RoomSlot(_nextNumber++, nickname, rejoinToken);
        Slots.Add(slot.Number, slot);
        return slot;
    }

    public RoomObject AddObject(int viewId, int owner, string resource, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, TokenBucket moves)
    {
        var obj = new RoomObject(viewId, owner, resource, position, rotation, _nextObjectOrder++, moves);
        Objects.Add(viewId, obj);
        return obj;
    }

    public IEnumerable<RoomObject> ObjectsInCreationOrder() => Objects.Values.OrderBy(o => o.Order);

    public RoomListing ToListing(string node)
    {
        var lobbyProperties = new Dictionary<string, RpcValue>(StringComparer.Ordinal);
        foreach (var key in LobbyPropertyNames)
            if (CustomProperties.TryGetValue(key, out var value)) lobbyProperties[key] = value;
        return new RoomListing(Name, node, Members.Count, Slots.Count, MaxPlayers, IsOpen, IsVisible, lobbyProperties);
    }
}
