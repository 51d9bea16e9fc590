using Tunepark.Engine.Quality;

namespace Tunepark.Game.Settings;

/// <summary>
/// What the settings panel offers and how each stored choice maps onto the engine: the quality
/// levels best first (so a first run, which reads 0, starts on the best preset, whose own
/// anti-aliasing, texture and sync values the stored ones then replace), anti-aliasing by
/// multisample count, texture resolution by mipmap limit.
/// </summary>
public static class GraphicsOptions
{
    public static readonly string[] AntiAliasing = ["Off", "2x", "4x", "8x"];
    public static readonly string[] Texture = ["Full", "Half", "Quarter", "Eighth"];

    private static readonly int[] Samples = [0, 2, 4, 8];

    /// <summary>The engine's quality levels, highest first: dropdown index i is engine level <see cref="QualityLevelOf"/>(i).</summary>
    public static IReadOnlyList<string> QualityLevels { get; } =
        QualitySettings.Levels.Select(static l => l.Name).Reverse().ToArray();

    /// <summary>The engine level of a stored dropdown index; an index past the list is clamped to it.</summary>
    public static int QualityLevelOf(int index) => QualitySettings.Levels.Count - 1 - Math.Clamp(index, 0, QualitySettings.Levels.Count - 1);

    /// <summary>Multisample count of a stored index, or null for an index outside 0 to 3 (which changes nothing).</summary>
    public static int? SamplesOf(int index) => index >= 0 && index < Samples.Length ? Samples[index] : null;

    /// <summary>Vertical-sync count of a stored switch: 0 off, 3 every refresh, anything else null (which changes nothing).</summary>
    public static int? VSyncCountOf(int stored) => stored switch
    {
        GraphicsKeys.Off => 0,
        GraphicsKeys.On => 1,
        _ => null,
    };
}
