namespace Tunepark.Game.Career.Missions;

/// <summary>What a mission scene's level loader tells the result panel: how many level layouts the scene holds.</summary>
public interface IMissionLevels
{
    int LevelCount { get; }
}
