namespace Tunepark.Game.Content.Palettes;

/// <summary>
/// The eight body colours of the garage's palette, in button order; the pickers and every car's
/// loader take the same list, so an index means the same colour everywhere.
/// </summary>
public static class BodyPalette
{
    public static IReadOnlyList<Color> Colors { get; } =
    [
        new(0.93f, 0.94f, 0.95f), // pearl white
        new(0.05f, 0.05f, 0.06f), // piano black
        new(0.62f, 0.64f, 0.67f), // silver
        new(0.78f, 0.06f, 0.08f), // racing red
        new(0.07f, 0.27f, 0.72f), // deep blue
        new(0.98f, 0.78f, 0.08f), // sun yellow
        new(0.10f, 0.52f, 0.26f), // forest green
        new(0.96f, 0.44f, 0.07f), // sunset orange
    ];

    public static IReadOnlyList<string> Names { get; } =
        ["Pearl white", "Piano black", "Silver", "Racing red", "Deep blue", "Sun yellow", "Forest green", "Sunset orange"];

    /// <summary>A fresh copy for a component's field.</summary>
    public static Color[] Copy() => [.. Colors];
}
