namespace Tunepark.Game.Platform.Network;

/// <summary>
/// The game's side of the room service: what the menus need of the multiplayer client. The world
/// holds one in its services; with none registered the game is offline.
/// </summary>
public interface IMultiplayerClient
{
    /// <summary>True while a connection to a room server is open (or being opened).</summary>
    bool IsConnected { get; }

    /// <summary>Closes the connection, leaving any room; nothing happens when there is none.</summary>
    void Disconnect();
}
