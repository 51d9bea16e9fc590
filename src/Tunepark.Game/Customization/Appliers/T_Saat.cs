namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved gauges of this car model when it starts.</summary>
public sealed class T_Saat : PartApplier<T_Saat>
{
    public int carID;
    public int SaatId;
    public GameObject[] Saat = [];

    private protected override ApplierRow<T_Saat> Row => ApplierRows.Saat;

    public void SetSaat(int id, bool state) => Apply(id, state);
}
