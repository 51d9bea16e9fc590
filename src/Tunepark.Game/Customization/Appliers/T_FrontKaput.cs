namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved bonnet of this car model when it starts.</summary>
public sealed class T_FrontKaput() : PartApplier(PartCategory.FrontKaput)
{
    public int FrontKaputId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] FrontKaput { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetFrontKaput(int id, bool state) => Slot.Show(id, state);
}
