/*
 * Encodes and checks the two datagrams of server discovery, each opening with its own magic number
 * and the wire version, so that foreign traffic and peers of another version are ignored rather
 * than misread.
 */
using LiteNetLib.Utils;

namespace Tunepark.Net.Protocol;

/// <summary>The unconnected request and answer by which clients find servers.</summary>
internal static class DiscoveryMessages
{
    private const int RequestMagic = 0x3F445054;
    private const int AnswerMagic = 0x21445054;

    public static void WriteRequest(NetDataWriter writer)
    {
        writer.Reset();
        writer.Put(RequestMagic);
        writer.Put(NetProtocol.Version);
    }

    /// <summary>
    /// True only for exactly eight bytes, since Complete also refuses trailing data.
    /// </summary>
    public static bool IsRequest(ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        var magic = reader.ReadInt();
        var version = reader.ReadInt();
        return reader.Complete && magic == RequestMagic && version == NetProtocol.Version;
    }

    public static void WriteAnswer(NetDataWriter writer, int port, string region, int players, int rooms)
    {
        writer.Reset();
        writer.Put(AnswerMagic);
        writer.Put(NetProtocol.Version);
        writer.Put(port);
        writer.Put(region);
        writer.Put(players);
        writer.Put(rooms);
    }

    /// <summary>
    /// Reads every field before judging any, as a failed WireReader yields defaults instead of
    /// throwing. The out values are filled even when the result is false, so use them only on true.
    /// Port 0 is refused because nobody can connect to it.
    /// </summary>
    public static bool TryReadAnswer(ReadOnlySpan<byte> data, out int port, out string region, out int players, out int rooms)
    {
        var reader = new WireReader(data);
        var magic = reader.ReadInt();
        var version = reader.ReadInt();
        port = reader.ReadInt();
        region = TextRules.Clean(reader.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        players = reader.ReadInt();
        rooms = reader.ReadInt();
        return reader.Complete && magic == AnswerMagic && version == NetProtocol.Version && port is > 0 and <= 65535 && players >= 0 && rooms >= 0;
    }
}
