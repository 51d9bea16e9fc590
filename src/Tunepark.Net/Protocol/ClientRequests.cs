/*
 * Writes each client request into the caller's NetDataWriter as a type byte followed by its
 * fields. The fields carry no names or tags, so their order and width are the whole contract: a
 * change here must be matched in the decoder and breaks peers that share the same
 * NetProtocol.Version. The methods keep no state, and sending the filled writer is left to the
 * caller.
 */
using System.Numerics;
using LiteNetLib.Utils;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Protocol;

/// <summary>Encodes what a client asks of the server.</summary>
internal static class ClientRequests
{
    /// <summary>
    /// Serves requests that consist of nothing but their type byte.
    /// </summary>
    public static void Simple(NetDataWriter w, MessageType type) => WireWrite.Start(w, type);

    public static void SetNickname(NetDataWriter w, string nickname) => WireWrite.Start(w, MessageType.SetNickname).Put(nickname);

    /// <summary>
    /// The caller passes the type because operations carrying a name and room options share this
    /// layout; only the first byte tells them apart.
    /// </summary>
    public static void CreateRoom(NetDataWriter w, MessageType type, string name, RoomOptions options)
    {
        WireWrite.Start(w, type).Put(name);
        w.Put(options.IsVisible);
        w.Put(options.IsOpen);
        // Clamped before the cast so that a size out of range saturates: 300 goes out as 255 and
        // -1 as 0, where a bare cast would turn 300 into 44.
        w.Put((byte)Math.Clamp(options.MaxPlayers, 0, NetProtocol.MaxPlayersLimit));
        RpcCodec.WriteProperties(w, options.CustomProperties);
        // The count precedes the keys because nothing else marks where the list ends.
        w.Put((byte)options.PropertiesListedInLobby.Count);
        foreach (var key in options.PropertiesListedInLobby) w.Put(key);
    }

    public static void JoinRoom(NetDataWriter w, string name) => WireWrite.Start(w, MessageType.JoinRoom).Put(name);

    public static void LeaveRoom(NetDataWriter w, bool becomeInactive) => WireWrite.Start(w, MessageType.LeaveRoom).Put(becomeInactive);

    public static void RejoinRoom(NetDataWriter w, string name, string token)
    {
        WireWrite.Start(w, MessageType.RejoinRoom).Put(name);
        w.Put(token);
    }

    /// <summary>
    /// Goes out as a four-byte int, unclamped, where CreateRoom sends one clamped byte.
    /// </summary>
    public static void SetRoomMaxPlayers(NetDataWriter w, int maxPlayers) => WireWrite.Start(w, MessageType.SetRoomMaxPlayers).Put(maxPlayers);

    public static void SetRoomFlags(NetDataWriter w, bool isOpen, bool isVisible)
    {
        WireWrite.Start(w, MessageType.SetRoomFlags).Put(isOpen);
        w.Put(isVisible);
    }

    public static void SetRoomScene(NetDataWriter w, int sceneIndex) => WireWrite.Start(w, MessageType.SetRoomScene).Put(sceneIndex);

    public static void Call(NetDataWriter w, int viewId, string name, ReadOnlySpan<RpcValue> values)
    {
        WireWrite.Start(w, MessageType.Call).Put(viewId);
        w.Put(name);
        RpcCodec.WriteList(w, values);
    }

    public static void CreateObject(NetDataWriter w, int viewId, string resource, Vector3 position, Quaternion rotation)
    {
        WireWrite.Start(w, MessageType.CreateObject).Put(viewId);
        w.Put(resource);
        WireWrite.Put(w, position);
        WireWrite.Put(w, rotation);
    }

    public static void DestroyObject(NetDataWriter w, int viewId) => WireWrite.Start(w, MessageType.DestroyObject).Put(viewId);

    /// <summary>The transform layout is the same from client to server and from server to the other players.</summary>
    public static void Transform(NetDataWriter w, int viewId, double senderTime, Vector3 position, Quaternion rotation)
    {
        // These writes must keep the widths summed in TransformSize: 1 + 4 + 8 + 12 + 16 = 41
        // bytes.
        WireWrite.Start(w, MessageType.Transform).Put(viewId);
        w.Put(senderTime);
        WireWrite.Put(w, position);
        WireWrite.Put(w, rotation);
    }

    /// <summary>Type, view id, time, position, rotation.</summary>
    public const int TransformSize = 1 + 4 + 8 + 12 + 16;
}
