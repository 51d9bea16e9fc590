using System.Globalization;
using Tunepark.Engine.UI;
using Tunepark.Game.Career;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Appliers;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Core;

namespace Tunepark.Game.Shell;

/// <summary>
/// Keeps the garage's part shop and customisation panels matched to the car on display: each car
/// has its own prices and its own number of variants per category, so when the car selection
/// screen shows another car the shop's prices and price labels, the variant slots and the lock
/// badges are set for that car. It also marks, in the open panel, the variant the car shows.
/// </summary>
public sealed class GarageCarBinder : Behaviour
{
    public const string NoneShownText = "Not fitted";

    private const int Unmarked = int.MinValue;

    public VehicleSelect? vehicleSelect;
    public T_Shop? shop;
    public Text? carNameText;
    public string[] carNames = [];

    /// <summary>Shown instead of <see cref="selectButton"/> while the car on display is the current car.</summary>
    public GameObject? currentCarBadge;
    public GameObject? selectButton;

    /// <summary>Variants per category of each car (car number, then shop category number).</summary>
    public int[][] variantCounts = [];

    /// <summary>The prices of the first n variants of one category of one car (car, category, n): the garage's price table.</summary>
    public Func<int, ItemType, int, int[]>? partPrices;

    private readonly List<CategoryBinding> _categories = new();
    private readonly List<int> _marked = new();
    private int _boundCar = -1;

    /// <summary>The car whose prices and slots are set.</summary>
    public int BoundCar => _boundCar;

    public void Add(CategoryBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        _categories.Add(binding);
        _marked.Add(Unmarked);
    }

    // Before anything starts, so the controllers write the right labels and locks when they start.
    protected override void Awake() => Bind(VehicleSelect.OpeningCar(Prefs, variantCounts.Length), refreshControllers: false);

    protected override void Update()
    {
        if (!vehicleSelect.Exists()) return;
        if (vehicleSelect.ID != _boundCar) Bind(vehicleSelect.ID, refreshControllers: true);
        var current = Prefs.GetInt(SharedKeys.CurrentCar) == vehicleSelect.ID;
        if (currentCarBadge.Exists()) currentCarBadge.SetActive(current);
        if (selectButton.Exists()) selectButton.SetActive(!current);
        for (var i = 0; i < _categories.Count; i++)
            if (_categories[i].Panel.ActiveInHierarchy) MarkShown(i);
    }

    private void Bind(int car, bool refreshControllers)
    {
        if (car < 0 || car >= variantCounts.Length || !shop.Exists()) return;
        var prices = partPrices ?? throw new InvalidOperationException("Give the car binder the garage's price table (partPrices) when the scene is built.");
        _boundCar = car;
        for (var i = 0; i < _marked.Count; i++) _marked[i] = Unmarked;
        if (carNameText.Exists() && car < carNames.Length) carNameText.Content = carNames[car];
        foreach (var c in _categories)
        {
            var count = Math.Min(CountOf(car, c.Type), c.Slots.Length);
            shop.Row(c.Type).Prices = prices(car, c.Type, c.Slots.Length);
            for (var i = 0; i < c.Slots.Length; i++) c.Slots[i].SetActive(i < count);
            if (!refreshControllers) continue;
            // A new car starts each panel from its first variant, as when the garage opens.
            c.ResetIndex?.Invoke(0);
            c.UpdateLocks();
        }
    }

    private int CountOf(int car, ItemType type)
    {
        var row = variantCounts[car];
        return (int)type < row.Length ? row[(int)type] : 0;
    }

    /// <summary>Outlines the slot of the variant the car on display shows, and says which it is.</summary>
    private void MarkShown(int index)
    {
        var c = _categories[index];
        var shown = ShownVariant(c.Type);
        // Rewritten only on a change, so a panel left open costs no text per frame.
        if (_marked[index] == shown) return;
        _marked[index] = shown;
        for (var i = 0; i < c.Slots.Length; i++)
            if (c.Slots[i].GetComponent<Image>() is { } image)
                image.OutlineWidth = i == shown ? 2.5f : 0f;
        if (c.Counter.Exists())
        {
            var count = Math.Min(CountOf(_boundCar, c.Type), c.Slots.Length);
            c.Counter.Content = shown < 0
                ? NoneShownText
                : string.Create(CultureInfo.InvariantCulture, $"{shown + 1} / {count}");
        }
    }

    private int ShownVariant(ItemType type)
    {
        if (type == ItemType.IcHoparlor)
            return FirstActive(FindObjectOfType<T_IcHoparlor>()?.IcHoparlor);
        var registry = FindObjectOfType<Yeni_Modifiye>();
        if (registry is null) return -1;
        if (type != ItemType.Ring) return FirstActive(registry.Variants(type));
        for (var k = 0; k < Yeni_Modifiye.RimSets; k++)
            if (registry.RimSet(k) is { Length: > 0 } set && set[0].Exists() && set[0].ActiveSelf) return k;
        return -1;
    }

    private static int FirstActive(GameObject?[]? variants)
    {
        if (variants is null) return -1;
        for (var i = 0; i < variants.Length; i++)
            if (variants[i].Exists() && variants[i]!.ActiveSelf) return i;
        return -1;
    }
}
