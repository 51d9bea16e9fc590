namespace Tunepark.Net.Rpc;

/// <summary>Names of the remote calls the game registers by default.</summary>
public static class GameCalls
{
    public const string Chat = "RPCChat";
    public const string SyncParts = "SyncSelectedRoofID";
    public const string SyncColors = "SyncSelectedColorsRGB";

    /// <summary>The rest of a car's look: rim, neon, plate and upgrade levels.</summary>
    public const string SyncLook = "SyncCarLook";
}
