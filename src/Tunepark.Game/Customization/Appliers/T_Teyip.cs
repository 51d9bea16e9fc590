namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved stereo of this car model when it starts.</summary>
public sealed class T_Teyip() : PartApplier(PartCategory.Teyip)
{
    public int Teyip { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] Teyips { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetTeyip(int id, bool state) => Slot.Show(id, state);
}
