/*
 * Sells part variants against the wallet and keeps the resulting ownership and selection in the
 * preferences store. Each category's prices, lock badges and labels live in one ShopRow, and the
 * named properties are views onto those rows. The public fields for car, category and variant hold
 * the current offer; they have to be set before BuyItem runs, because it takes no arguments and
 * reads them at that moment. BuyItem validates the offer, settles a variant already owned without
 * touching money, and otherwise checks the synced wallet before it deducts, stores and unlocks. A
 * purchase that falls short leads to the wallet's offer window instead.
 */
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
    /// <summary>
    /// Becomes part of both preference keys in BuyItem, so ownership and selection are kept
    /// separately for each car.
    /// </summary>
    public int carID;
    /// <summary>
    /// Zero-based variant index within the category, used alike for the price, the lock badge and
    /// the stored selection.
    /// </summary>
    public int itemID;
    public ItemType itemType;
    public AudioSource? boxSound;

    /// <summary>
    /// Overwritten in Awake with the wallet found in the scene. While there is none, only variants
    /// already owned can be chosen.
    /// </summary>
    public T_Money? tMoney;

    // One row per category, indexed by ItemType; the named members below are the scene's names for them.
    private readonly ShopRow[] _rows = [.. PartCategory.All.Select(_ => new ShopRow())];

    /// <summary>
    /// This and the properties below hand out the row's own array, not a copy. Assigning a price or
    /// label array rewrites the labels, but changing one element in place does not; call ShowPrices
    /// on the row after that. Price and label setters reject null, so a category without variants
    /// takes an empty array.
    /// </summary>
    public int[] ringPrice { get => Row(ItemType.Ring).Prices; set => Row(ItemType.Ring).Prices = value; }
    public GameObject?[] ringLocks { get => Row(ItemType.Ring).Locks; set => Row(ItemType.Ring).Locks = value; }
    public Text?[] ringPriceTexts { get => Row(ItemType.Ring).Labels; set => Row(ItemType.Ring).Labels = value; }
    public int[] FarlarPrice { get => Row(ItemType.Farlar).Prices; set => Row(ItemType.Farlar).Prices = value; }
    public GameObject?[] FarlarLocks { get => Row(ItemType.Farlar).Locks; set => Row(ItemType.Farlar).Locks = value; }
    public Text?[] FarlarPriceTexts { get => Row(ItemType.Farlar).Labels; set => Row(ItemType.Farlar).Labels = value; }
    public int[] roofPrice { get => Row(ItemType.Roof).Prices; set => Row(ItemType.Roof).Prices = value; }
    public GameObject?[] roofLocks { get => Row(ItemType.Roof).Locks; set => Row(ItemType.Roof).Locks = value; }
    public Text?[] roofPriceTexts { get => Row(ItemType.Roof).Labels; set => Row(ItemType.Roof).Labels = value; }
    public int[] spoilerPrice { get => Row(ItemType.Spoiler).Prices; set => Row(ItemType.Spoiler).Prices = value; }
    public GameObject?[] spoilerLocks { get => Row(ItemType.Spoiler).Locks; set => Row(ItemType.Spoiler).Locks = value; }
    public Text?[] spoilerPriceTexts { get => Row(ItemType.Spoiler).Labels; set => Row(ItemType.Spoiler).Labels = value; }
    public int[] FrontBumperPrice { get => Row(ItemType.FrontBumper).Prices; set => Row(ItemType.FrontBumper).Prices = value; }
    public GameObject?[] FrontBumperLocks { get => Row(ItemType.FrontBumper).Locks; set => Row(ItemType.FrontBumper).Locks = value; }
    public Text?[] FrontBumperPriceTexts { get => Row(ItemType.FrontBumper).Labels; set => Row(ItemType.FrontBumper).Labels = value; }
    public int[] FrontPanjurPrice { get => Row(ItemType.FrontPanjur).Prices; set => Row(ItemType.FrontPanjur).Prices = value; }
    public GameObject?[] FrontPanjurLocks { get => Row(ItemType.FrontPanjur).Locks; set => Row(ItemType.FrontPanjur).Locks = value; }
    public Text?[] FrontPanjurPriceTexts { get => Row(ItemType.FrontPanjur).Labels; set => Row(ItemType.FrontPanjur).Labels = value; }
    public int[] SteerPrice { get => Row(ItemType.Steer).Prices; set => Row(ItemType.Steer).Prices = value; }
    public GameObject?[] SteerLocks { get => Row(ItemType.Steer).Locks; set => Row(ItemType.Steer).Locks = value; }
    public Text?[] SteerPriceTexts { get => Row(ItemType.Steer).Labels; set => Row(ItemType.Steer).Labels = value; }
    public int[] IcHoparlorPrice { get => Row(ItemType.IcHoparlor).Prices; set => Row(ItemType.IcHoparlor).Prices = value; }
    public GameObject?[] IcHoparlorLocks { get => Row(ItemType.IcHoparlor).Locks; set => Row(ItemType.IcHoparlor).Locks = value; }
    public Text?[] IcHoparlorPriceTexts { get => Row(ItemType.IcHoparlor).Labels; set => Row(ItemType.IcHoparlor).Labels = value; }
    public int[] TeyipPrice { get => Row(ItemType.Teyip).Prices; set => Row(ItemType.Teyip).Prices = value; }
    public GameObject?[] TeyipLocks { get => Row(ItemType.Teyip).Locks; set => Row(ItemType.Teyip).Locks = value; }
    public Text?[] TeyipPriceTexts { get => Row(ItemType.Teyip).Labels; set => Row(ItemType.Teyip).Labels = value; }
    public int[] KoltukPrice { get => Row(ItemType.Koltuk).Prices; set => Row(ItemType.Koltuk).Prices = value; }
    public GameObject?[] KoltukLocks { get => Row(ItemType.Koltuk).Locks; set => Row(ItemType.Koltuk).Locks = value; }
    public Text?[] KoltukPriceTexts { get => Row(ItemType.Koltuk).Labels; set => Row(ItemType.Koltuk).Labels = value; }
    public int[] ArkaHoparlorPrice { get => Row(ItemType.ArkaHoparlor).Prices; set => Row(ItemType.ArkaHoparlor).Prices = value; }
    public GameObject?[] ArkaHoparlorLocks { get => Row(ItemType.ArkaHoparlor).Locks; set => Row(ItemType.ArkaHoparlor).Locks = value; }
    public Text?[] ArkaHoparlorPriceTexts { get => Row(ItemType.ArkaHoparlor).Labels; set => Row(ItemType.ArkaHoparlor).Labels = value; }
    public int[] FrontKaputPrice { get => Row(ItemType.FrontKaput).Prices; set => Row(ItemType.FrontKaput).Prices = value; }
    public GameObject?[] FrontKaputLocks { get => Row(ItemType.FrontKaput).Locks; set => Row(ItemType.FrontKaput).Locks = value; }
    public Text?[] FrontKaputPriceTexts { get => Row(ItemType.FrontKaput).Labels; set => Row(ItemType.FrontKaput).Labels = value; }
    public int[] RearBumperPrice { get => Row(ItemType.RearBumper).Prices; set => Row(ItemType.RearBumper).Prices = value; }
    public GameObject?[] RearBumperLocks { get => Row(ItemType.RearBumper).Locks; set => Row(ItemType.RearBumper).Locks = value; }
    public Text?[] RearBumperPriceTexts { get => Row(ItemType.RearBumper).Labels; set => Row(ItemType.RearBumper).Labels = value; }
    public int[] SaatPrice { get => Row(ItemType.Saat).Prices; set => Row(ItemType.Saat).Prices = value; }
    public GameObject?[] SaatLocks { get => Row(ItemType.Saat).Locks; set => Row(ItemType.Saat).Locks = value; }
    public Text?[] SaatPriceTexts { get => Row(ItemType.Saat).Labels; set => Row(ItemType.Saat).Labels = value; }
    public int[] EgzozPrice { get => Row(ItemType.Egzoz).Prices; set => Row(ItemType.Egzoz).Prices = value; }
    public GameObject?[] EgzozLocks { get => Row(ItemType.Egzoz).Locks; set => Row(ItemType.Egzoz).Locks = value; }
    public Text?[] EgzozPriceTexts { get => Row(ItemType.Egzoz).Labels; set => Row(ItemType.Egzoz).Labels = value; }

    // Before any object of the scene starts, so the controllers' start steps find the wallet in place.
    protected override void Awake() => tMoney = FindObjectOfType<T_Money>();

    public void ShowWindow(bool state)
    {
        // Without a window the call does nothing, so a purchase still completes in a scene that
        // has none assigned.
        if (shopWindow.Exists()) shopWindow.SetActive(state);
    }

    /// <summary>Buys the offered variant when the wallet holds its price; otherwise the error sound and the wallet's offer window.</summary>
    public void BuyItem()
    {
        // An unknown category ends here, before its word is needed for the keys.
        if (PartCategory.Of(itemType) is not { } category) return;
        var prices = Prices(itemType);
        // The price list decides what is for sale: with 4 prices the ids 0 to 3 pass, while -1 and
        // 4 are ignored without a sound or a change to the window. An empty list refuses every id.
        if (itemID < 0 || itemID >= prices.Length) return;
        var price = prices[itemID];
        // The ownership key includes the variant, so several variants can be owned at once; the
        // selection key does not, so choosing one replaces the last.
        var ownership = PartKeys.Ownership(carID, category.Word, itemID);
        var selection = PartKeys.Selection(carID, category.Word);

        // A variant bought before costs nothing again: it only becomes the selection.
        if (Prefs.GetInt(ownership) == PartKeys.Owned)
        {
            Prefs.SetInt(selection, itemID);
            ShowWindow(false);
            return;
        }

        // Checked only after the owned case, which needs no wallet.
        if (!tMoney.Exists()) return;
        // The total may have been changed in the store since the wallet last read it. With 1000 in
        // the field and 1500 stored, a price of 1200 would be refused, and a cheaper purchase
        // would write its result over the newer total.
        tMoney.SyncWithStore();
        // A total equal to the price is enough and leaves 0.
        if (tMoney.totalMoney < price)
        {
            tMoney.PlayAudio(1);
            // With a total of 500 and a price of 800, the offer is told that 300 is missing.
            MoneyOffer.Open(tMoney.showOfferWindow, price - tMoney.totalMoney);
            // The shop window stays open with the offer unchanged, so the player can try again
            // once there is more money.
            ShowWindow(true);
            return;
        }

        tMoney.totalMoney -= price;
        tMoney.UpdateDisplay();
        // Written straight to the store, past the wallet's own record of what it last stored. Its
        // next sync therefore sees a different value and adopts it, which is harmless because the
        // field already holds the same total.
        Prefs.SetInt(tMoney.totalMoneyKey, tMoney.totalMoney);
        Prefs.SetInt(ownership, PartKeys.Owned);
        Prefs.SetInt(selection, itemID);
        var locks = Locks(itemType);
        // The badge array may be shorter than the price list or have empty slots; the purchase is
        // already recorded by now and goes through without a badge to hide.
        if (itemID < locks.Length && locks[itemID].Exists()) locks[itemID]!.SetActive(false);
        tMoney.PlayAudio(0);
        if (boxSound.Exists()) boxSound.Play();
        ShowWindow(false);
    }

    /// <summary>The row of a category: prices, lock badges and price labels by variant index.</summary>
    public ShopRow Row(ItemType type) =>
        (int)type >= 0 && (int)type < _rows.Length
            ? _rows[(int)type]
            : throw new ArgumentOutOfRangeException(nameof(type), type, "Give one of the part categories (ItemType 0 to 14).");

    /// <summary>The prices of a category's variants, by variant index (none for an unknown category).</summary>
    public int[] Prices(ItemType type) => PartCategory.Of(type) is null ? [] : Row(type).Prices;

    /// <summary>The lock badges of a category's variants, by variant index.</summary>
    public GameObject?[] Locks(ItemType type) => PartCategory.Of(type) is null ? [] : Row(type).Locks;

    /// <summary>The price labels of a category's variants, by variant index.</summary>
    public Text?[] PriceTexts(ItemType type) => PartCategory.Of(type) is null ? [] : Row(type).Labels;
}
