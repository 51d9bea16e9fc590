/*
 * Builds the preference key of a car's upgrade level from the kind's fixed word and the car
 * number.
 */
using System.Globalization;

namespace Tunepark.Game.Career.Upgrades;

/// <summary>The keys of upgrade levels: "Engine", "Speed" or "Brake" followed by the car number.</summary>
public static class UpgradeKeys
{
    public const int Levels = 10;

    public static IReadOnlyList<UpgradeKind> Kinds { get; } = [UpgradeKind.Engine, UpgradeKind.Speed, UpgradeKind.Brake];

    /// <summary>
    /// These words become part of stored keys, so changing one would orphan the levels already
    /// saved.
    /// </summary>
    public static string Word(UpgradeKind kind) => kind switch
    {
        UpgradeKind.Engine => "Engine",
        UpgradeKind.Speed => "Speed",
        UpgradeKind.Brake => "Brake",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Use Engine, Speed or Brake."),
    };

    /// <summary>
    /// Speed for car 3 gives "Speed3", whatever the current culture.
    /// </summary>
    public static string Level(UpgradeKind kind, int car) => Word(kind) + car.ToString(CultureInfo.InvariantCulture);
}
