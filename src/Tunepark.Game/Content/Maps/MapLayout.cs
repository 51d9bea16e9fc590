using System.Numerics;

namespace Tunepark.Game.Content.Maps;

/// <summary>What a map's scenery tells the rest of the scene: where the player starts and the lanes the traffic drives.</summary>
public sealed record MapLayout(Vector3 SpawnPosition, float SpawnHeadingDegrees, IReadOnlyList<TrafficLane> Lanes, Vector2 GroundSize)
{
    public Quaternion SpawnRotation => Mathf.Euler(0f, SpawnHeadingDegrees, 0f);
}
