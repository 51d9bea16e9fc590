namespace Tunepark.Vehicles.InputMaps;

public enum RebindOutcome
{
    /// <summary>The key was free in its context and is now the action's.</summary>
    Bound,

    /// <summary>Another action of the context had the key; it took the slot's old key in exchange.</summary>
    Swapped,

    /// <summary>The key belongs to the game (pause, hints, full screen, screenshot); nothing changed.</summary>
    Refused,
}
