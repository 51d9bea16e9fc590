namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved spoiler of this car model when it starts; a slot whose object was destroyed shows nothing.</summary>
public sealed class T_Spoiler : PartApplier<T_Spoiler>
{
    public int carID;
    public int spoilerId;
    public GameObject[] Spoilers = [];

    private protected override ApplierRow<T_Spoiler> Row => ApplierRows.Spoiler;

    public void SetSpoiler(int id, bool state) => Apply(id, state);
}
