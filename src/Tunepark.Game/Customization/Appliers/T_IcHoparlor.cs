namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved door speakers of this car model when it starts.</summary>
public sealed class T_IcHoparlor : PartApplier<T_IcHoparlor>
{
    public int carID;
    public int IcHoparlorId;
    public GameObject[] IcHoparlor = [];

    private protected override ApplierRow<T_IcHoparlor> Row => ApplierRows.IcHoparlor;

    public void SetIcHoparlor(int id, bool state) => Apply(id, state);
}
