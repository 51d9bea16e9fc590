namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved gauges of this car model when it starts.</summary>
public sealed class T_Saat() : PartApplier(PartCategory.Saat)
{
    public int SaatId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] Saat { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetSaat(int id, bool state) => Slot.Show(id, state);
}
