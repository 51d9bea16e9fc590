namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved roof of this car model when it starts.</summary>
public sealed class T_Roof() : PartApplier(PartCategory.Roof)
{
    public string plakaId = "";

    public int roofId { get => Slot.Published; set => Slot.Published = value; }
    public GameObject[] Roofs { get => Slot.Variants; set => Slot.Variants = value; }

    public void SetRoof(int id, bool state) => Slot.Show(id, state);
}
