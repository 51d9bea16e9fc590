namespace Tunepark.Game.Career.Missions;

/// <summary>A cone, barrier or post of a parking level that counts the car's collisions.</summary>
public sealed class CollisionItem : CountedObstacle
{
}
