/*
 * Checks that a car spawned in a scene gets the engine, speed and brake values its stored upgrade
 * levels select. Levels prepares the prefs the world starts from, Load brings up the scene with
 * its car, and the controller is then compared with the table for that car model. Scenes named as
 * a garage or menu must leave the controller untouched. The last test holds the tables to the
 * length that levels 0 to 10 need.
 */
using Tunepark.Engine.Prefs;
using Tunepark.Game.Career.Upgrades;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Upgrades;
using Tunepark.Game.Tests.Paint;
using Tunepark.Vehicles;

namespace Tunepark.Game.Tests.Upgrades;

public sealed class UpgradeLoaderTests
{
    /// <summary>
    /// Returns an action for the world to run on its prefs. The car number ends each key: Levels(7,
    /// 10, 4, 1) stores Engine7 = 10, Speed7 = 4 and Brake7 = 1.
    /// </summary>
    private static Action<IPrefs> Levels(int car, int engine, int speed, int brake) => p =>
    {
        p.SetInt("CarID", car);
        p.SetInt("Engine" + car, engine);
        p.SetInt("Speed" + car, speed);
        p.SetInt("Brake" + car, brake);
    };

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 4, 1)]
    [InlineData(3, 10, 7)]
    public void Spawn_InAMap_GivesTheControllerTheValuesOfTheStoredLevels(int engine, int speed, int brake)
    {
        using var w = new PaintWorld(savedState: Levels(7, engine, speed, brake));

        w.Load(PaintWorld.Drive);

        var car = w.Car.GetComponent<VehicleController2017>()!;
        var table = UpgradeValues.For(CarCatalog.Model(7));
        Assert.Same(car, w.Car.GetComponent<UpgradeLoader>()!.car);
        Assert.Equal(table.EnginePower[engine], car.enginePower);
        Assert.Equal(table.MaxSpeed[speed], car.maxSpeed);
        Assert.Equal(table.BrakePower[brake], car.brakePower);
    }

    [Theory]
    [InlineData(PaintWorld.Menu)]
    [InlineData(PaintWorld.GarageYard)]
    public void Spawn_InASceneNamedWithGarageOrMenu_LeavesTheControllerAsBuilt(string scene)
    {
        using var w = new PaintWorld(savedState: Levels(2, 10, 10, 10));

        w.Load(scene);

        var car = w.Car.GetComponent<VehicleController2017>()!;
        // A newly constructed controller supplies the expected values, so the test needs no
        // numbers of its own.
        var stock = new VehicleController2017();
        Assert.Null(w.Car.GetComponent<UpgradeLoader>()!.car);
        Assert.Equal(stock.enginePower, car.enginePower);
        Assert.Equal(stock.maxSpeed, car.maxSpeed);
        Assert.Equal(stock.brakePower, car.brakePower);
    }

    [Fact]
    public void Spawn_InASceneNamedInLowerCase_StillLoads()
    {
        using var w = new PaintWorld(savedState: Levels(2, 10, 0, 0));

        w.Load(PaintWorld.LowerCaseYard);

        // The name check minds the case, so a yard named in lower case is not taken for a garage
        // and level 10 is applied.
        Assert.Equal(UpgradeValues.For(CarCatalog.Model(2)).EnginePower[10], w.Car.GetComponent<VehicleController2017>()!.enginePower);
    }

    [Fact]
    public void ValueLists_HaveElevenRisingEntriesForEveryCar()
    {
        foreach (var model in CarCatalog.Models)
        {
            var t = UpgradeValues.For(model);
            foreach (var list in new[] { t.EnginePower, t.MaxSpeed, t.BrakePower })
            {
                Assert.Equal(11, list.Length);
                // Pairs each entry with the next, so equal neighbours fail as well as falling
                // ones.
                Assert.All(list.Zip(list.Skip(1)), pair => Assert.True(pair.Second > pair.First));
            }
        }
        // One price fewer than values, as a price belongs to a step up: index 0 pays for level 1,
        // index 9 for level 10.
        Assert.All(new[] { UpgradePrices.Engine, UpgradePrices.Speed, UpgradePrices.Brake }, prices => Assert.Equal(10, prices.Count));
    }
}
