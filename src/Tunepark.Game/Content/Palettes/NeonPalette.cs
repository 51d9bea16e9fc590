namespace Tunepark.Game.Content.Palettes;

/// <summary>The eight underglow colours, in button order, shared by the neon picker and every car's neon loader.</summary>
public static class NeonPalette
{
    public static IReadOnlyList<Color> Colors { get; } =
    [
        new(0.20f, 0.60f, 1.00f), // ice blue
        new(0.10f, 0.95f, 0.95f), // cyan
        new(0.62f, 0.22f, 1.00f), // violet
        new(1.00f, 0.25f, 0.75f), // pink
        new(1.00f, 0.12f, 0.12f), // red
        new(0.20f, 1.00f, 0.35f), // green
        new(1.00f, 0.85f, 0.15f), // amber
        new(0.95f, 0.95f, 1.00f), // white
    ];

    public static IReadOnlyList<string> Names { get; } = ["Ice blue", "Cyan", "Violet", "Pink", "Red", "Green", "Amber", "White"];

    public static Color[] Copy() => [.. Colors];
}
