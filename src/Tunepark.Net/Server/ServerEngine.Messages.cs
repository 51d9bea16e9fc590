/*
 * Takes each inbound item on the thread that owns the session and leads it to its handler. Handle
 * checks what can be judged without reading the body, then Dispatch picks the handler by the type
 * byte. A handler reads its fields and calls End before it acts on them, so a malformed body
 * changes nothing. Messages with no body get that check in Dispatch itself.
 */
using LiteNetLib;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Server;

/// <summary>The server's reading of client messages: size and shape checks, dispatch by type, and nicknames.</summary>
internal sealed partial class ServerEngine
{
    // ---- messages ----

    /// <summary>The owner's thread: checks a message's size and channel and handles it, or the client's going.</summary>
    public void Handle(ServerSession session, Inbound inbound)
    {
        // A disconnect is looked at before Closed, so that a session already closed here still
        // gets its clean-up.
        if (inbound.IsDisconnect)
        {
            OnGone(session, inbound);
            return;
        }
        if (session.Closed) return;
        // An item without data carries just its length, which is enough to name in the violation.
        if (inbound.Data is null)
        {
            Violation(session, $"message of {inbound.Length} bytes");
            return;
        }
        var span = inbound.Span;
        var type = (MessageType)span[0];
        var onTransformChannel = inbound.Channel == NetProtocol.TransformChannel;
        // The rule holds both ways: a transform must use the transform channel, and nothing else
        // may. A call sent on that channel gives false != true and is refused.
        if ((type == MessageType.Transform) != onTransformChannel)
        {
            Violation(session, $"message {span[0]} on channel {inbound.Channel}");
            return;
        }
        // The reader starts behind the type byte, but the whole span goes along too, because
        // OnTransform relays the message as it came.
        var body = new WireReader(span[1..]);
        try
        {
            Dispatch(session, type, ref body, span);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log($"internal error on message {type} from {session.Describe()}: {ex}");
            // A handler that throws costs its own client the connection, and the thread goes on
            // with the other sessions. The details go to the log and not into the violation.
            Violation(session, "message could not be handled");
        }
    }

    private void Dispatch(ServerSession session, MessageType type, ref WireReader r, ReadOnlySpan<byte> whole)
    {
        switch (type)
        {
            case MessageType.Transform: OnTransform(session, ref r, whole); break;
            case MessageType.Call: OnCall(session, ref r); break;
            case MessageType.SetNickname: OnSetNickname(session, ref r); break;
            case MessageType.JoinLobby: if (End(session, ref r)) OnJoinLobby(session); break;
            case MessageType.LeaveLobby: if (End(session, ref r)) OnLeaveLobby(session); break;
            // Both types share one body layout; the type passed on decides whether an existing
            // room may be joined.
            case MessageType.CreateRoom:
            case MessageType.JoinOrCreateRoom: OnCreateRoom(session, type, ref r); break;
            case MessageType.JoinRoom: OnJoinRoom(session, ref r); break;
            case MessageType.JoinRandomRoom: if (End(session, ref r)) OnJoinRandomRoom(session); break;
            case MessageType.LeaveRoom: OnLeaveRoom(session, ref r); break;
            case MessageType.RejoinRoom: OnRejoinRoom(session, ref r); break;
            case MessageType.SetRoomMaxPlayers: OnSetRoomMaxPlayers(session, ref r); break;
            case MessageType.SetRoomFlags: OnSetRoomFlags(session, ref r); break;
            case MessageType.SetRoomScene: OnSetRoomScene(session, ref r); break;
            case MessageType.CreateObject: OnCreateObject(session, ref r); break;
            case MessageType.DestroyObject: OnDestroyObject(session, ref r); break;
            default: Violation(session, $"unknown message type {(byte)type}"); break;
        }
    }

    /// <summary>True when the body was read whole; otherwise the client is closed.</summary>
    private bool End(ServerSession session, ref WireReader r)
    {
        if (r.Complete) return true;
        Violation(session, "malformed message");
        return false;
    }

    private bool RequireNoRoom(ServerSession session, string what)
    {
        if (session.Room is null) return true;
        Violation(session, $"{what} while in room '{session.Room.Name}'");
        return false;
    }

    private void OnSetNickname(ServerSession session, ref WireReader r)
    {
        // The larger limit applies to reading and the smaller one to cleaning, so a nickname
        // somewhat too long is shortened and not treated as malformed.
        var nickname = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        if (!End(session, ref r)) return;
        _nicknames.Rename(session, nickname);
        // The reply carries the name the session holds after Rename, not the text that was asked
        // for.
        ServerMessages.Nickname(Writer, session.Nickname);
        SendReliable(session, Writer);
        if (session.Room is { } room && session.Slot is { } slot)
        {
            // The slot has its own copy of the name, which OnCall puts on chat and Attach sends to
            // newcomers, so it has to follow the session's.
            slot.Nickname = session.Nickname;
            ServerMessages.PlayerRenamed(Writer, slot.Number, session.Nickname);
            SendToRoom(room, Writer, except: null);
        }
    }
}
