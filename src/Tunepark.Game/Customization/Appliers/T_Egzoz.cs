namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved exhaust of this car model when it starts.</summary>
public sealed class T_Egzoz : PartApplier<T_Egzoz>
{
    public int carID;
    public int EgzozId;
    public GameObject[] Egzoz = [];

    private protected override ApplierRow<T_Egzoz> Row => ApplierRows.Egzoz;

    public void SetEgzoz(int id, bool state) => Apply(id, state);
}
