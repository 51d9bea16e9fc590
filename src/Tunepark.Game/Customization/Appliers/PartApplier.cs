namespace Tunepark.Game.Customization.Appliers;

/// <summary>
/// Shows the saved variant of one part category when the car starts, and mirrors the saved
/// selection into its index field every frame (without showing it again). The members differ
/// only in their <see cref="ApplierRow{T}"/>.
/// </summary>
public abstract class PartApplier<T> : Behaviour where T : PartApplier<T>
{
    private string _key = "";
    private int _keyCar = -1;
    private bool _hasKey;

    private protected abstract ApplierRow<T> Row { get; }

    private T Self => (T)this;

    /// <summary>The selection key of this car and category, built once per car number.</summary>
    public string SelectionKey
    {
        get
        {
            var car = Row.Car(Self);
            if (!_hasKey || car != _keyCar)
            {
                _key = PartKeys.Selection(car, Row.Category.Word);
                _keyCar = car;
                _hasKey = true;
            }
            return _key;
        }
    }

    protected override void Start() => ShowSaved(Prefs.GetInt(SelectionKey));

    protected override void Update() => Row.SetIndex(Self, Prefs.GetInt(SelectionKey));

    private protected virtual void ShowSaved(int id) => Apply(id, true);

    /// <summary>Hides every variant, then sets variant <paramref name="id"/> to <paramref name="state"/> when it is in range and still exists.</summary>
    private protected virtual void Apply(int id, bool state) => VariantSwitch.Exclusive(Row.Variants?.Invoke(Self) ?? [], id, state);
}
