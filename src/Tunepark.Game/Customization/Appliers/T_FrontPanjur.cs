namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved grille of this car model when it starts.</summary>
public sealed class T_FrontPanjur() : PartApplier(PartCategory.FrontPanjur)
{
    public int FrontPanjurId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] FrontPanjur { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetFrontPanjur(int id, bool state) => Slot.Show(id, state);
}
