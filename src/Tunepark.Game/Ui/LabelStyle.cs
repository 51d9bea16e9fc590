namespace Tunepark.Game.Ui;

/// <summary>The text sizes of the game.</summary>
public enum LabelStyle
{
    Title,
    Heading,
    Body,
    Caption,
    Muted,
}
