/*
 * Takes the place of a networked client: each request becomes a line of text in one ordered list
 * that a test can compare, and subscribers hear a notification when the test raises it. State is a
 * plain property, and the connection flags are worked out from it. Connect and Disconnect change
 * it themselves, while lobby and room requests are just recorded and reported as accepted. A test
 * that needs a client in a lobby or room therefore sets State by hand.
 */
using Tunepark.Game.Platform.Network;
using Tunepark.Net;
using Tunepark.Net.Client;
using Tunepark.Net.Rpc;

namespace Tunepark.Game.Tests.Multiplayer;

/// <summary>
/// A multiplayer client that records what the game asks of it and raises the notifications a test
/// gives it; for tests about the game's reactions, not the network.
/// </summary>
internal sealed class RecordingMultiplayerClient : IMultiplayerClient
{
    private readonly Dictionary<string, RoomInfo> _rooms = new(StringComparer.Ordinal);
    private readonly Player _local = new(1, "", isLocal: true);

    public List<string> Requests { get; } = [];
    public int Disconnects { get; private set; }
    public ClientState State { get; set; } = ClientState.Disconnected;
    public bool IsConnected => State != ClientState.Disconnected;
    /// <summary>
    /// Connecting counts as connected but not as ready, so the game's handling of the phase between
    /// the two can be tested.
    /// </summary>
    public bool IsConnectedAndReady => State is ClientState.Connected or ClientState.InLobby or ClientState.InRoom;
    public bool InLobby => State == ClientState.InLobby;
    public bool InRoom => State == ClientState.InRoom;
    public string NickName { get; set; } = "";
    public bool IncludeLocalNetwork { get; set; }
    public string ServerAddress { get; set; } = "";
    public string Region { get; set; } = "";
    public int PlayersOnServer { get; set; }
    public int RoomsOnServer { get; set; }
    public IReadOnlyDictionary<string, RoomInfo> RoomList => _rooms;
    /// <summary>
    /// Stays null even while InRoom is true, so code run against this client has to cope with a
    /// missing room.
    /// </summary>
    public RoomState? CurrentRoom => null;
    public Player? LocalPlayer => InRoom ? _local : null;

    /// <summary>Whether <see cref="Call"/> accepts calls (false: as if the rate queue were full).</summary>
    public bool AcceptCalls { get; set; } = true;

    public Dictionary<int, string> Nicknames { get; } = [];

    public event Action<MultiplayerEvent>? Notified;

    public void Raise(MultiplayerEvent e) => Notified?.Invoke(e);

    /// <summary>
    /// The request is recorded before the state is checked, so a refused second call still shows in
    /// the list. State stops at Connecting until the test moves it on.
    /// </summary>
    public bool Connect()
    {
        Requests.Add("Connect");
        if (IsConnected) return false;
        State = ClientState.Connecting;
        return true;
    }

    /// <summary>
    /// Shows in the counter and not in Requests, so a test comparing the request list has to check
    /// Disconnects separately.
    /// </summary>
    public void Disconnect()
    {
        Disconnects++;
        State = ClientState.Disconnected;
    }

    public bool JoinLobby() => Record("JoinLobby");
    public bool LeaveLobby() => Record("LeaveLobby");
    /// <summary>
    /// Four rooms' worth of players and scene 1 would read "CreateRoom Yaris 4 1"; the last word is
    /// "-" when the options carry no scene property.
    /// </summary>
    public bool CreateRoom(string name, RoomOptions options) => Record($"CreateRoom {name} {options.MaxPlayers} {Scene(options)}");
    public bool JoinRoom(string name) => Record("JoinRoom " + name);
    public bool JoinRandomRoom() => Record("JoinRandomRoom");
    public bool JoinOrCreateRoom(string name, RoomOptions options) => Record("JoinOrCreateRoom " + name);
    public bool LeaveRoom(bool becomeInactive) => Record("LeaveRoom " + (becomeInactive ? "inactive" : "for good"));
    public bool SetMaxPlayers(int maxPlayers) => Record("SetMaxPlayers " + maxPlayers);
    public bool LoadRoomScene(int buildIndex) => Record("LoadRoomScene " + buildIndex);

    /// <summary>
    /// Recorded even when the call is refused, so a test can count the attempts of a caller that
    /// tries again. Values are joined with a bar, as in "Call 7 Name a|b".
    /// </summary>
    public bool Call(int viewId, string name, params ReadOnlySpan<RpcValue> values)
    {
        Requests.Add($"Call {viewId} {name} {string.Join("|", values.ToArray())}");
        return AcceptCalls;
    }

    public string NickNameOf(int playerNumber) => Nicknames.GetValueOrDefault(playerNumber, "");
    public bool IsInactive(int playerNumber) => false;
    public IReadOnlyCollection<NetworkedObject> Objects { get; } = [];
    public NetworkedObject? Instantiate(string resourceName, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => null;
    public bool Destroy(int viewId) => Record("Destroy " + viewId);
    public bool SetTransform(int viewId, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => false;

    public bool TryGetPose(int viewId, out System.Numerics.Vector3 position, out System.Numerics.Quaternion rotation)
    {
        position = default;
        // The identity is set by hand because a default quaternion is all zeros, which is no
        // rotation at all.
        rotation = System.Numerics.Quaternion.Identity;
        return false;
    }

    private bool Record(string request)
    {
        Requests.Add(request);
        return true;
    }

    private static string Scene(RoomOptions options) =>
        options.CustomProperties.TryGetValue("scene", out var v) ? v.ToString() : "-";
}
