namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved steering wheel of this car model when it starts.</summary>
public sealed class T_Steer : PartApplier<T_Steer>
{
    public int carID;
    public int SteerId;
    public GameObject[] Steer = [];

    private protected override ApplierRow<T_Steer> Row => ApplierRows.Steer;

    public void SetSteer(int id, bool state) => Apply(id, state);
}
