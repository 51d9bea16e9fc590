/*
 * Encodes each server message into the caller's NetDataWriter as a type byte and then untagged
 * fields, whose order and width the client's decoder must match. Most messages take one call. A
 * room list page takes several: RoomListStart, one RoomListEntry per room, and SetRoomListCount if
 * the count was not known at the start. Transforms have no method here because the server forwards
 * the client's bytes as they came.
 */
using System.Numerics;
using LiteNetLib.Utils;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Protocol;

/// <summary>Encodes what the server tells its clients.</summary>
internal static class ServerMessages
{
    /// <summary>
    /// Packs a room list entry's state into one byte, so an open and visible room is 3. The values
    /// go over the wire and must not be renumbered.
    /// </summary>
    [Flags]
    public enum RoomFlags : byte
    {
        None = 0,
        Open = 1,
        Visible = 2,
        Removed = 4,
    }

    public static void Welcome(NetDataWriter w, string region, int players, int rooms)
    {
        WireWrite.Start(w, MessageType.Welcome).Put(region);
        w.Put(players);
        w.Put(rooms);
    }

    public static void Stats(NetDataWriter w, int players, int rooms)
    {
        WireWrite.Start(w, MessageType.ServerStats).Put(players);
        w.Put(rooms);
    }

    /// <summary>
    /// The count takes the two bytes right after the type byte, which is where SetRoomListCount
    /// overwrites it, so nothing may be put between them. A count above 65535 throws instead of
    /// wrapping.
    /// </summary>
    public static void RoomListStart(NetDataWriter w, int count) => WireWrite.Start(w, MessageType.RoomList).Put(checked((ushort)count));

    /// <summary>Sets the entry count of the room list page in <paramref name="w"/>, once its entries are written.</summary>
    public static void SetRoomListCount(NetDataWriter w, int count) =>
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(w.Data.AsSpan(1, 2), checked((ushort)count));

    public static void RoomListEntry(NetDataWriter w, string name, RoomFlags flags, int players, int maxPlayers, IReadOnlyDictionary<string, RpcValue> properties)
    {
        w.Put(name);
        w.Put((byte)flags);
        // Saturates rather than wraps: 300 players are listed as 255, not 44.
        w.Put((byte)Math.Min(players, byte.MaxValue));
        w.Put((byte)Math.Min(maxPlayers, byte.MaxValue));
        RpcCodec.WriteProperties(w, properties);
    }

    /// <summary>
    /// Carries the refused operation along with the reason, so the client can tell which of its
    /// requests failed.
    /// </summary>
    public static void OperationFailed(NetDataWriter w, MessageType operation, JoinFailureReason reason)
    {
        WireWrite.Start(w, MessageType.OperationFailed).Put((byte)operation);
        w.Put((byte)reason);
    }

    /// <summary>
    /// One line of the player list in JoinedRoom; IsActive is sent too, so the list can hold
    /// players who are not active.
    /// </summary>
    public record struct PlayerEntry(int Number, string Nickname, bool IsActive);

    public static void JoinedRoom(NetDataWriter w, bool created, string name, int maxPlayers, bool isOpen, bool isVisible,
        int sceneIndex, IReadOnlyDictionary<string, RpcValue> properties, int yourNumber, string rejoinToken,
        IReadOnlyCollection<PlayerEntry> players)
    {
        WireWrite.Start(w, MessageType.JoinedRoom).Put(created);
        w.Put(name);
        // Cast without the clamping that RoomListEntry does, so the value must already lie within
        // 0 to NetProtocol.MaxPlayersLimit, which is the largest a byte holds.
        w.Put((byte)maxPlayers);
        w.Put(isOpen);
        w.Put(isVisible);
        w.Put(sceneIndex);
        RpcCodec.WriteProperties(w, properties);
        w.Put(yourNumber);
        w.Put(rejoinToken);
        // The reader needs the count first, as the entries after it have no end mark.
        w.Put((ushort)players.Count);
        foreach (var p in players)
        {
            w.Put(p.Number);
            w.Put(p.Nickname);
            w.Put(p.IsActive);
        }
    }

    public static void PlayerJoined(NetDataWriter w, int number, string nickname)
    {
        WireWrite.Start(w, MessageType.PlayerJoined).Put(number);
        w.Put(nickname);
    }

    public static void PlayerLeft(NetDataWriter w, int number, bool inactive)
    {
        WireWrite.Start(w, MessageType.PlayerLeft).Put(number);
        w.Put(inactive);
    }

    public static void PlayerRenamed(NetDataWriter w, int number, string nickname)
    {
        WireWrite.Start(w, MessageType.PlayerRenamed).Put(number);
        w.Put(nickname);
    }

    /// <summary>
    /// Sends the size and both flags together even if only one changed. The scene is not included;
    /// it travels in RoomScene.
    /// </summary>
    public static void RoomUpdated(NetDataWriter w, int maxPlayers, bool isOpen, bool isVisible)
    {
        WireWrite.Start(w, MessageType.RoomUpdated).Put((byte)maxPlayers);
        w.Put(isOpen);
        w.Put(isVisible);
    }

    /// <summary>
    /// The fields of ClientRequests.Call with the sender's number put in front.
    /// </summary>
    public static void CallRelay(NetDataWriter w, int sender, int viewId, string name, ReadOnlySpan<RpcValue> values)
    {
        WireWrite.Start(w, MessageType.CallRelay).Put(sender);
        w.Put(viewId);
        w.Put(name);
        RpcCodec.WriteList(w, values);
    }

    /// <summary>
    /// Matches ClientRequests.CreateObject except for the owner, which comes second, between the
    /// view id and the resource.
    /// </summary>
    public static void ObjectCreated(NetDataWriter w, int viewId, int owner, string resource, Vector3 position, Quaternion rotation)
    {
        WireWrite.Start(w, MessageType.ObjectCreated).Put(viewId);
        w.Put(owner);
        w.Put(resource);
        WireWrite.Put(w, position);
        WireWrite.Put(w, rotation);
    }

    public static void ObjectDestroyed(NetDataWriter w, int viewId) => WireWrite.Start(w, MessageType.ObjectDestroyed).Put(viewId);

    public static void Nickname(NetDataWriter w, string nickname) => WireWrite.Start(w, MessageType.Nickname).Put(nickname);

    public static void RoomScene(NetDataWriter w, int sceneIndex) => WireWrite.Start(w, MessageType.RoomScene).Put(sceneIndex);

    /// <summary>
    /// The client reconnects to host and port and presents the operation and token as a SeatClaim
    /// in its connect request. ConnectMessage.TryRead there accepts only operations that pass
    /// SeatClaim.IsRedirectable and a token of 1 to 64 characters, so anything else sent here leads
    /// to a refused connection.
    /// </summary>
    public static void Redirect(NetDataWriter w, MessageType operation, string host, int port, string seatToken)
    {
        WireWrite.Start(w, MessageType.Redirect).Put((byte)operation);
        w.Put(host);
        w.Put(port);
        w.Put(seatToken);
    }
}
