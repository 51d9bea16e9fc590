namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved rear speakers of this car model when it starts.</summary>
public sealed class T_ArkaHoparlor() : PartApplier(PartCategory.ArkaHoparlor)
{
    public int ArkaHoparlorId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] ArkaHoparlor { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetArkaHoparlor(int id, bool state) => Slot.Show(id, state);
}
