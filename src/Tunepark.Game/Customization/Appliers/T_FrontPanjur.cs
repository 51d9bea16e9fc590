namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved grille of this car model when it starts.</summary>
public sealed class T_FrontPanjur : PartApplier<T_FrontPanjur>
{
    public int carID;
    public int FrontPanjurId;
    public GameObject[] FrontPanjur = [];

    private protected override ApplierRow<T_FrontPanjur> Row => ApplierRows.FrontPanjur;

    public void SetFrontPanjur(int id, bool state) => Apply(id, state);
}
