namespace Tunepark.Game.Multiplayer;

/// <summary>The maps a room can play, by build index: City first, so anything else falls back to it.</summary>
public static class OnlineMaps
{
    public const int City = 1;
    public const int Highway = 2;

    public static bool IsOnlineMap(int buildIndex) => buildIndex is City or Highway;

    /// <summary>The map a room plays for a chosen index: an online map stays, anything else (a single-player map) is City.</summary>
    public static int ForRoom(int buildIndex) => IsOnlineMap(buildIndex) ? buildIndex : City;
}
