using System.Numerics;
using LiteNetLib;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Client;

/// <summary>The client's remote calls and networked objects: sending calls, creating, moving and destroying objects, and their poses.</summary>
public sealed partial class RoomClient
{
    // ---- calls and objects ----

    /// <summary>Sends a registered call through a view to every player of the room, this one included.</summary>
    public void Call(int viewId, string name, params ReadOnlySpan<RpcValue> values)
    {
        RequireRoom("send a remote call");
        if (!_settings.Calls.TryGet(name, out var signature))
            throw new ArgumentException($"The call '{name}' is not registered; add it to the RpcRegistry of both client and server.", nameof(name));
        if (!Fits(signature, values))
            throw new ArgumentException($"The call '{name}' takes ({string.Join(", ", signature.Parameters.Select(p => p.Type))}).", nameof(values));
        // Strings go out cleaned, through a buffer kept for it, so a call of plain values makes no garbage.
        if (_outgoing.Length < values.Length) _outgoing = new RpcValue[values.Length];
        var cleaned = _outgoing.AsSpan(0, values.Length);
        values.CopyTo(cleaned);
        for (var i = 0; i < cleaned.Length; i++)
            if (cleaned[i].Type == RpcValueType.String)
                cleaned[i] = TextRules.Clean(cleaned[i].AsString(), signature.Parameters[i].MaxLength);
        ClientRequests.Call(_writer, viewId, name, cleaned);
        cleaned.Clear();
        SendReliable();
    }

    private static bool Fits(RpcSignature signature, ReadOnlySpan<RpcValue> values)
    {
        if (signature.Parameters.Count != values.Length) return false;
        for (var i = 0; i < values.Length; i++)
            if (signature.Parameters[i].Type != values[i].Type) return false;
        return true;
    }

    /// <summary>Creates an object owned by this player on every device of the room; it exists here at once.</summary>
    public NetworkedObject Instantiate(string resourceName, Vector3 position, Quaternion rotation)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourceName);
        RequireRoom("create a networked object");
        var viewId = NextViewId();
        var obj = new NetworkedObject(viewId, LocalPlayer!.Number, resourceName, position, rotation, isMine: true);
        _objects.Add(viewId, obj);
        ClientRequests.CreateObject(_writer, viewId, resourceName, position, rotation);
        SendReliable();
        return obj;
    }

    /// <summary>Destroys an own object everywhere; false (and nothing sent) for an object of another player or none.</summary>
    public bool Destroy(int viewId)
    {
        if (Room is null || !_objects.TryGetValue(viewId, out var obj) || !obj.IsMine) return false;
        _objects.Remove(viewId);
        ClientRequests.DestroyObject(_writer, viewId);
        SendReliable();
        return true;
    }

    public NetworkedObject? GetObject(int viewId) => _objects.GetValueOrDefault(viewId);

    /// <summary>Moves an own object; the pose goes out at the transform send rate. False for others' objects.</summary>
    public bool SetTransform(int viewId, Vector3 position, Quaternion rotation)
    {
        if (!_objects.TryGetValue(viewId, out var obj) || !obj.IsMine) return false;
        obj.Position = position;
        obj.Rotation = rotation;
        // Stamped now: a frame that stalls before the next send must not make this pose look later than it was.
        obj.PoseTime = Clock.NowSeconds;
        return true;
    }

    /// <summary>
    /// Where the object should be drawn at <paramref name="nowSeconds"/> (this client's <see cref="Clock"/>):
    /// own objects where they were set, others blended between updates a little in the past.
    /// </summary>
    public bool GetInterpolatedTransform(int viewId, double nowSeconds, out Vector3 position, out Quaternion rotation)
    {
        if (!_objects.TryGetValue(viewId, out var obj))
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        if (obj.IsMine || !obj.Interpolator.TrySample(nowSeconds, _settings.InterpolationDelay.TotalSeconds, out position, out rotation))
        {
            position = obj.Position;
            rotation = obj.Rotation;
        }
        return true;
    }

    private int NextViewId()
    {
        var block = LocalPlayer!.Number * NetProtocol.ViewIdsPerPlayer;
        for (var tries = 0; tries < NetProtocol.ViewIdsPerPlayer; tries++)
        {
            var candidate = block + _nextViewSequence;
            _nextViewSequence = _nextViewSequence % (NetProtocol.ViewIdsPerPlayer - 1) + 1;
            if (!_objects.ContainsKey(candidate)) return candidate;
        }
        throw new InvalidOperationException($"All {NetProtocol.ViewIdsPerPlayer - 1} view ids of this player are in use; destroy objects first.");
    }

    private void SendDueTransforms()
    {
        if (Room is null || _peer is null) return;
        var now = Clock.NowSeconds;
        if (now < _nextTransformSend) return;
        var interval = 1.0 / _settings.TransformSendRate;
        _nextTransformSend = Math.Max(_nextTransformSend + interval, now - interval);
        foreach (var obj in _objects.Values)
        {
            if (!obj.IsMine) continue;
            ClientRequests.Transform(_writer, obj.ViewId, double.IsNaN(obj.PoseTime) ? now : obj.PoseTime, obj.Position, obj.Rotation);
            _peer.Send(_writer, NetProtocol.TransformChannel, DeliveryMethod.Sequenced);
            TransformUpdatesSent++;
            _sentSinceFlush = true;
        }
    }
}
