using System.Numerics;

namespace Tunepark.Net.Server;

/// <summary>A networked object as the server keeps it to replay to later joiners.</summary>
internal sealed class RoomObject(int viewId, int owner, string resource, Vector3 position, Quaternion rotation, long order)
{
    public int ViewId { get; } = viewId;
    public int Owner { get; } = owner;
    public string Resource { get; } = resource;
    public long Order { get; } = order;
    public Vector3 Position { get; set; } = position;
    public Quaternion Rotation { get; set; } = rotation;
}
