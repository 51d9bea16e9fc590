namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved exhaust of this car model when it starts.</summary>
public sealed class T_Egzoz() : PartApplier(PartCategory.Egzoz)
{
    public int EgzozId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] Egzoz { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetEgzoz(int id, bool state) => Slot.Show(id, state);
}
