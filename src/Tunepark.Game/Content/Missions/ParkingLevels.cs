/*
 * Holds the ten parking levels as plain data in one read-only list, created once when the class is
 * initialised. MissionsPanel.Build hands the list to the level grid and sizes its window from the
 * number of entries, so adding a level can add a row of cards. An entry fixes its bay on the lot,
 * and ParkingLevel.ToWorld turns positions given in the bay's frame into world poses, so moving
 * BayCenter carries the start, obstacles and guide along with it. Nothing here checks an entry, so
 * its bay size, obstacles, path, clock and hint have to be kept in step by hand.
 */
using System.Numerics;
using static Tunepark.Game.Content.Missions.LevelObstacle;

namespace Tunepark.Game.Content.Missions;

/// <summary>
/// The levels of the day-time car park, easiest first: open bays, bays between cones, bays
/// between parked cars, reversing in, a parallel bay, and the clock on the later ones. Forward
/// bays open at their back (z &lt; 0), reversing bays at their front.
/// </summary>
public static class ParkingLevels
{
    /// <summary>
    /// Properties left out take ParkingLevel's defaults: GuideShown and HasClock are false,
    /// ClockMinutes is 0 and ClockSeconds is 59. Level 9 therefore has to write ClockSeconds = 0f
    /// to get 60 seconds; without it the clock would be 1:59. The times named in the hints of
    /// levels 7 and 10 are only text, so change them together with the clock. Parked cars in a row
    /// stand at multiples of the bay's width: level 4 is 2.9 wide, with cars at -5.8, -2.9, 2.9 and
    /// 8.7. Level 9 spaces them by the bay's length instead, at -7.4 and 7.4 along z.
    /// </summary>
    public static IReadOnlyList<ParkingLevel> All { get; } =
    [
        new()
        {
            // Every BayHeading in the list is 0, so ToWorld only adds BayCenter to a local point:
            // this start at (0, -20) lands at world (0, 0, -14), facing the bay. The bay reaches
            // 1.7 to each side and 3.2 to front and back, so the cones at x = 2.6 stand 0.9
            // outside its sides, and those at z = 3.6 and -3.8 lie 0.4 and 0.6 beyond its ends.
            // The guide's last point, z = -3, is just inside the open back edge. A wider or longer
            // bay needs its cones and path moved too.
            Title = "Level 1 · First bay",
            Hint = "Drive straight into the bay: it glows green once the car is in. Hold still for four seconds.",
            BayCenter = new Vector2(0f, 6f), BayHeading = 0f, BayWidth = 3.4f, BayLength = 6.4f,
            Start = new Vector2(0f, -20f), StartHeading = 0f,
            Obstacles = [Cone(-2.6f, 3.6f), Cone(2.6f, 3.6f), Cone(-2.6f, -3.8f), Cone(2.6f, -3.8f)],
            GuidePath = [new(0f, -15f), new(0f, -9f), new(0f, -3f)],
            GuideShown = true,
        },
        new()
        {
            Title = "Level 2 · Turn in",
            Hint = "Follow the arrows and turn left into the bay.",
            BayCenter = new Vector2(4f, 8f), BayHeading = 0f, BayWidth = 3.2f, BayLength = 6.2f,
            Start = new Vector2(-16f, -11f), StartHeading = 90f,
            Obstacles = [Cone(-2.4f, -2.6f), Cone(-2.4f, 0.4f), Cone(-2.4f, 3.4f), Cone(2.4f, -2.6f), Cone(2.4f, 0.4f), Cone(2.4f, 3.4f),
                Barrier(0f, 4.3f, 0f, 4.4f)],
            GuidePath = [new(-11f, -11f), new(-6f, -10.5f), new(-2f, -8f), new(0f, -4f)],
            GuideShown = true,
        },
        new()
        {
            Title = "Level 3 · Cone alley",
            Hint = "Keep between the cones all the way to the bay.",
            BayCenter = new Vector2(-4f, 10f), BayHeading = 0f, BayWidth = 3f, BayLength = 6f,
            Start = new Vector2(0f, -26f), StartHeading = 0f,
            Obstacles = [
                Cone(-2.3f, -21f), Cone(2.3f, -21f), Cone(-2.3f, -17f), Cone(2.3f, -17f), Cone(-2.3f, -13f), Cone(2.3f, -13f),
                Cone(-2.3f, -9f), Cone(2.3f, -9f), Cone(-2.3f, -5f), Cone(2.3f, -5f),
                Barrier(-2.2f, 0.5f, 90f, 5f), Barrier(2.2f, 0.5f, 90f, 5f), Barrier(0f, 4.1f, 0f, 4.8f)],
            GuidePath = [new(0f, -22f), new(0f, -15f), new(0f, -8f), new(0f, -2.5f)],
            GuideShown = true,
        },
        new()
        {
            Title = "Level 4 · Between parked cars",
            Hint = "A free bay in a full row: turn in without touching the cars beside it.",
            BayCenter = new Vector2(0f, 12f), BayHeading = 0f, BayWidth = 2.9f, BayLength = 5.8f,
            Start = new Vector2(-16f, -10f), StartHeading = 90f,
            Obstacles = [Parked(-2.9f, 0f, 0f, 3), Parked(2.9f, 0f, 0f, 1), Parked(-5.8f, 0f, 180f, 5), Parked(8.7f, 0f, 0f, 7),
                Barrier(0f, 4f, 0f, 17f)],
            GuidePath = [new(-11f, -10f), new(-5f, -9.5f), new(-1.5f, -7f), new(0f, -3.5f)],
        },
        new()
        {
            Title = "Level 5 · Back it in",
            Hint = "Reverse straight into the bay: hold S or the down arrow.",
            BayCenter = new Vector2(0f, 4f), BayHeading = 0f, BayWidth = 3.2f, BayLength = 6.2f,
            Start = new Vector2(0f, 11f), StartHeading = 0f,
            Obstacles = [Cone(-2.4f, 3.3f), Cone(2.4f, 3.3f), Cone(-2.4f, -0.2f), Cone(2.4f, -0.2f), Barrier(0f, -4.2f, 0f, 4.6f)],
            GuidePath = [new(0f, 8f), new(0f, 4.5f), new(0f, 1f)],
            GuideShown = true,
        },
        new()
        {
            Title = "Level 6 · Reverse between cars",
            Hint = "Drive past the bay, then reverse into it between the parked cars.",
            BayCenter = new Vector2(-2f, 2f), BayHeading = 0f, BayWidth = 3f, BayLength = 5.9f,
            Start = new Vector2(-16f, 8.5f), StartHeading = 90f,
            Obstacles = [Parked(-3f, 0f, 0f, 2), Parked(3f, 0f, 180f, 6), Parked(6f, 0f, 0f, 0), Barrier(0f, -4.2f, 0f, 15f)],
            GuidePath = [new(-10f, 8.5f), new(-3f, 8.5f), new(4f, 8f), new(1.5f, 5.5f), new(0f, 2.5f)],
        },
        new()
        {
            Title = "Level 7 · Against the clock",
            Hint = "A tight bay and 45 seconds to park in it.",
            BayCenter = new Vector2(2f, 12f), BayHeading = 0f, BayWidth = 2.7f, BayLength = 5.8f,
            Start = new Vector2(16f, -10f), StartHeading = -90f,
            Obstacles = [Parked(-2.7f, 0f, 0f, 4), Parked(2.7f, 0f, 0f, 9), Parked(-5.4f, 0f, 0f, 8), Parked(5.4f, 0f, 180f, 1),
                Barrier(0f, 4f, 0f, 14f), Cone(-4f, -9f), Cone(4f, -9f)],
            GuidePath = [new(11f, -10f), new(5f, -9.5f), new(1.5f, -7f), new(0f, -3.5f)],
            HasClock = true, ClockMinutes = 0f, ClockSeconds = 45f,
        },
        new()
        {
            Title = "Level 8 · Reverse on the clock",
            Hint = "Reverse into a full row before the clock runs out.",
            BayCenter = new Vector2(0f, 2f), BayHeading = 0f, BayWidth = 2.8f, BayLength = 5.8f,
            Start = new Vector2(-16f, 8.5f), StartHeading = 90f,
            Obstacles = [Parked(-2.8f, 0f, 0f, 7), Parked(2.8f, 0f, 0f, 3), Parked(-5.6f, 0f, 180f, 9), Parked(5.6f, 0f, 0f, 2),
                Barrier(0f, -4.1f, 0f, 14f), Cone(-6f, 13f), Cone(-1f, 13f), Cone(4f, 13f), Cone(9f, 13f)],
            GuidePath = [new(-10f, 8.5f), new(-3f, 8.5f), new(4f, 8f), new(1.5f, 5.5f), new(0f, 2.5f)],
            HasClock = true, ClockMinutes = 0f, ClockSeconds = 59f,
        },
        new()
        {
            Title = "Level 9 · Parallel park",
            Hint = "Slip into the gap along the kerb, between the two cars.",
            BayCenter = new Vector2(3f, 4f), BayHeading = 0f, BayWidth = 2.6f, BayLength = 7.4f,
            Start = new Vector2(-3.2f, -22f), StartHeading = 0f,
            Obstacles = [Parked(0f, -7.4f, 0f, 5), Parked(0f, 7.4f, 0f, 0), Barrier(2.1f, 0f, 90f, 24f)],
            GuidePath = [new(-3.2f, -17f), new(-3.2f, -10f), new(-1.5f, -4f), new(0f, 0f)],
            HasClock = true, ClockMinutes = 1f, ClockSeconds = 0f,
        },
        new()
        {
            Title = "Level 10 · Final parking",
            Hint = "The tightest bay of the lot, reversing, in 40 seconds.",
            BayCenter = new Vector2(0f, 2f), BayHeading = 0f, BayWidth = 2.6f, BayLength = 5.7f,
            Start = new Vector2(16f, 8.5f), StartHeading = -90f,
            Obstacles = [Parked(-2.6f, 0f, 0f, 6), Parked(2.6f, 0f, 180f, 8), Parked(-5.2f, 0f, 0f, 1), Parked(5.2f, 0f, 0f, 4),
                Barrier(0f, -4f, 0f, 13f), Cone(-3f, 12.5f), Cone(2f, 12.5f), Cone(7f, 12.5f), Cone(12f, 12.5f)],
            GuidePath = [new(10f, 8.5f), new(3f, 8.5f), new(-4f, 8f), new(-1.5f, 5.5f), new(0f, 2.5f)],
            HasClock = true, ClockMinutes = 0f, ClockSeconds = 40f,
        },
    ];
}
