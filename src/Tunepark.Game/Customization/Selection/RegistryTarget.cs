namespace Tunepark.Game.Customization.Selection;

/// <summary>A category the part registry of the car on display shows, one variant at a time.</summary>
public sealed class RegistryTarget(ItemType type) : SelectionTarget<Yeni_Modifiye>
{
    public override int CarOf(Yeni_Modifiye target) => target.carID;

    public override PartSlot SlotOf(Yeni_Modifiye target) => target.Part(type);

    public override int VariantCount(Yeni_Modifiye target) => target.Variants(type)?.Length ?? 0;

    public override void Show(Yeni_Modifiye target, int id, bool state) => target.Show(type, id, state);
}
