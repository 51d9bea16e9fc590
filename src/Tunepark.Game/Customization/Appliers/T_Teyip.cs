namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved stereo of this car model when it starts.</summary>
public sealed class T_Teyip : PartApplier<T_Teyip>
{
    public int carID;
    public int Teyip;
    public GameObject[] Teyips = [];

    private protected override ApplierRow<T_Teyip> Row => ApplierRows.Teyip;

    public void SetTeyip(int id, bool state) => Apply(id, state);
}
