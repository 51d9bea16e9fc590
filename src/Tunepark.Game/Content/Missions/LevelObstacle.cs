using System.Numerics;

namespace Tunepark.Game.Content.Missions;

/// <summary>
/// One obstacle of a level, in the bay's frame: <see cref="At"/> is (x to the bay's right, z
/// toward its front) on the ground, <see cref="Heading"/> degrees from the bay's front.
/// </summary>
public sealed record LevelObstacle(ObstacleKind Kind, Vector2 At, float Heading = 0f, float Length = 3f, int Car = 0)
{
    public static LevelObstacle Cone(float x, float z) => new(ObstacleKind.Cone, new Vector2(x, z));

    public static LevelObstacle Barrier(float x, float z, float heading, float length) => new(ObstacleKind.Barrier, new Vector2(x, z), heading, length);

    public static LevelObstacle Parked(float x, float z, float heading, int car) => new(ObstacleKind.ParkedCar, new Vector2(x, z), heading, Car: car);
}
