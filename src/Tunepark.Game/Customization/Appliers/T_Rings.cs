namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved rim set of this car model when it starts, hiding the other four.</summary>
public sealed class T_Rings : PartApplier<T_Rings>
{
    public const int RimSets = 5;

    public int carID;
    public int ringId;
    public GameObject[] Ring_0 = [];
    public GameObject[] Ring_1 = [];
    public GameObject[] Ring_2 = [];
    public GameObject[] Ring_3 = [];
    public GameObject[] Ring_4 = [];

    private protected override ApplierRow<T_Rings> Row => ApplierRows.Rings;

    /// <summary>Shows or hides every object of rim set <paramref name="id"/> (0 to 4) and touches nothing else.</summary>
    public void SetRing(int id, bool state)
    {
        var set = id switch
        {
            0 => Ring_0,
            1 => Ring_1,
            2 => Ring_2,
            3 => Ring_3,
            4 => Ring_4,
            _ => null,
        };
        if (set is not null) VariantSwitch.All(set, state);
    }

    private protected override void ShowSaved(int id)
    {
        for (var k = 0; k < RimSets; k++) SetRing(k, false);
        SetRing(id, true);
    }

    private protected override void Apply(int id, bool state) => SetRing(id, state);
}
