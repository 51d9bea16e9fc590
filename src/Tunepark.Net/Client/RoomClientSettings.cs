using Tunepark.Net.Rpc;

namespace Tunepark.Net.Client;

/// <summary>The application's settings for reaching the room service.</summary>
public sealed record RoomClientSettings
{
    public string ServerHost { get; init; } = "127.0.0.1";
    public int ServerPort { get; init; } = NetProtocol.DefaultPort;
    public string ApplicationKey { get; init; } = NetProtocol.DefaultApplicationKey;
    public int ProtocolVersion { get; init; } = NetProtocol.Version;

    /// <summary>The remote calls this client may make; the server holds the same table.</summary>
    public RpcRegistry Calls { get; init; } = RpcRegistry.CreateDefault();

    /// <summary>How often the owner's transforms go out.</summary>
    public double TransformSendRate { get; init; } = 15;

    /// <summary>How far behind the newest update receivers show a remote object, to have two updates to blend.</summary>
    public TimeSpan InterpolationDelay { get; init; } = TimeSpan.FromMilliseconds(100);

    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long connecting keeps trying before it reports the server unreachable.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// False (the game): LiteNetLib's own threads keep the connection alive between frames. True (load bots):
    /// the socket is served only inside <see cref="RoomClient.Poll"/>, so a few threads can drive many clients.
    /// </summary>
    public bool ManualMode { get; init; }
}
