namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved front bumper of this car model when it starts.</summary>
public sealed class T_FrontBumper : PartApplier<T_FrontBumper>
{
    public int carID;
    public int FrontBumperId;
    public GameObject[] FrontBumpers = [];

    private protected override ApplierRow<T_FrontBumper> Row => ApplierRows.FrontBumper;

    public void SetFrontBumper(int id, bool state) => Apply(id, state);
}
