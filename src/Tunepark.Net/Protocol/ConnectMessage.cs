using LiteNetLib.Utils;

namespace Tunepark.Net.Protocol;

/// <summary>What a client presents when it connects: the application key, the wire version and its nickname.</summary>
internal static class ConnectMessage
{
    public static void Write(NetDataWriter writer, string applicationKey, int version, string nickname)
    {
        writer.Reset();
        writer.Put(applicationKey);
        writer.Put(version);
        writer.Put(nickname);
    }

    public static bool TryRead(ReadOnlySpan<byte> data, out string applicationKey, out int version, out string nickname)
    {
        var reader = new WireReader(data);
        applicationKey = reader.ReadString(NetProtocol.MaxStringValueLength);
        version = reader.ReadInt();
        nickname = TextRules.Clean(reader.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        return reader.Complete;
    }
}
