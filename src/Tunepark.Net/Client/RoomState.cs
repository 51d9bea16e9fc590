using Tunepark.Net.Rpc;

namespace Tunepark.Net.Client;

/// <summary>The room the client is in, as the server last described it.</summary>
public sealed class RoomState
{
    internal RoomState(string name, int maxPlayers, bool isOpen, bool isVisible, int sceneIndex, Dictionary<string, RpcValue> customProperties)
    {
        Name = name;
        MaxPlayers = maxPlayers;
        IsOpen = isOpen;
        IsVisible = isVisible;
        SceneIndex = sceneIndex;
        CustomProperties = customProperties;
    }

    public string Name { get; }

    /// <summary>To change it, call <see cref="RoomClient.SetMaxPlayers"/>; this shows what the server confirmed.</summary>
    public int MaxPlayers { get; internal set; }

    public bool IsOpen { get; internal set; }
    public bool IsVisible { get; internal set; }

    /// <summary>The build index every player of the room loads; −1 before anyone chose one.</summary>
    public int SceneIndex { get; internal set; }

    public IReadOnlyDictionary<string, RpcValue> CustomProperties { get; }

    internal SortedDictionary<int, Player> PlayerTable { get; } = [];

    private int _playerCount = -1;

    /// <summary>Every player with a place, active or inactive, by number.</summary>
    public IReadOnlyCollection<Player> Players => PlayerTable.Values;

    /// <summary>Active players; counted again only after the players changed (walking the sorted table allocates).</summary>
    public int PlayerCount
    {
        get
        {
            if (_playerCount >= 0) return _playerCount;
            var n = 0;
            foreach (var p in PlayerTable.Values)
                if (!p.IsInactive) n++;
            return _playerCount = n;
        }
    }

    /// <summary>The receiving side calls this after it added, removed or (in)activated a player.</summary>
    internal void PlayersChanged() => _playerCount = -1;

    /// <summary>The active player with the lowest number: the one whose scene choice moves the room.</summary>
    public int MasterNumber => PlayerTable.Values.FirstOrDefault(p => !p.IsInactive)?.Number ?? 0;
}
