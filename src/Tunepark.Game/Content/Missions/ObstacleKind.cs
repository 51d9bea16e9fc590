namespace Tunepark.Game.Content.Missions;

/// <summary>What stands around a bay.</summary>
public enum ObstacleKind
{
    /// <summary>A traffic cone.</summary>
    Cone,

    /// <summary>A striped crash barrier, <see cref="LevelObstacle.Length"/> metres long.</summary>
    Barrier,

    /// <summary>A parked car (model <see cref="LevelObstacle.Car"/>) whose alarm goes off when hit.</summary>
    ParkedCar,
}
