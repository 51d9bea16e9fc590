namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved seats of this car model when it starts.</summary>
public sealed class T_Koltuk : PartApplier<T_Koltuk>
{
    public int carID;
    public int KoltukId;
    public GameObject[] Koltuk = [];

    private protected override ApplierRow<T_Koltuk> Row => ApplierRows.Koltuk;

    public void SetKoltuk(int id, bool state) => Apply(id, state);
}
