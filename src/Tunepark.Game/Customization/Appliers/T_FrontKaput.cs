namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved bonnet of this car model when it starts.</summary>
public sealed class T_FrontKaput : PartApplier<T_FrontKaput>
{
    public int carID;
    public int FrontKaputId;
    public GameObject[] FrontKaput = [];

    private protected override ApplierRow<T_FrontKaput> Row => ApplierRows.FrontKaput;

    public void SetFrontKaput(int id, bool state) => Apply(id, state);
}
