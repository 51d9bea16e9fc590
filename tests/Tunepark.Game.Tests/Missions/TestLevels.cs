using System.Numerics;
using Tunepark.Game.Content.Missions;
using static Tunepark.Game.Content.Missions.LevelObstacle;

namespace Tunepark.Game.Tests.Missions;

/// <summary>Small levels whose obstacles stand where the tests drive into them.</summary>
internal static class TestLevels
{
    public const int Open = 0;
    public const int DefaultClock = 1;
    public const int ShortClock = 2;

    /// <summary>Where the car waits, clear of everything, before it is driven into an obstacle (bay frame).</summary>
    public static readonly Vector2 ConeA = new(-6f, -6f);
    public static readonly Vector2 ConeB = new(6f, -6f);
    public static readonly Vector2 Parked = new(0f, -16f);

    public static IReadOnlyList<ParkingLevel> All { get; } =
    [
        Level("Open", clock: false, 0f, 59f),
        Level("Default clock", clock: true, 0f, 59f),
        Level("Short clock", clock: true, 0f, 3f),
    ];

    /// <summary>Where the car starts to drive into obstacle <paramref name="at"/>: four metres short of it toward the bay's back.</summary>
    public static Vector2 Approach(Vector2 at) => at + new Vector2(0f, -4f);

    private static ParkingLevel Level(string title, bool clock, float minutes, float seconds) => new()
    {
        Title = title,
        Hint = "",
        BayCenter = new Vector2(0f, 0f),
        BayHeading = 0f,
        BayWidth = 3.2f,
        BayLength = 6.2f,
        Start = new Vector2(0f, -10f),
        StartHeading = 0f,
        Obstacles = [Cone(ConeA.X, ConeA.Y), Cone(ConeB.X, ConeB.Y), Parked(Parked.X, Parked.Y, 90f, 1)],
        GuidePath = [new(0f, -6f)],
        GuideShown = true,
        HasClock = clock,
        ClockMinutes = minutes,
        ClockSeconds = seconds,
    };
}
