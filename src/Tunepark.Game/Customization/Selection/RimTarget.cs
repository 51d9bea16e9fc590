namespace Tunepark.Game.Customization.Selection;

/// <summary>The registry's rim sets, each shown or hidden on its own (a back check hides only the set it put on show).</summary>
public sealed class RimTarget : SelectionTarget<Yeni_Modifiye>
{
    public override int CarOf(Yeni_Modifiye target) => target.carID;

    public override PartSlot SlotOf(Yeni_Modifiye target) => target.Part(ItemType.Ring);

    public override int VariantCount(Yeni_Modifiye target) => Yeni_Modifiye.RimSets;

    public override void Show(Yeni_Modifiye target, int id, bool state) => target.SetRing(id, state);
}
