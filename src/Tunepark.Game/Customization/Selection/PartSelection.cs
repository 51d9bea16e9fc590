using Tunepark.Engine.UI;

namespace Tunepark.Game.Customization.Selection;

/// <summary>
/// What a category panel binds to on every selection controller, typed: the garage wires its
/// back button, arrows and variant buttons through these members, so a renamed operation fails
/// the build instead of the panel.
/// </summary>
public abstract class PartSelection : Behaviour
{
    /// <summary>The panel's back button; the controller adds its back checks to it.</summary>
    protected internal Button? BackButton { get; set; }

    /// <summary>The index of the variant the controller shows and steps from.</summary>
    protected internal int Index { get; set; }

    /// <summary>The direct selection of one variant by its index, for the categories that have one.</summary>
    protected internal virtual Action<int>? SelectVariant => null;

    /// <summary>The direct selection of the variant the arrows stepped to, for the category that has one.</summary>
    protected internal virtual Action? SelectStepped => null;

    /// <summary>Steps to the next (+1) or previous (-1) variant, wrapping around.</summary>
    protected internal abstract void Step(int direction);

    /// <summary>Shows the lock badge of every variant the car on display does not own.</summary>
    public abstract void UpdateLocks();
}
