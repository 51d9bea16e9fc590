using Tunepark.Engine.UI;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Customization.Wallet;

namespace Tunepark.Game.Shell;

/// <summary>Writes what the shop window offers, and for how much, while the window is open.</summary>
public sealed class ShopOfferLabel : Behaviour
{
    public T_Shop? shop;
    public Text? itemText;
    public Text? priceText;

    protected override void Update()
    {
        if (!shop.Exists() || PartCategory.Of(shop.itemType) is not { } category) return;
        if (itemText.Exists()) itemText.Content = $"{category.Label} · variant {shop.itemID + 1}";
        var prices = shop.Prices(shop.itemType);
        if (!priceText.Exists()) return;
        priceText.Content = shop.itemID >= 0 && shop.itemID < prices.Length
            ? Money(prices[shop.itemID])
            : string.Empty;
    }

    /// <summary>A price as the wallet writes money.</summary>
    public static string Money(int amount) => T_Money.Format(amount);
}
