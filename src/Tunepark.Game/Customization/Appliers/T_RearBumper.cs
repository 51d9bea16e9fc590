namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved rear bumper of this car model when it starts.</summary>
public sealed class T_RearBumper() : PartApplier(PartCategory.RearBumper)
{
    public int RearBumperId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] RearBumper { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetRearBumper(int id, bool state) => Slot.Show(id, state);
}
