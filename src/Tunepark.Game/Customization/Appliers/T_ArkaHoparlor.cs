namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved rear speakers of this car model when it starts.</summary>
public sealed class T_ArkaHoparlor : PartApplier<T_ArkaHoparlor>
{
    public int carID;
    public int ArkaHoparlorId;
    public GameObject[] ArkaHoparlor = [];

    private protected override ApplierRow<T_ArkaHoparlor> Row => ApplierRows.ArkaHoparlor;

    public void SetArkaHoparlor(int id, bool state) => Apply(id, state);
}
