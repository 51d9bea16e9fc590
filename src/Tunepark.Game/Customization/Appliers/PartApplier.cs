namespace Tunepark.Game.Customization.Appliers;

/// <summary>
/// Shows the saved variant of one part category when the car starts, and mirrors the saved
/// selection into its index member every frame (without showing it again). The members differ
/// only in their category and in the names the scenes know their slot's members by.
/// </summary>
public abstract class PartApplier(PartCategory category) : Behaviour
{
    public int carID;

    internal PartSlot Slot { get; } = new(category);

    /// <summary>The selection key of this car and category.</summary>
    public string SelectionKey => Slot.SelectionKey(carID);

    protected override void Start() => Slot.Show(Slot.Saved(Prefs, carID), true);

    protected override void Update() => Slot.Published = Slot.Saved(Prefs, carID);
}
