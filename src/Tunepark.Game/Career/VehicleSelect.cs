using System.Globalization;
using Tunepark.Engine.UI;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Customization.Wallet;
using Tunepark.Game.Core;

namespace Tunepark.Game.Career;

/// <summary>
/// The car selection screen: one car on display at a time, stepped through with wrap-around; its
/// price, whether it is owned, buying it with wallet money, and choosing an owned car as the
/// current car ("CarID"). It opens on the current car.
/// </summary>
public sealed class VehicleSelect : Behaviour
{
    public const string ShowroomTag = "FM";
    public const string ShopScene = "Shop";
    public const string PriceSuffix = " $";
    public const int Owned = 3;

    public int ID;
    public Template[] vehicles = [];
    public Transform? point;
    public int[] Values = [];
    public GameObject? Lock;
    public GameObject? Shop;
    public GameObject? Buy;
    public Text? vehiclePriceText;
    public GameObject? Loading;
    public T_Money? tMoney;
    public GameObject? mainMenu;
    public GameObject? customizeMenu;
    public GameObject? selectButtons;

    /// <summary>The ownership key of car <paramref name="car"/>: "Car" and its number.</summary>
    public static string OwnershipKey(int car) => "Car" + car.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The car the screen opens on: the stored current car when it is one of the
    /// <paramref name="count"/> cars, else car 0. Opening on another car than the current one
    /// would let the paint and upgrade screens work on a car the player is not looking at.
    /// </summary>
    public static int OpeningCar(Tunepark.Engine.Prefs.IPrefs prefs, int count)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var stored = prefs.GetInt(SharedKeys.CurrentCar);
        return stored >= 0 && stored < count ? stored : 0;
    }

    public bool IsOwned(int car) => Prefs.GetInt(OwnershipKey(car)) == Owned;

    protected override void Start()
    {
        ID = OpeningCar(Prefs, vehicles.Length);
        tMoney = FindObjectOfType<T_Money>();
        if (Prefs.GetInt(SharedKeys.FirstRun) != Owned)
        {
            Prefs.SetInt(OwnershipKey(0), Owned);
            Prefs.SetInt(SharedKeys.FirstRun, Owned);
        }
        ShowCar();
        if (tMoney.Exists()) tMoney.UpdateDisplay();
        SetPrice(PriceOf(ID).ToString(CultureInfo.InvariantCulture));
        ShowOwnership();
    }

    public void NextCar() => Step(+1);

    public void PrevCar() => Step(-1);

    public void SelectCar()
    {
        if (IsOwned(ID)) Prefs.SetInt(SharedKeys.CurrentCar, ID);
    }

    public void BuyCar()
    {
        var price = PriceOf(ID);
        if (!tMoney.Exists()) return;
        // The total may have been changed in the store behind the wallet's back (a mission award).
        tMoney.SyncWithStore();
        if (price > tMoney.totalMoney)
        {
            MoneyOffer.Open(Shop, price - tMoney.totalMoney);
            return;
        }
        Prefs.SetInt(OwnershipKey(ID), Owned);
        tMoney.SetMoney(-price);
        ShowOwnership();
        tMoney.UpdateDisplay();
    }

    public void buyFromShop()
    {
        SetActive(Loading, true);
        Scenes.LoadAsync(ShopScene);
    }

    public void OpenCustomizeMenu()
    {
        if (!IsOwned(ID)) return;
        SetActive(mainMenu, false);
        SetActive(customizeMenu, true);
        SetActive(selectButtons, false);
    }

    public void GoToCustomize(GameObject? target)
    {
        if (IsOwned(ID)) SetActive(target, false);
    }

    private void Step(int by)
    {
        var n = vehicles.Length;
        if (n == 0) return;
        ID += by;
        if (ID > n - 1) ID = 0;
        if (ID < 0) ID = n - 1;
        Prefs.SetInt(SharedKeys.CurrentCar, ID);
        var shown = FindWithTag(ShowroomTag);
        if (shown.Exists())
        {
            // Hidden at once so that lookups by type this frame find the new car, not the leaving one.
            shown.SetActive(false);
            Destroy(shown);
        }
        ID = Prefs.GetInt(SharedKeys.CurrentCar);
        ShowCar();
        ShowOwnership();
        SetPrice(NumberFormat.Grouped(PriceOf(ID)));
    }

    private void ShowCar()
    {
        if (ID < 0 || ID >= vehicles.Length) return;
        var position = point?.Position ?? System.Numerics.Vector3.Zero;
        var rotation = point?.Rotation ?? System.Numerics.Quaternion.Identity;
        Instantiate(vehicles[ID], position, rotation, point);
    }

    private void ShowOwnership()
    {
        var owned = IsOwned(ID);
        SetActive(Lock, owned);
        SetActive(Buy, !owned);
    }

    private int PriceOf(int car) => car >= 0 && car < Values.Length ? Values[car] : 0;

    private void SetPrice(string digits)
    {
        if (vehiclePriceText.Exists()) vehiclePriceText.Content = digits + PriceSuffix;
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target.Exists()) target.SetActive(active);
    }
}
