/*
 * Checks that each catalogue car, in its showroom and its drivable form, carries paint, neon,
 * plate and upgrade components joined to its own parts. Forms supplies the cases, and the test
 * builds each car in a scene and compares the components' fields with what CarParts holds.
 */
using Tunepark.Game.Career.Upgrades;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Palettes;
using Tunepark.Game.Paint;
using Tunepark.Game.Tests.Cars;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Paint;

public sealed class CarPaintKitTests
{
    /// <summary>
    /// Two rows for each model, so a car added to the catalogue is covered with no change here.
    /// </summary>
    public static TheoryData<int, bool> Forms()
    {
        var data = new TheoryData<int, bool>();
        foreach (var m in CarCatalog.Models)
        {
            data.Add(m.Number, false);
            data.Add(m.Number, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Decorate_EveryFormOfEveryCar_GetsItsPaintNeonPlateAndUpgradeParts(int number, bool drivable)
    {
        using var scene = new CarScene(drivable ? PaintWorld.Drivable(number) : PaintWorld.Showroom(number));
        var car = scene.Car;
        var parts = car.GetComponent<CarParts>()!;
        var id = number.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var loader = car.GetComponent<ColorLoader>()!;
        // It has to be the same object: a colour set on an equal copy would not show on the car.
        Assert.Same(parts.PaintMaterial, loader.mat);
        Assert.Equal(id, loader.CarID);
        Assert.Equal(BodyPalette.Colors, loader.Colors);

        var free = car.GetComponent<colorUygula>()!;
        Assert.Equal(id, free.CarID);
        Assert.Equal(parts.PaintRenderers, free.colorMaterials);
        Assert.Equal(parts.PaintMaterialIndices, free.materialIndices);
        // Both components colour the body, so their order in the list matters: the palette loader
        // stands before the free paint.
        Assert.True(car.Components.ToList().IndexOf(loader) < car.Components.ToList().IndexOf(free));

        var plate = car.GetComponent<Plaka>()!;
        // Compared as sequences, so the order of the labels counts as well as their number.
        Assert.Equal(parts.FrontPlateLabels, new[] { plate.plakaOn, plate.plakaOn_1, plate.plakaOn_2, plate.plakaOn_3 });
        Assert.Equal(parts.RearPlateLabels, new[] { plate.plakaArka, plate.plakaArka1 });

        var neon = parts.Neon!.GetComponent<NeonColorLoader>()!;
        Assert.Equal(CarNames.NeonTag, parts.Neon.Tag);
        Assert.Same(parts.NeonMaterial, neon.mat);
        Assert.Equal(NeonPalette.Colors, neon.Colors);
        Assert.Equal(id, neon.CarID);

        // Works both ways: a drivable car must have the loader and a showroom car must not.
        Assert.Equal(drivable, car.GetComponent<UpgradeLoader>() is not null);
    }
}
