using System.Globalization;
using Tunepark.Engine.Audio;
using Tunepark.Engine.UI;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Customization.Wallet;
using Tunepark.Game.Core;

namespace Tunepark.Game.Career.Upgrades;

/// <summary>
/// The garage's upgrade panel: engine, speed and brake levels (0 to 10) of the current car, the
/// price of each next step, and buying one step at a time with wallet money. The balance must
/// exceed the price; when it does not, the money panel opens instead.
/// </summary>
public sealed class UpgradeSystem : Behaviour
{
    public const string CompletedText = "Completed";
    public const string PriceSuffix = " $";

    /// <summary>The level label always shows this maximum, whatever <see cref="maxUpgradeLevel"/> holds.</summary>
    public const int ShownMaximum = 10;

    /// <summary>Above this level a kind shows "Completed".</summary>
    public const int LastPricedLevel = 9;

    public int tEngine;
    public int tSpeed;
    public int tBrake;
    public int maxUpgradeLevel = 10;
    public Text? EngineTXT;
    public Text? SpeedTXT;
    public Text? BrakeTXT;
    public int[] enginePrice = [];
    public int[] speedPrice = [];
    public int[] brakePrice = [];
    public Text? enginePriceText;
    public Text? speedPriceText;
    public Text? brakePriceText;
    public AudioSource? boxSound;
    public GameObject? Shop;
    public T_Money? tMoney;
    public GameObject? upgradeMenu;
    public GameObject? controlls;

    protected override void Start()
    {
        tMoney = FindObjectOfType<T_Money>();
        LoadUpgrade();
    }

    /// <summary>Reads the three levels of the current car ("CarID") and fills every label.</summary>
    public void LoadUpgrade()
    {
        var car = Prefs.GetInt(SharedKeys.CurrentCar);
        foreach (var kind in UpgradeKeys.Kinds)
        {
            var level = Prefs.GetInt(UpgradeKeys.Level(kind, car));
            LevelOf(kind) = level;
            SetText(LevelText(kind), Invariant(level) + " /" + Invariant(maxUpgradeLevel));
        }
        if (tMoney.Exists()) tMoney.UpdateDisplay();
        foreach (var kind in UpgradeKeys.Kinds) ShowPrice(kind);
    }

    public void EngineUpgrade() => Upgrade(UpgradeKind.Engine);

    public void SpeedUpgrade() => Upgrade(UpgradeKind.Speed);

    public void BrakeUpgrade() => Upgrade(UpgradeKind.Brake);

    /// <summary>Shows or hides <paramref name="target"/>, for an owned current car only.</summary>
    public void ToggleUpgradeMenu(GameObject? target)
    {
        var car = Prefs.GetInt(SharedKeys.CurrentCar);
        if (Prefs.GetInt(VehicleSelect.OwnershipKey(car)) != VehicleSelect.Owned || !target.Exists()) return;
        target.SetActive(!target.ActiveSelf);
    }

    /// <summary>Opens or closes the panel in place of the controls, for an owned car on display only.</summary>
    public void OpenUpgrade()
    {
        var select = FindObjectOfType<VehicleSelect>();
        if (!select.Exists() || Prefs.GetInt(VehicleSelect.OwnershipKey(select.ID)) != VehicleSelect.Owned) return;
        if (upgradeMenu.Exists()) upgradeMenu.SetActive(!upgradeMenu.ActiveSelf);
        if (controlls.Exists()) controlls.SetActive(!controlls.ActiveSelf);
        LoadUpgrade();
    }

    /// <summary>The price of the step from <paramref name="level"/>, or null when the list holds none.</summary>
    public int? PriceOf(UpgradeKind kind, int level)
    {
        var prices = PricesOf(kind);
        return level >= 0 && level < prices.Length ? prices[level] : null;
    }

    private void Upgrade(UpgradeKind kind)
    {
        ref var level = ref LevelOf(kind);
        if (level >= maxUpgradeLevel) return;
        if (PriceOf(kind, level) is not { } price) return;
        var balance = Prefs.GetInt(SharedKeys.Coins);
        if (balance <= price)
        {
            // A step needs more than its price, so one more than the difference is what is missing.
            MoneyOffer.Open(Shop, price - balance + 1);
            return;
        }
        if (tMoney.Exists()) tMoney.SetMoney(-price);
        else Prefs.SetInt(SharedKeys.Coins, balance - price);
        level++;
        Prefs.SetInt(UpgradeKeys.Level(kind, Prefs.GetInt(SharedKeys.CurrentCar)), level);
        if (tMoney.Exists()) tMoney.UpdateDisplay();
        SetText(LevelText(kind), Invariant(level) + " /" + Invariant(ShownMaximum));
        ShowPrice(kind);
        if (boxSound.Exists()) boxSound.Play();
    }

    private void ShowPrice(UpgradeKind kind)
    {
        var level = LevelOf(kind);
        var label = PriceText(kind);
        if (level > LastPricedLevel) SetText(label, CompletedText);
        else if (PriceOf(kind, level) is { } price) SetText(label, Invariant(price) + PriceSuffix);
    }

    private ref int LevelOf(UpgradeKind kind)
    {
        switch (kind)
        {
            case UpgradeKind.Engine: return ref tEngine;
            case UpgradeKind.Speed: return ref tSpeed;
            default: return ref tBrake;
        }
    }

    private int[] PricesOf(UpgradeKind kind) => kind switch
    {
        UpgradeKind.Engine => enginePrice,
        UpgradeKind.Speed => speedPrice,
        _ => brakePrice,
    };

    private Text? LevelText(UpgradeKind kind) => kind switch
    {
        UpgradeKind.Engine => EngineTXT,
        UpgradeKind.Speed => SpeedTXT,
        _ => BrakeTXT,
    };

    private Text? PriceText(UpgradeKind kind) => kind switch
    {
        UpgradeKind.Engine => enginePriceText,
        UpgradeKind.Speed => speedPriceText,
        _ => brakePriceText,
    };

    private static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string text)
    {
        if (label.Exists()) label.Content = text;
    }
}
