using System.Numerics;

namespace Tunepark.Game.Content.Missions;

/// <summary>
/// One parking level: where its bay lies on the lot, the bay's size, where the car starts, what
/// stands around, the guide's path and the clock. Everything but the bay's own place is given in
/// the bay's frame (x to its right, z toward its front, where the car's nose must end up).
/// </summary>
public sealed record ParkingLevel
{
    public required string Title { get; init; }
    public required string Hint { get; init; }

    /// <summary>The bay's centre on the lot (x, z) and the way its front faces, degrees about the vertical.</summary>
    public required Vector2 BayCenter { get; init; }
    public required float BayHeading { get; init; }
    public required float BayWidth { get; init; }
    public required float BayLength { get; init; }

    /// <summary>The car's start in the bay's frame, and its heading from the bay's front.</summary>
    public required Vector2 Start { get; init; }
    public required float StartHeading { get; init; }

    public required IReadOnlyList<LevelObstacle> Obstacles { get; init; }

    /// <summary>The guide's way from the start into the bay, in the bay's frame.</summary>
    public required IReadOnlyList<Vector2> GuidePath { get; init; }

    /// <summary>Whether the guide is on when the level begins (the player can always toggle it).</summary>
    public bool GuideShown { get; init; }

    /// <summary>The clock, when the level has one: whole minutes and seconds to park in.</summary>
    public bool HasClock { get; init; }
    public float ClockMinutes { get; init; }
    public float ClockSeconds { get; init; } = 59f;

    /// <summary>The world pose of a point and heading given in the bay's frame.</summary>
    public (Vector3 Position, Quaternion Rotation) ToWorld(Vector2 local, float heading)
    {
        var bay = Mathf.Euler(0f, BayHeading, 0f);
        var position = new Vector3(BayCenter.X, 0f, BayCenter.Y) + Vector3.Transform(new Vector3(local.X, 0f, local.Y), bay);
        return (position, bay * Mathf.Euler(0f, heading, 0f));
    }
}
