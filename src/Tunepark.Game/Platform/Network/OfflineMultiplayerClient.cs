namespace Tunepark.Game.Platform.Network;

/// <summary>The client of a game that has not gone online: never connected, so there is nothing to close.</summary>
public sealed class OfflineMultiplayerClient : IMultiplayerClient
{
    public bool IsConnected => false;

    public void Disconnect()
    {
    }
}
