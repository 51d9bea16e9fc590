namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved steering wheel of this car model when it starts.</summary>
public sealed class T_Steer() : PartApplier(PartCategory.Steer)
{
    public int SteerId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] Steer { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetSteer(int id, bool state) => Slot.Show(id, state);
}
