using System.Globalization;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Customization.Shop;

/// <summary>
/// One category of the shop: the price, lock badge and price label of every variant, by variant
/// index. The labels only ever show the prices: whenever prices or labels are set, the prices are
/// written into the labels, and nothing reads a label back.
/// </summary>
public sealed class ShopRow
{
    private int[] _prices = [];
    private Text?[] _labels = [];

    public int[] Prices
    {
        get => _prices;
        set
        {
            _prices = value ?? throw new ArgumentNullException(nameof(value), "Give an empty price list for a category without variants.");
            ShowPrices();
        }
    }

    public GameObject?[] Locks { get; set; } = [];

    public Text?[] Labels
    {
        get => _labels;
        set
        {
            _labels = value ?? throw new ArgumentNullException(nameof(value), "Give an empty label list for a category without variants.");
            ShowPrices();
        }
    }

    /// <summary>Whether variant <paramref name="id"/> costs nothing.</summary>
    public bool IsFree(int id) => id >= 0 && id < _prices.Length && _prices[id] == 0;

    /// <summary>Writes each price, as a plain decimal number, into its label.</summary>
    public void ShowPrices()
    {
        for (var i = 0; i < _labels.Length && i < _prices.Length; i++)
            if (_labels[i].Exists()) _labels[i]!.Content = _prices[i].ToString(CultureInfo.InvariantCulture);
    }
}
