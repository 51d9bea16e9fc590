using Tunepark.Engine.Prefs;

namespace Tunepark.Game.Customization;

/// <summary>
/// One category of one car: its variant objects (position = variant index), the selection it
/// publishes, and its keys in the store, where the selected index and the owned variants live.
/// </summary>
public sealed class PartSlot(PartCategory category)
{
    private string _selectionKey = "";
    private int _keyCar = -1;

    public PartCategory Category { get; } = category ?? throw new ArgumentNullException(nameof(category), "Give one of PartCategory.All.");

    public GameObject[] Variants { get; set; } = [];

    /// <summary>The saved selection as last read from the store, for the online sync to publish.</summary>
    public int Published { get; set; }

    /// <summary>car number + word + "ID", built once per car number so a per-frame read allocates nothing.</summary>
    public string SelectionKey(int car)
    {
        if (car != _keyCar || _selectionKey.Length == 0)
        {
            _selectionKey = PartKeys.Selection(car, Category.Word);
            _keyCar = car;
        }
        return _selectionKey;
    }

    /// <summary>The saved selection of car <paramref name="car"/> (0 when none is saved).</summary>
    public int Saved(IPrefs prefs, int car) => prefs.GetInt(SelectionKey(car));

    /// <summary>Whether car <paramref name="car"/> owns variant <paramref name="variant"/>: the store holds the owned set.</summary>
    public bool Owns(IPrefs prefs, int car, int variant) =>
        prefs.GetInt(PartKeys.Ownership(car, Category.Word, variant)) == PartKeys.Owned;

    /// <summary>
    /// Hides every variant, then sets variant <paramref name="id"/> to <paramref name="state"/>
    /// when it is in range. A variant whose object was destroyed is passed over, so a car that lost
    /// one shows none of that category instead of failing.
    /// </summary>
    public void Show(int id, bool state)
    {
        foreach (var v in Variants)
            if (v.Exists()) v.SetActive(false);
        if (id < 0 || id >= Variants.Length) return;
        var chosen = Variants[id];
        if (chosen.Exists()) chosen.SetActive(state);
    }
}
