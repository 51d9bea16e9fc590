using Tunepark.Engine.Audio;
using Tunepark.Engine.UI;
using Tunepark.Game.Customization.Wallet;

namespace Tunepark.Game.Customization.Shop;

/// <summary>
/// The garage's part shop: per category the price, lock badge and price label of every variant,
/// and the offer a selection controller fills in before it opens the shop window. Buying takes
/// the price from the wallet and records the variant as owned and selected.
/// </summary>
public sealed class T_Shop : Behaviour
{
    public GameObject? shopWindow;
    public int carID;
    public int itemID;
    public ItemType itemType;
    public AudioSource? boxSound;

    public int[] ringPrice = [];
    public GameObject?[] ringLocks = [];
    public Text?[] ringPriceTexts = [];
    public int[] FarlarPrice = [];
    public GameObject?[] FarlarLocks = [];
    public Text?[] FarlarPriceTexts = [];
    public int[] roofPrice = [];
    public GameObject?[] roofLocks = [];
    public Text?[] roofPriceTexts = [];
    public int[] spoilerPrice = [];
    public GameObject?[] spoilerLocks = [];
    public Text?[] spoilerPriceTexts = [];
    public int[] FrontBumperPrice = [];
    public GameObject?[] FrontBumperLocks = [];
    public Text?[] FrontBumperPriceTexts = [];
    public int[] FrontPanjurPrice = [];
    public GameObject?[] FrontPanjurLocks = [];
    public Text?[] FrontPanjurPriceTexts = [];
    public int[] SteerPrice = [];
    public GameObject?[] SteerLocks = [];
    public Text?[] SteerPriceTexts = [];
    public int[] IcHoparlorPrice = [];
    public GameObject?[] IcHoparlorLocks = [];
    public Text?[] IcHoparlorPriceTexts = [];
    public int[] TeyipPrice = [];
    public GameObject?[] TeyipLocks = [];
    public Text?[] TeyipPriceTexts = [];
    public int[] KoltukPrice = [];
    public GameObject?[] KoltukLocks = [];
    public Text?[] KoltukPriceTexts = [];
    public int[] ArkaHoparlorPrice = [];
    public GameObject?[] ArkaHoparlorLocks = [];
    public Text?[] ArkaHoparlorPriceTexts = [];
    public int[] FrontKaputPrice = [];
    public GameObject?[] FrontKaputLocks = [];
    public Text?[] FrontKaputPriceTexts = [];
    public int[] RearBumperPrice = [];
    public GameObject?[] RearBumperLocks = [];
    public Text?[] RearBumperPriceTexts = [];
    public int[] SaatPrice = [];
    public GameObject?[] SaatLocks = [];
    public Text?[] SaatPriceTexts = [];
    public int[] EgzozPrice = [];
    public GameObject?[] EgzozLocks = [];
    public Text?[] EgzozPriceTexts = [];

    public T_Money? tMoney;

    // Before any object of the scene starts, so the controllers' start steps find the wallet in place.
    protected override void Awake() => tMoney = FindObjectOfType<T_Money>();

    public void ShowWindow(bool state)
    {
        if (shopWindow.Exists()) shopWindow.SetActive(state);
    }

