using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>The tints a selectable multiplies into its target graphic's colour, by state.</summary>
public readonly record struct SelectableColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static SelectableColors Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>No tint in any state (the pop-up blocker, custom drawn controls).</summary>
    public static SelectableColors None => new(Color.White, Color.White, Color.White, Color.White);
}
