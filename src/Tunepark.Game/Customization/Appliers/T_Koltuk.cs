namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved seats of this car model when it starts.</summary>
public sealed class T_Koltuk() : PartApplier(PartCategory.Koltuk)
{
    public int KoltukId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] Koltuk { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetKoltuk(int id, bool state) => Slot.Show(id, state);
}
