using LiteNetLib.Utils;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;
using Tunepark.Net.Server;

namespace Tunepark.Net.Directory;

/// <summary>
/// Room listings as stored in Redis and sent on the change channel, in the wire's own layout. What comes back
/// from Redis is read as defensively as a client's message: another node, or anyone with access, wrote it.
/// </summary>
internal static class ListingCodec
{
    private const byte Upsert = 1;
    private const byte Removal = 2;

    public static byte[] Encode(RoomListing listing)
    {
        var w = new NetDataWriter(true, 128);
        Write(w, listing);
        return w.CopyData();
    }

    public static byte[] UpsertMessage(RoomListing listing)
    {
        var w = new NetDataWriter(true, 128);
        w.Put(Upsert);
        Write(w, listing);
        return w.CopyData();
    }

    public static byte[] RemovalMessage(string node, string name)
    {
        var w = new NetDataWriter(true, 64);
        w.Put(Removal);
        w.Put(node);
        w.Put(name);
        return w.CopyData();
    }

    public static RoomListing? Decode(ReadOnlySpan<byte> data)
    {
        var r = new WireReader(data);
        var listing = Read(ref r);
        return r.Complete ? listing : null;
    }

    /// <summary>A change message: the room added or changed, or the node and name of a room removed; false when it cannot be read.</summary>
    public static bool TryReadMessage(ReadOnlySpan<byte> data, out RoomListing? changed, out string node, out string removedName)
    {
        changed = null;
        node = removedName = "";
        if (data.Length == 0) return false;
        var r = new WireReader(data[1..]);
        switch (data[0])
        {
            case Upsert:
                changed = Read(ref r);
                node = changed.Node;
                break;
            case Removal:
                node = r.ReadString(NetProtocol.MaxStringValueLength);
                removedName = r.ReadString(NetProtocol.MaxStringValueLength);
                break;
            default:
                return false;
        }
        return r.Complete;
    }

    private static void Write(NetDataWriter w, RoomListing listing)
    {
        w.Put(listing.Name);
        w.Put(listing.Node);
        w.Put(listing.PlayerCount);
        w.Put(listing.SlotCount);
        w.Put(listing.MaxPlayers);
        w.Put(listing.IsOpen);
        w.Put(listing.IsVisible);
        RpcCodec.WriteProperties(w, listing.LobbyProperties);
    }

    private static RoomListing Read(ref WireReader r)
    {
        var name = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        var node = r.ReadString(NetProtocol.MaxStringValueLength);
        var players = r.ReadInt();
        var slots = r.ReadInt();
        var max = r.ReadInt();
        var open = r.ReadBool();
        var visible = r.ReadBool();
        var properties = RpcCodec.ReadProperties(ref r);
        if (players < 0 || slots < 0 || max is < 1 or > NetProtocol.MaxPlayersLimit || name.Length == 0 || node.Length == 0) r.Fail();
        return new RoomListing(name, node, players, slots, max, open, visible, properties);
    }
}
