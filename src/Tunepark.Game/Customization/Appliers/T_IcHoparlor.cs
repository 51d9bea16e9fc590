namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved door speakers of this car model when it starts.</summary>
public sealed class T_IcHoparlor() : PartApplier(PartCategory.IcHoparlor)
{
    public int IcHoparlorId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] IcHoparlor { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetIcHoparlor(int id, bool state) => Slot.Show(id, state);
}
