/*
 * Subscribes to a RoomClient's events in the constructor and writes them down as texts such as
 * "PlayerLeft:2:gone", so that tests can compare whole sequences or wait for one entry. Room lists
 * and calls are kept as objects, for tests that look inside them.
 */
using Tunepark.Net.Client;

namespace Tunepark.Net.Tests;

/// <summary>Records a client's notifications as short texts, in the order they were raised.</summary>
public sealed class EventLog
{
    private readonly List<string> _entries = [];

    public EventLog(RoomClient client)
    {
        client.ConnectedToServer += () => Add("ConnectedToServer");
        client.Disconnected += cause => Add($"Disconnected:{cause}");
        client.JoinedLobby += () => Add("JoinedLobby");
        client.LeftLobby += () => Add("LeftLobby");
        // The number is the size of this update, which may hold only changes, not of the lobby's
        // whole list.
        client.RoomListUpdated += rooms => { Add($"RoomList:{rooms.Count}"); RoomLists.Add(rooms); };
        client.CreatedRoom += () => Add("CreatedRoom");
        client.JoinedRoom += () => Add("JoinedRoom");
        client.CreateRoomFailed += f => Add($"CreateRoomFailed:{f.Reason}");
        client.JoinRoomFailed += f => Add($"JoinRoomFailed:{f.Reason}");
        client.JoinRandomFailed += f => Add($"JoinRandomFailed:{f.Reason}");
        client.LeftRoom += () => Add("LeftRoom");
        client.PlayerEntered += p => Add($"PlayerEntered:{p.Number}");
        client.PlayerLeft += p => Add($"PlayerLeft:{p.Number}:{(p.IsInactive ? "inactive" : "gone")}");
        // Calls leave no text entry, so their order among the other events is not recorded.
        client.CallReceived += call => Calls.Add(call);
        client.ObjectCreated += o => Add($"ObjectCreated:{o.ViewId}");
        client.ObjectDestroyed += o => Add($"ObjectDestroyed:{o.ViewId}");
        client.SceneLoadRequested += i => Add($"Scene:{i}");
    }

    public IReadOnlyList<string> Entries => _entries;

    public List<IReadOnlyList<RoomInfo>> RoomLists { get; } = [];

    public List<RpcCall> Calls { get; } = [];

    /// <summary>
    /// Compares the whole text: after "RoomList:1", asking for "RoomList" gives false.
    /// </summary>
    public bool Has(string entry) => _entries.Contains(entry);

    public int Count(string entry) => _entries.Count(e => e == entry);

    public void Clear()
    {
        _entries.Clear();
        RoomLists.Clear();
        Calls.Clear();
    }

    private void Add(string entry) => _entries.Add(entry);
}