    /// <summary>Buys the offered variant when the wallet holds its price; otherwise the error sound and the wallet's offer window.</summary>
    public void BuyItem()
    {
        if (PartCategory.Of(itemType) is not { } category) return;
        var prices = Prices(itemType);
        if (itemID < 0 || itemID >= prices.Length) return;
        var price = prices[itemID];
        var ownership = PartKeys.Ownership(carID, category.Word, itemID);
        var selection = PartKeys.Selection(carID, category.Word);

        // A variant bought before costs nothing again: it only becomes the selection.
        if (Prefs.GetInt(ownership) == PartKeys.Owned)
        {
            Prefs.SetInt(selection, itemID);
            ShowWindow(false);
            return;
        }

        if (!tMoney.Exists()) return;
        tMoney.SyncWithStore();
        if (tMoney.totalMoney < price)
        {
            tMoney.PlayAudio(1);
            if (tMoney.showOfferWindow.Exists()) tMoney.showOfferWindow.SetActive(true);
            ShowWindow(true);
            return;
        }

        tMoney.totalMoney -= price;
        tMoney.UpdateDisplay();
        Prefs.SetInt(tMoney.totalMoneyKey, tMoney.totalMoney);
        Prefs.SetInt(ownership, PartKeys.Owned);
        Prefs.SetInt(selection, itemID);
        var locks = Locks(itemType);
        if (itemID < locks.Length && locks[itemID].Exists()) locks[itemID]!.SetActive(false);
        tMoney.PlayAudio(0);
        if (boxSound.Exists()) boxSound.Play();
        ShowWindow(false);
    }

    /// <summary>The prices of a category's variants, by variant index.</summary>
    public int[] Prices(ItemType type) => type switch
    {
        ItemType.Ring => ringPrice,
        ItemType.Roof => roofPrice,
        ItemType.Spoiler => spoilerPrice,
        ItemType.FrontBumper => FrontBumperPrice,
        ItemType.FrontPanjur => FrontPanjurPrice,
        ItemType.Steer => SteerPrice,
        ItemType.IcHoparlor => IcHoparlorPrice,
        ItemType.Teyip => TeyipPrice,
        ItemType.Koltuk => KoltukPrice,
        ItemType.ArkaHoparlor => ArkaHoparlorPrice,
        ItemType.FrontKaput => FrontKaputPrice,
        ItemType.RearBumper => RearBumperPrice,
        ItemType.Saat => SaatPrice,
        ItemType.Egzoz => EgzozPrice,
        ItemType.Farlar => FarlarPrice,
        _ => [],
    };

    /// <summary>The lock badges of a category's variants, by variant index.</summary>
    public GameObject?[] Locks(ItemType type) => type switch
    {
        ItemType.Ring => ringLocks,
        ItemType.Roof => roofLocks,
        ItemType.Spoiler => spoilerLocks,
        ItemType.FrontBumper => FrontBumperLocks,
        ItemType.FrontPanjur => FrontPanjurLocks,
        ItemType.Steer => SteerLocks,
        ItemType.IcHoparlor => IcHoparlorLocks,
        ItemType.Teyip => TeyipLocks,
        ItemType.Koltuk => KoltukLocks,
        ItemType.ArkaHoparlor => ArkaHoparlorLocks,
        ItemType.FrontKaput => FrontKaputLocks,
        ItemType.RearBumper => RearBumperLocks,
        ItemType.Saat => SaatLocks,
        ItemType.Egzoz => EgzozLocks,
        ItemType.Farlar => FarlarLocks,
        _ => [],
    };

    /// <summary>The price labels of a category's variants, by variant index.</summary>
    public Text?[] PriceTexts(ItemType type) => type switch
    {
        ItemType.Ring => ringPriceTexts,
        ItemType.Roof => roofPriceTexts,
        ItemType.Spoiler => spoilerPriceTexts,
        ItemType.FrontBumper => FrontBumperPriceTexts,
        ItemType.FrontPanjur => FrontPanjurPriceTexts,
        ItemType.Steer => SteerPriceTexts,
        ItemType.IcHoparlor => IcHoparlorPriceTexts,
        ItemType.Teyip => TeyipPriceTexts,
        ItemType.Koltuk => KoltukPriceTexts,
        ItemType.ArkaHoparlor => ArkaHoparlorPriceTexts,
        ItemType.FrontKaput => FrontKaputPriceTexts,
        ItemType.RearBumper => RearBumperPriceTexts,
        ItemType.Saat => SaatPriceTexts,
        ItemType.Egzoz => EgzozPriceTexts,
        ItemType.Farlar => FarlarPriceTexts,
        _ => [],
    };
}
