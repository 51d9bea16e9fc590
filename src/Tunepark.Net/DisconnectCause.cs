namespace Tunepark.Net;

/// <summary>Why a client's connection ended; also the byte the server sends when it closes or refuses one.</summary>
public enum DisconnectCause : byte
{
    None = 0,
    ClientDisconnect = 1,
    ServerUnreachable = 2,
    Timeout = 3,
    ServerShutdown = 4,
    BadApplicationKey = 5,
    VersionMismatch = 6,
    ProtocolViolation = 7,
    RateLimited = 8,
    ConnectionLost = 9,

    /// <summary>The server holds as many connections as it takes, in all or from the client's address.</summary>
    ServerFull = 10,
}
