namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved front bumper of this car model when it starts.</summary>
public sealed class T_FrontBumper() : PartApplier(PartCategory.FrontBumper)
{
    public int FrontBumperId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] FrontBumpers { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetFrontBumper(int id, bool state) => Slot.Show(id, state);
}
