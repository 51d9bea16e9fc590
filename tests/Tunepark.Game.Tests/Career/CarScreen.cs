/*
 * Builds the smallest scene in which VehicleSelect can run: a price label, a wallet, a display
 * point, the panels it switches, and one empty car per price. The constructor seeds the
 * preferences first and then hands the scene to a GarageFixture, which owns the world. Tests call
 * methods on Select and read the outcome from Prefs, Shown, PriceText and the panels.
 */
using Tunepark.Engine.Core;
using System.Numerics;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.UI;
using Tunepark.Game.Career;
using Tunepark.Game.Customization.Wallet;
using Tunepark.Game.Tests.Shell;

namespace Tunepark.Game.Tests.Career;

/// <summary>A car selection screen over simple stand-in cars (tagged "FM"), a wallet and its panels.</summary>
internal sealed class CarScreen : IDisposable
{
    public CarScreen(int[] prices, IPrefs? prefs = null, int? money = null)
    {
        var store = prefs ?? new MemoryPrefs();
        // Without an amount neither key is written, so the store stays as the caller passed it.
        // That is not the same as an amount of 0.
        if (money is int m)
        {
            store.SetInt("Coins", m);
            store.SetInt("verdi", 1);
        }
        Fixture = new GarageFixture(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            var price = UiFactory.Label(canvas.Transform, "Price", "");
            Point = w.CreateObject("Car Point").Transform;
            // Away from the origin and turned by half a radian, so a car left at its default pose
            // cannot pass for one placed at the point.
            Point.SetPositionAndRotation(new Vector3(1f, 0f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
            Wallet = w.CreateObject("Wallet").AddComponent<T_Money>(t => t.totalMoneyText = UiFactory.Label(canvas.Transform, "Money", ""));
            Select = w.CreateObject("Vehicle Select").AddComponent<VehicleSelect>(v =>
            {
                // The number of cars follows from the prices. The tag on each root is what Shown
                // searches for.
                v.vehicles = [.. Enumerable.Range(0, prices.Length).Select(i => new Template("Car " + i, root => root.Tag = VehicleSelect.ShowroomTag))];
                v.Values = prices;
                v.point = Point;
                v.vehiclePriceText = price;
                v.Lock = w.CreateObject("Lock");
                v.Buy = w.CreateObject("Buy");
                v.Shop = Hidden(w, "Shop");
                v.Loading = Hidden(w, "Loading");
                v.mainMenu = w.CreateObject("Main Menu");
                v.customizeMenu = Hidden(w, "Customize Menu");
                v.selectButtons = w.CreateObject("Select Buttons");
            });
        }, store);
    }

    public GarageFixture Fixture { get; }
    public IPrefs Prefs => Fixture.Prefs;
    public VehicleSelect Select { get; private set; } = null!;
    public T_Money Wallet { get; private set; } = null!;
    public Transform Point { get; private set; } = null!;

    public string PriceText => Select.vehiclePriceText!.Content;

    /// <summary>The names of the cars on display at the end of the last frame.</summary>
    public string[] Shown => Fixture.World.Objects.Where(o => o.CompareTag(VehicleSelect.ShowroomTag)).Select(o => o.Name).ToArray();

    /// <summary>
    /// Panels that a test expects to see opened must start inactive, or the check would pass
    /// without anything happening.
    /// </summary>
    private static GameObject Hidden(World w, string name)
    {
        var o = w.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    public void Dispose() => Fixture.Dispose();
}
