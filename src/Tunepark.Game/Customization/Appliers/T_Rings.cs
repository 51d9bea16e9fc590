namespace Tunepark.Game.Customization.Appliers;

/// <summary>Shows the saved rim set of this car model when it starts, hiding the other four.</summary>
public sealed class T_Rings : RimSetHolder
{
    public int carID;

    private readonly PartSlot _slot = new(PartCategory.Ring);

    public int ringId { get => _slot.Published; set => _slot.Published = value; }

    protected override void Start() => ShowOnlyRim(_slot.Saved(Prefs, carID));

    protected override void Update() => _slot.Published = _slot.Saved(Prefs, carID);
}
