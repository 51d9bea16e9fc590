using System.Globalization;
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Content.Palettes;
using Tunepark.Game.Content.Upgrades;
using Tunepark.Game.Platform.Ads.House;
using Tunepark.Game.Platform.ColorPicker;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>
/// A player makes two cars their own: the first painted freely with the colour picker, the
/// second given a palette colour, a plate saved and an engine step bought for it. The real game,
/// restarted on the same profile, shows all four on the cars in the garage, and the drive map
/// spawns the second car with its colour, plate and stronger engine.
/// </summary>
public sealed class PaintPlateUpgradeEndToEndTests
{
    private const string Plate = "TP 2026";
    private const int StartingMoney = 5000;

    [Fact]
    public void FreshProfile_PaintPalettePlateAndEngineThenRestart_AllFourOnTheCars()
    {
        var first = CarCatalog.Model(0).Name;
        var second = CarCatalog.Model(1).Name;
        var blue = BodyPalette.Colors[4].ToString();
        var money = StartingMoney - UpgradePrices.Engine[0];
        var stock = UpgradeValues.For(CarCatalog.Model(1)).EnginePower;
        Assert.NotEqual(stock[0], stock[1]);

        using var game = new GameProcess();
        var garage = game.RunScript("customise.script",
        [
            // The second car is bought already, so that it can be customised.
            "set-pref int Car1 3",
            "load Garage",
            "wait 3",
            "click " + HouseAdsProvider.AgreeButtonName,
            "click \"Customize Button\"",
            "click \"Category FreePaint\"",
            "pointer \"Saturation Value Square\" down",
            "pointer \"Saturation Value Square\" drag 40 -30",
            "pointer \"Saturation Value Square\" up",
            "wait 2",
            "expect-pref FreePaint0 3",
            "click \"Panel Free Paint Back\"",
            "click \"Customize Done\"",
            "click \"Next Car\"",
            "wait 2",
            "click \"Customize Button\"",
            "click \"Category Paint\"",
            "click \"Paint Color 4\"",
            "expect-pref CarColor1 4",
            "expect-field " + second + " CarParts.PaintMaterial.Color " + blue,
            "click \"Panel Paint Back\"",
            "click \"Category Plate\"",
            "type \"Plate Field\" " + Plate,
            "click \"Plate Save\"",
            "expect-pref plaka_ " + Plate,
            "expect-text plakaOn " + Plate,
            "click \"Panel Plate Back\"",
            "click \"Customize Done\"",
            "click \"Upgrades Button\"",
            // The panel takes the place of the car selection: no switching cars under it.
            "expect-active \"Main Menu\" false",
            "expect-active \"Next Car\" false",
            "click \"Engine Upgrade\"",
            "expect-pref Engine1 1",
            "expect-pref Coins " + Invariant(money),
            "expect-text \"Engine Level\" 1 /10",
            "wait 2",
        ]);
        Assert.True(garage.ExitCode == 0, garage.Output);

        var free = FreeColourIn(game.Profile);
        Assert.NotEqual(Color.Clear, free);
        Assert.NotEqual(CarCatalog.Model(0).BaseColor, free);
        Assert.NotEqual(BodyPalette.Colors[0], free);

        var restart = game.RunScript("restart.script",
        [
            "load Garage",
            "wait 3",
            "expect-pref FreePaint0 3",
            "expect-pref CarColor1 4",
            "expect-pref plaka_ " + Plate,
            "expect-pref Engine1 1",
            "expect-pref Coins " + Invariant(money),
            // The garage opens on the car chosen last: the second, in its palette colour.
            "expect-field " + second + " CarParts.PaintMaterial.Color " + blue,
            "expect-text plakaOn " + Plate,
            "expect-text plakaArka " + Plate,
            "click \"Upgrades Button\"",
            "expect-text \"Engine Level\" 1 /10",
            "expect-text \"Engine Price\" " + Invariant(UpgradePrices.Engine[1]) + " $",
            "expect-text \"Speed Level\" 0 /10",
            "click \"Upgrade Close\"",
            "expect-active \"Main Menu\" true",
            "click \"Prev Car\"",
            "wait 2",
            "expect-field " + first + " CarParts.PaintMaterial.Color " + free,
            "expect-text plakaOn " + Plate,
            "click \"Upgrades Button\"",
            "expect-text \"Engine Level\" 0 /10",
            // Back on the second car, the one the drive spawns.
            "click \"Upgrade Close\"",
            "click \"Next Car\"",
            "wait 2",
        ]);
        Assert.True(restart.ExitCode == 0, restart.Output);

        var drive = DriveOn(game.Profile,
        [
            "load City_Drive",
            "wait 5",
            "expect-field " + second + " VehicleController2017.enginePower " + Invariant(stock[1]),
            "expect-field " + second + " CarParts.PaintMaterial.Color " + blue,
        ], out var labels);
        Assert.True(drive.ExitCode == 0, drive.Output);
        Assert.Equal(6, labels.Length);
        Assert.All(labels, l => Assert.Equal(Plate, l));
    }

    /// <summary>The free colour the first run stored, read from the profile's own store file.</summary>
    private static Color FreeColourIn(string profile)
    {
        using var prefs = new SqlitePrefs(profile, new Log());
        var hex = prefs.GetString("CarColor_");
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return HexColor.ParseOrClear(hex);
    }

    /// <summary>
    /// The drive map on the same profile, through the host loop and the script runner in this
    /// process; returns the plate labels of the car the map spawned.
    /// </summary>
    private static (int ExitCode, string Output) DriveOn(string profile, string[] lines, out string[] labels)
    {
        var script = Path.Combine(profile, "drive.script");
        File.WriteAllLines(script, lines);
        var output = new StringWriter();
        var options = new HostOptions { ProfileFolder = profile, ScriptPath = script, Headless = true };
        var builds = new BuildList()
            .Add(GameBuildList.MainMenu, w => w.CreateObject("Title"))
            .Add(GameBuildList.CityDrive, CityDriveScene.Build);
        using (var session = GameSession.Open(options, () => builds, output: new HostOutput(output, output, LogToConsole: false)))
        {
            while (!session.IsOver) session.Frame(HeadlessHost.FrameSeconds);
            var car = session.World.FindWithTag(SceneTags.Player)?.GetComponent<CarParts>();
            labels = car is null ? [] : [.. car.FrontPlateLabels.Concat(car.RearPlateLabels).Select(l => l.Content)];
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            return (session.ExitCode, output.ToString());
        }
    }

    private static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Invariant(float n) => n.ToString(CultureInfo.InvariantCulture);
}
