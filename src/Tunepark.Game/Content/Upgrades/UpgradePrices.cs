namespace Tunepark.Game.Content.Upgrades;

/// <summary>What each upgrade step costs: entry L is the step from level L to L + 1 (levels 0 to 9).</summary>
public static class UpgradePrices
{
    public static IReadOnlyList<int> Engine { get; } = [600, 900, 1300, 1800, 2400, 3100, 3900, 4800, 5800, 7000];
    public static IReadOnlyList<int> Speed { get; } = [500, 750, 1100, 1500, 2000, 2600, 3300, 4100, 5000, 6000];
    public static IReadOnlyList<int> Brake { get; } = [400, 600, 850, 1150, 1500, 1900, 2350, 2850, 3400, 4000];
}
