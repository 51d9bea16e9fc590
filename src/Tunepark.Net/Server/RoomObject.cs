using System.Numerics;

namespace Tunepark.Net.Server;

/// <summary>A networked object as the server keeps it to replay to later joiners.</summary>
internal sealed class RoomObject(int viewId, int owner, string resource, Vector3 position, Quaternion rotation, long order, TokenBucket moves)
{
    public int ViewId { get; } = viewId;
    public int Owner { get; } = owner;
    public string Resource { get; } = resource;
    public long Order { get; } = order;
    public Vector3 Position { get; set; } = position;
    public Quaternion Rotation { get; set; } = rotation;

    /// <summary>The owner's transform updates of this object, counted against the transform rate.</summary>
    public TokenBucket Moves { get; } = moves;
}
