namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved spoiler of this car model when it starts; a slot whose object was destroyed shows nothing.</summary>
public sealed class T_Spoiler() : PartApplier(PartCategory.Spoiler)
{
    public int spoilerId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] Spoilers { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetSpoiler(int id, bool state) => Slot.Show(id, state);
}
