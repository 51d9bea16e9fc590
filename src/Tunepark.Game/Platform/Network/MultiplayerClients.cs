namespace Tunepark.Game.Platform.Network;

/// <summary>Finds the world's multiplayer client.</summary>
public static class MultiplayerClients
{
    /// <summary>The registered client, else the offline one (registered on first use, so every caller sees the same).</summary>
    public static IMultiplayerClient Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<IMultiplayerClient>(out var client)) return client;
        client = new OfflineMultiplayerClient();
        world.Services.Register(client);
        return client;
    }
}
