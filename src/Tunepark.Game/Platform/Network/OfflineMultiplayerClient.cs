/*
 * Answers the multiplayer interface without a network: requests return false or null at once and
 * no notification ever follows, so the return value is the whole answer. MultiplayerClients.Of
 * registers an instance when a world has no client, which lets callers such as NetworkView use the
 * interface without a null check. NickName and IncludeLocalNetwork do keep what is written to
 * them, but nothing here acts on either.
 */
using Tunepark.Net;
using Tunepark.Net.Client;
using Tunepark.Net.Rpc;

namespace Tunepark.Game.Platform.Network;

/// <summary>The client of a game that stays off the room service (--offline, most tests): never connected, every request refused.</summary>
public sealed class OfflineMultiplayerClient : IMultiplayerClient
{
    public ClientState State => ClientState.Disconnected;
    public bool IsConnected => false;
    public bool IsConnectedAndReady => false;
    public bool InLobby => false;
    public bool InRoom => false;
    public string NickName { get; set; } = "";
    public bool IncludeLocalNetwork { get; set; }
    public string ServerAddress => "";
    public string Region => "";
    public int PlayersOnServer => 0;
    public int RoomsOnServer => 0;
    /// <summary>
    /// Built once per instance and never filled, so repeated reads return the same empty
    /// dictionary.
    /// </summary>
    public IReadOnlyDictionary<string, RoomInfo> RoomList { get; } = new Dictionary<string, RoomInfo>();
    public RoomState? CurrentRoom => null;
    public Player? LocalPlayer => null;

    /// <summary>
    /// Both accessors are empty: a handler added here is not stored, so it is never called and this
    /// client keeps no reference to its owner.
    /// </summary>
    public event Action<MultiplayerEvent>? Notified
    {
        add { }
        remove { }
    }

    public bool Connect() => false;

    public void Disconnect()
    {
    }

    public bool JoinLobby() => false;
    public bool LeaveLobby() => false;
    public bool CreateRoom(string name, RoomOptions options) => false;
    public bool JoinRoom(string name) => false;
    public bool JoinRandomRoom() => false;
    public bool JoinOrCreateRoom(string name, RoomOptions options) => false;
    public bool LeaveRoom(bool becomeInactive) => false;
    public bool SetMaxPlayers(int maxPlayers) => false;
    public bool LoadRoomScene(int buildIndex) => false;
    public bool Call(int viewId, string name, params ReadOnlySpan<RpcValue> values) => false;
    public string NickNameOf(int playerNumber) => "";
    public bool IsInactive(int playerNumber) => false;
    public IReadOnlyCollection<NetworkedObject> Objects { get; } = [];
    public NetworkedObject? Instantiate(string resourceName, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => null;
    public bool Destroy(int viewId) => false;
    public bool SetTransform(int viewId, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => false;

    public bool TryGetPose(int viewId, out System.Numerics.Vector3 position, out System.Numerics.Quaternion rotation)
    {
        position = default;
        // Identity, because a default quaternion is all zeros and is no valid rotation for a
        // caller that uses the value despite the false result.
        rotation = System.Numerics.Quaternion.Identity;
        return false;
    }
}
