namespace Tunepark.Game.Core;

/// <summary>The current car: the one the player drives and the garage opens on.</summary>
public static class CurrentCar
{
    /// <summary>The car number of the current car, an integer in the store.</summary>
    public const string Key = "CarID";
}
