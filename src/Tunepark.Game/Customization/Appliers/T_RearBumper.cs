namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved rear bumper of this car model when it starts.</summary>
public sealed class T_RearBumper : PartApplier<T_RearBumper>
{
    public int carID;
    public int RearBumperId;
    public GameObject[] RearBumper = [];

    private protected override ApplierRow<T_RearBumper> Row => ApplierRows.RearBumper;

    public void SetRearBumper(int id, bool state) => Apply(id, state);
}
