namespace Tunepark.Game.Core;

/// <summary>The stored keys that several subsystems read or write, each spelled here once.</summary>
public static class SharedKeys
{
    /// <summary>The car number of the current car: the one the player drives and the garage opens on.</summary>
    public const string CurrentCar = "CarID";

    /// <summary>The money total.</summary>
    public const string Coins = "Coins";

    /// <summary>3 once the first-run defaults are written.</summary>
    public const string FirstRun = "FirstRun";

    /// <summary>The parking level to play.</summary>
    public const string LevelId = "LevelID";

    /// <summary>How many parking levels are open.</summary>
    public const string LevelNum = "LevelNum";

    /// <summary>The player's experience level from the parking missions.</summary>
    public const string LevelXp = "LevelXP";
}
