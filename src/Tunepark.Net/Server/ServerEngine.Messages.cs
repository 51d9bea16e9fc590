using LiteNetLib;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Server;

/// <summary>The server's reading of client messages: size and shape checks, dispatch by type, and nicknames.</summary>
internal sealed partial class ServerEngine
{
    // ---- messages ----

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        Busy = true;
        if (peer.Tag is not ServerSession session || session.Closed) return;
        var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        if (span.Length == 0 || span.Length > NetProtocol.MaxMessageBytes)
        {
            Violation(session, $"message of {span.Length} bytes");
            return;
        }
        var type = (MessageType)span[0];
        var onTransformChannel = channelNumber == NetProtocol.TransformChannel;
        if ((type == MessageType.Transform) != onTransformChannel)
        {
            Violation(session, $"message {span[0]} on channel {channelNumber}");
            return;
        }
        var body = new WireReader(span[1..]);
        try
        {
            Dispatch(session, type, ref body, span);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log($"internal error on message {type} from {session.Describe()}: {ex}");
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
            case MessageType.LeaveLobby: if (End(session, ref r)) LeaveLobby(session, notify: true); break;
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
            case MessageType.ClaimSeat: OnClaimSeat(session, ref r); break;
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
        var nickname = TextRules.Clean(r.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
        if (!End(session, ref r)) return;
        ReleaseNickname(session);
        ClaimNickname(session, nickname);
        ServerMessages.Nickname(_writer, session.Nickname);
        SendReliable(session, _writer);
        if (session.Room is { } room && session.Slot is { } slot)
        {
            slot.Nickname = session.Nickname;
            ServerMessages.PlayerRenamed(_writer, slot.Number, session.Nickname);
            SendToRoom(room, _writer, except: null);
        }
    }

    /// <summary>
    /// Gives the session <paramref name="wanted"/>, or when another client holds that name (whatever its case),
    /// the first free of "name (2)", "name (3)" and so on, cut to fit. An empty name is nobody's.
    /// </summary>
    private void ClaimNickname(ServerSession session, string wanted)
    {
        var name = wanted;
        if (name.Length > 0 && _nicknames.ContainsKey(name))
        {
            // Numbering goes on from the last number given, so a thousand clients of one name cost no square of tries.
            var n = _nextNumber.GetValueOrDefault(wanted, 2);
            do
            {
                var suffix = $" ({n++})";
                var keep = Math.Min(wanted.Length, NetProtocol.MaxNameLength - suffix.Length);
                if (keep > 0 && char.IsHighSurrogate(wanted[keep - 1])) keep--;
                name = wanted[..keep].TrimEnd() + suffix;
            }
            while (_nicknames.ContainsKey(name));
            _nextNumber[wanted] = n;
        }
        session.Nickname = name;
        if (name.Length > 0) _nicknames.Add(name, session);
    }

    private void ReleaseNickname(ServerSession session)
    {
        if (!_nicknames.TryGetValue(session.Nickname, out var holder) || holder != session) return;
        _nicknames.Remove(session.Nickname);
        // With the plain name free, numbering starts over the next time it is taken twice.
        _nextNumber.Remove(session.Nickname);
    }
}
