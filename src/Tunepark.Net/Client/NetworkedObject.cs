using System.Numerics;

namespace Tunepark.Net.Client;

/// <summary>
/// An object that exists on every device of the room, made from a resource name. Its owner moves it
/// with <see cref="RoomClient.SetTransform"/>; everyone else reads where it is each frame through
/// <see cref="RoomClient.GetInterpolatedTransform"/>.
/// </summary>
public sealed class NetworkedObject
{
    internal NetworkedObject(int viewId, int ownerNumber, string resourceName, Vector3 position, Quaternion rotation, bool isMine)
    {
        ViewId = viewId;
        OwnerNumber = ownerNumber;
        ResourceName = resourceName;
        Position = position;
        Rotation = rotation;
        IsMine = isMine;
    }

    public int ViewId { get; }
    public int OwnerNumber { get; }
    public string ResourceName { get; }

    /// <summary>Whether the local player owns it (only the owner moves or destroys it).</summary>
    public bool IsMine { get; }

    /// <summary>The latest pose set (owner) or received (others).</summary>
    public Vector3 Position { get; internal set; }

    public Quaternion Rotation { get; internal set; }

    internal TransformInterpolator Interpolator { get; } = new();

    /// <summary>When the owner set the pose (this client's clock): updates carry it, not the moment they go out.</summary>
    internal double PoseTime { get; set; } = double.NaN;

    public override string ToString() => $"view {ViewId} '{ResourceName}' of #{OwnerNumber}";
}
