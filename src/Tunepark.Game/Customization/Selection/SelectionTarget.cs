namespace Tunepark.Game.Customization.Selection;

/// <summary>How a selection controller reaches what shows its category on the car: the registry or an applier.</summary>
public abstract class SelectionTarget<TTarget> where TTarget : Behaviour
{
    public abstract int CarOf(TTarget target);

    /// <summary>The category's slot on that car: its variants and its keys in the store.</summary>
    public abstract PartSlot SlotOf(TTarget target);

    public abstract int VariantCount(TTarget target);

    public abstract void Show(TTarget target, int id, bool state);
}
