using Tunepark.Net;
using Tunepark.Net.Client;
using Tunepark.Net.Rpc;

namespace Tunepark.Game.Platform.Network;

/// <summary>
/// The game's side of the room service: what the lobby, the online maps and the menus call. The
/// world holds one in its services; with none registered the game is offline. Notifications arrive
/// through <see cref="Notified"/> on the main thread, at the start of a frame.
/// </summary>
public interface IMultiplayerClient
{
    ClientState State { get; }

    /// <summary>True while a connection is open or being opened (finding a server counts).</summary>
    bool IsConnected { get; }

    /// <summary>Connected and welcomed: ready for the lobby, or further in.</summary>
    bool IsConnectedAndReady { get; }

    bool InLobby { get; }
    bool InRoom { get; }

    /// <summary>The name announced to the server; the server may add " (2)" to tell two players apart.</summary>
    string NickName { get; set; }

    /// <summary>Whether finding and hosting a server reach the local network, not just this machine.</summary>
    bool IncludeLocalNetwork { get; set; }

    /// <summary>HOST:PORT last tried, for the player's status lines; empty before the first try.</summary>
    string ServerAddress { get; }

    string Region { get; }
    int PlayersOnServer { get; }
    int RoomsOnServer { get; }

    /// <summary>The lobby's rooms as last merged from the server's changes.</summary>
    IReadOnlyDictionary<string, RoomInfo> RoomList { get; }

    RoomState? CurrentRoom { get; }
    Player? LocalPlayer { get; }

    /// <summary>Starts connecting; false when a connection is open or being opened already.</summary>
    bool Connect();

    /// <summary>Closes the connection and leaves any room for good; nothing happens when there is none.</summary>
    void Disconnect();

    bool JoinLobby();
    bool LeaveLobby();
    bool CreateRoom(string name, RoomOptions options);
    bool JoinRoom(string name);
    bool JoinRandomRoom();
    bool JoinOrCreateRoom(string name, RoomOptions options);

    /// <summary>Leaves the room; as inactive the place is kept for the rejoin window, otherwise it is given up.</summary>
    bool LeaveRoom(bool becomeInactive);

    bool SetMaxPlayers(int maxPlayers);

    /// <summary>Tells the room which map it plays (the master's choice moves everyone).</summary>
    bool LoadRoomScene(int buildIndex);

    /// <summary>
    /// Sends a remote call through a view to every player of the room. Calls keep to the server's
    /// rates: they wait their turn, and false means this one was dropped (too many waiting, or no room).
    /// The values are read before it returns; one that has to wait keeps copies of them.
    /// </summary>
    bool Call(int viewId, string name, params ReadOnlySpan<RpcValue> values);

    /// <summary>The nickname the server holds for a player of the room; empty for an unknown number.</summary>
    string NickNameOf(int playerNumber);

    /// <summary>Whether that player of the room has left as inactive or lost his connection (his place is kept).</summary>
    bool IsInactive(int playerNumber);

    /// <summary>Every networked object of the room: this player's and the others'.</summary>
    IReadOnlyCollection<NetworkedObject> Objects { get; }

    /// <summary>Creates an object owned by this player on every device of the room; null outside a room.</summary>
    NetworkedObject? Instantiate(string resourceName, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation);

    /// <summary>Destroys an own object everywhere; false for another player's or none.</summary>
    bool Destroy(int viewId);

    /// <summary>Moves an own object; its pose goes out at the transform rate.</summary>
    bool SetTransform(int viewId, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation);

    /// <summary>Where another player's object is to be drawn now, blended between its updates.</summary>
    bool TryGetPose(int viewId, out System.Numerics.Vector3 position, out System.Numerics.Quaternion rotation);

    event Action<MultiplayerEvent>? Notified;
}
