namespace Tunepark.Net;

/// <summary>Constants both ends of the room service agree on.</summary>
public static class NetProtocol
{
    /// <summary>Wire version; a client with another version is refused at connect.</summary>
    public const int Version = 3;

    /// <summary>The application key the game ships with; servers and clients take it as a setting.</summary>
    public const string DefaultApplicationKey = "tunepark-rooms-1";

    public const int DefaultPort = 5055;
    public const string DefaultRegion = "local";

    /// <summary>Nicknames, room names and property keys are cut to this many characters.</summary>
    public const int MaxNameLength = 32;

    /// <summary>Chat texts are cut to this many characters.</summary>
    public const int MaxChatLength = 200;

    /// <summary>Each player owns the view ids from number × this to number × this + this − 1; below it are scene views.</summary>
    public const int ViewIdsPerPlayer = 10_000;

    /// <summary>Largest room size a client may ask for.</summary>
    public const int MaxPlayersLimit = 255;

    internal const byte ReliableChannel = 0;
    internal const byte TransformChannel = 1;
    internal const byte ChannelCount = 2;

    /// <summary>No reliable message of ours is larger; anything larger is a violation.</summary>
    internal const int MaxMessageBytes = 4096;

    /// <summary>
    /// Fragments of one message a server takes in: enough for <see cref="MaxMessageBytes"/> at LiteNetLib's smallest
    /// MTU (1024, less its 10-byte fragment header). A message of more is dropped before reassembly, so nobody can make
    /// the server hold a large message only to refuse it afterwards.
    /// </summary>
    internal const int MaxFragments = (MaxMessageBytes + (1024 - 10) - 1) / (1024 - 10);

    internal const int MaxResourceNameLength = 128;
    internal const int MaxCallNameLength = 64;
    internal const int MaxArrayLength = 256;
    internal const int MaxStringValueLength = 256;
    internal const int MaxCustomProperties = 16;
    internal const int MaxSceneIndex = 1023;
}
