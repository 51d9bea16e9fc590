namespace Tunepark.Game.Ui;

/// <summary>What a button does for the player, and so its colour.</summary>
public enum ButtonStyle
{
    /// <summary>An ordinary action.</summary>
    Normal,

    /// <summary>The main action of a panel.</summary>
    Primary,

    /// <summary>Spends money.</summary>
    Buy,

    /// <summary>Leaves or throws something away.</summary>
    Danger,
}
