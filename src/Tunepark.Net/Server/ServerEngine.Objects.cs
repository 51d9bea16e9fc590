/*
 * Keeps a room's networked objects in step with what their owners report, on the room's thread.
 * Room.Objects is the shared record: creation and destruction change it along with the owner's
 * object count, and transforms update the pose that Attach later sends to newcomers. Acting on
 * another player's object is a violation, but naming one that no longer exists is ignored, since
 * messages can cross on the way.
 */
using LiteNetLib;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Server;

/// <summary>The server's networked objects: creation under per-player caps, destruction by the owner, and the owner's transforms relayed at a capped rate.</summary>
internal sealed partial class ServerEngine
{
    private void OnCreateObject(ServerSession session, ref WireReader r)
    {
        var viewId = r.ReadInt();
        var resource = r.ReadString(NetProtocol.MaxResourceNameLength);
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        if (!End(session, ref r) || !InRoom(session, "created an object", out var room, out var slot)) return;
        // A player's ids are the block that starts at his number times ViewIdsPerPlayer, without
        // its first id. If the block size were 1000, player 3 could use 3001 to 3999; 3000 leaves
        // no remainder and 4001 belongs to player 4.
        if (viewId / NetProtocol.ViewIdsPerPlayer != slot.Number || viewId % NetProtocol.ViewIdsPerPlayer == 0)
        {
            Violation(session, $"view id {viewId} is not among player {slot.Number}'s");
            return;
        }
        if (room.Objects.ContainsKey(viewId))
        {
            Violation(session, $"view id {viewId} is in use");
            return;
        }
        if (slot.ObjectCount >= _options.MaxObjectsPerPlayer)
        {
            Violation(session, $"created more than {_options.MaxObjectsPerPlayer} objects");
            return;
        }
        // The name is refused and not repaired, because the creator gets no copy of the message
        // below and would not learn of a changed name.
        if (resource.Length == 0 || TextRules.Clean(resource, NetProtocol.MaxResourceNameLength) != resource)
        {
            Violation(session, "bad resource name");
            return;
        }
        // Each object gets a bucket of its own, so moving one does not use up the updates of
        // another.
        room.AddObject(viewId, slot.Number, resource, position, rotation, new TokenBucket(_options.TransformLimit, _clock.NowSeconds));
        slot.ObjectCount++;
        ServerMessages.ObjectCreated(Writer, viewId, slot.Number, resource, position, rotation);
        SendToRoom(room, Writer, except: session);
    }

    private void OnDestroyObject(ServerSession session, ref WireReader r)
    {
        var viewId = r.ReadInt();
        if (!End(session, ref r) || !InRoom(session, "destroyed an object", out var room, out var slot)) return;
        if (!room.Objects.TryGetValue(viewId, out var obj)) return;
        if (obj.Owner != slot.Number)
        {
            Violation(session, $"destroyed view {viewId} of player {obj.Owner}");
            return;
        }
        room.Objects.Remove(viewId);
        // The count must fall with each removal here, or the cap in OnCreateObject would fill up
        // with objects that are gone.
        slot.ObjectCount--;
        ServerMessages.ObjectDestroyed(Writer, viewId);
        SendToRoom(room, Writer, except: session);
    }

    private void OnTransform(ServerSession session, ref WireReader r, ReadOnlySpan<byte> whole)
    {
        var viewId = r.ReadInt();
        // Read just to step over it; the value stays in the bytes that are relayed.
        r.ReadDouble();
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        if (!End(session, ref r)) return;
        // Updates still on their way when the player left the room, or after his object went, are dropped.
        if (session.Room is not { } room || session.Slot is not { } slot) return;
        if (!room.Objects.TryGetValue(viewId, out var obj)) return;
        if (obj.Owner != slot.Number)
        {
            Violation(session, $"moved view {viewId} of player {obj.Owner}");
            return;
        }
        // An update over the rate is dropped without a violation, and the stored pose stays as it
        // was.
        if (!obj.Moves.TryTake(_clock.NowSeconds)) return;
        obj.Position = position;
        obj.Rotation = rotation;
        // The bytes go out unchanged, type byte included. Sequenced delivery drops an update that
        // arrives behind a newer one, which suits poses that replace each other.
        foreach (var member in room.Members)
            if (member != session)
                member.Peer.Send(whole, NetProtocol.TransformChannel, DeliveryMethod.Sequenced);
        // The sender is himself a member, so one fewer message was queued than there are members.
        CountQueued(room.Members.Count - 1);
    }
}
