/*
 * Plays a garage session and then a drive session in two PaintWorld instances whose stores sit in
 * the same temporary folder, so the choices seen in the second must have come through the file.
 * The first world closes before the second opens the folder, and only the first is seeded. Car 0
 * gets the free picker's colour, car 1 the palette colour and the engine step, and the plate text
 * shows on both.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.PaintKit;
using Tunepark.Game.Content.Palettes;
using Tunepark.Game.Content.Upgrades;
using Tunepark.Game.Platform.ColorPicker;
using Tunepark.Vehicles;

namespace Tunepark.Game.Tests.Paint;

/// <summary>
/// The whole kit over a restart: a garage session paints one car with the picker, gives another a
/// palette colour, saves a plate and buys an engine step, and a second session on the same
/// profile file (the real SQLite store, closed and opened again) finds all four on the cars it spawns.
/// </summary>
public sealed class PaintRestartTests : IDisposable
{
    private readonly string _profile = Directory.CreateTempSubdirectory("tunepark-paint-").FullName;

    [Fact]
    public void GarageChoices_AfterARestartInTheSameProfile_AreAllOnTheCars()
    {
        string free;
        int coinsLeft;
        using (var garage = new PaintWorld(new SqlitePrefs(_profile, new Log()), p =>
        {
            p.SetInt("Car0", 3);
            p.SetInt("Car1", 3);
            p.SetInt("Coins", 5000);
            p.SetInt("verdi", 1);
        }))
        {
            garage.Load(PaintWorld.Garage);
            garage.Open(garage.FreePaint!.Root);
            var square = RectTransform.ScreenRectOf(garage.World.Find(ColorPickerLayout.SquareName)!);
            garage.PressAt(new Vector2(square.X + square.Width * 0.8f, square.Y + square.Height * 0.15f));
            garage.Step();
            // The picked colour is read from the store, not computed from the pressed point, and
            // the same text is the expected value after the restart.
            free = garage.Prefs.GetString("CarColor_");
            Assert.Equal(HexColor.ParseOrClear(free), garage.Paint);

            garage.Open(garage.Palette!.Root);
            // Car 1 must be on show before the palette click, or the click would recolour car 0
            // and the free colour could not be checked later.
            garage.Select!.NextCar();
            garage.Step();
            garage.Click(PalettePanel.ButtonPrefix + " 4");

            garage.Open(garage.Plate!.Root);
            var field = garage.Plate.Controller;
            field.Focus();
            garage.World.Input.Feed.TypeText("TP 2026");
            garage.Step();
            field.EndEdit();
            garage.Click(PlatePanel.SaveName);

            // Null matches none of the panel roots, so Open hides them all before the upgrade
            // screen comes up.
            garage.Open(null);
            garage.Upgrades!.OpenUpgrade();
            garage.Step();
            garage.Click("Engine Upgrade");
            coinsLeft = 5000 - UpgradePrices.Engine[0];
            Assert.Equal(coinsLeft, garage.Prefs.GetInt("Coins"));
        }

        using var drive = new PaintWorld(new SqlitePrefs(_profile, new Log()));
        drive.Load(PaintWorld.Drive);
        // The test never writes CarID itself up to here, so model 1 shows that the garage session
        // stored the selection.
        Assert.Equal(1, drive.Parts.Model!.Number);
        Assert.Equal(BodyPalette.Colors[4], drive.Paint);
        Assert.All(drive.Parts.FrontPlateLabels.Concat(drive.Parts.RearPlateLabels), l => Assert.Equal("TP 2026", l.Content));
        Assert.Equal(UpgradeValues.For(CarCatalog.Model(1)).EnginePower[1], drive.Car.GetComponent<VehicleController2017>()!.enginePower);
        Assert.Equal(coinsLeft, drive.Prefs.GetInt("Coins"));

        drive.Prefs.SetInt("CarID", 0);
        drive.Load(PaintWorld.Drive);
        Assert.Equal(0, drive.Parts.Model!.Number);
        Assert.Equal(HexColor.ParseOrClear(free), drive.Paint);
        // Index 0 here against index 1 above shows that the engine step was bought for car 1
        // alone.
        Assert.Equal(UpgradeValues.For(CarCatalog.Model(0)).EnginePower[0], drive.Car.GetComponent<VehicleController2017>()!.enginePower);
        Assert.All(drive.Parts.FrontPlateLabels, l => Assert.Equal("TP 2026", l.Content));
    }

    public void Dispose()
    {
        // Pooled SQLite connections can keep the database file open after disposal, which would
        // make the folder's deletion fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_profile, recursive: true);
    }
}
