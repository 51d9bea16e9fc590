using LiteNetLib.Utils;

namespace Tunepark.Net.Protocol;

/// <summary>
/// What a client presents when it connects: the application key, the wire version and its nickname, and after a
/// redirect the seat reserved for it.
/// </summary>
internal static class ConnectMessage
{
    public static void Write(NetDataWriter writer, string applicationKey, int version, string nickname, SeatClaim? seat = null)
    {
        writer.Reset();
        writer.Put(applicationKey);
        writer.Put(version);
        writer.Put(nickname);
        if (seat is not { } claim) return;
        writer.Put((byte)claim.Operation);
        writer.Put(claim.Token);
        writer.Put(claim.ReturnToLobby);
    }

    /// <summary>False for a request that cannot be read, or whose seat is for an operation no node sends on.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out string applicationKey, out int version, out string nickname, out SeatClaim? seat)
    {
        var reader = new WireReader(data);
        applicationKey = reader.ReadString(NetProtocol.MaxStringValueLength);
        version = reader.ReadInt();
        nickname = TextRules.Clean(reader.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        seat = null;
        if (reader.Complete) return true;
        var operation = (MessageType)reader.ReadByte();
        var token = reader.ReadString(SeatClaim.MaxTokenLength);
        var returnToLobby = reader.ReadBool();
        if (!reader.Complete || !SeatClaim.IsRedirectable(operation) || token.Length == 0) return false;
        seat = new SeatClaim(operation, token, returnToLobby);
        return true;
    }
}
