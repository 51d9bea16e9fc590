namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved roof of this car model when it starts.</summary>
public sealed class T_Roof : PartApplier<T_Roof>
{
    public int carID;
    public int roofId;
    public GameObject[] Roofs = [];
    public string plakaId = "";

    private protected override ApplierRow<T_Roof> Row => ApplierRows.Roof;

    public void SetRoof(int id, bool state) => Apply(id, state);
}
