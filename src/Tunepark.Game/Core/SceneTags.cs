namespace Tunepark.Game.Core;

/// <summary>Object tags that several subsystems look objects up by.</summary>
public static class SceneTags
{
    /// <summary>The player's car, or the player on foot.</summary>
    public const string Player = "Player";
}
