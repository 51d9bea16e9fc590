/*
 * Checks how palette indices for body paint and neon travel from a button or picker to the store,
 * to the car on show and to cars spawned later. Each test seeds the store before the world is
 * built, loads a scene and compares the stored index with the colour of the live material. The
 * picker and the loader on the car are checked separately, because they treat an index outside the
 * palette differently. Keys end in the car's number, so several tests also check that another
 * car's key stays untouched or is ignored.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Content.PaintKit;
using Tunepark.Game.Content.Palettes;
using Tunepark.Game.Paint;

namespace Tunepark.Game.Tests.Paint;

public sealed class PaletteTests
{
    /// <summary>
    /// Returns a seeding step that PaintWorld runs before it creates the world; Owned(2) selects
    /// car 2 and writes 3 under "Car2". It leaves the colour keys absent, so tests add those
    /// themselves.
    /// </summary>
    private static Action<IPrefs> Owned(int car) => p =>
    {
        p.SetInt("CarID", car);
        p.SetInt("Car" + car, 3);
    };

    [Fact]
    public void PaletteButton_SelectedCar_StoresItsKeyAndRepaintsTheCarAtOnce()
    {
        using var w = new PaintWorld(savedState: Owned(2));
        w.Load(PaintWorld.Garage);
        w.Open(w.Palette!.Root);

        w.Click(PalettePanel.ButtonPrefix + " 5");

        Assert.Equal(5, w.Prefs.GetInt("CarColor2"));
        Assert.Equal(BodyPalette.Colors[5], w.Paint);
        Assert.Equal(5, w.Palette.Controller.colorId);
        Assert.Equal(5, w.Car.GetComponent<ColorLoader>()!.colorId);
        // Car 0 is the number a missing CarID would read as, so a key written for it would mean
        // that the selection was ignored.
        Assert.False(w.Prefs.HasKey("CarColor0"));
    }

    [Theory]
    [InlineData(PaintWorld.Garage)]
    [InlineData(PaintWorld.Drive)]
    public void ColorLoader_StoredIndex_PaintsEveryLaterStartOfThatCarInAnyScene(string scene)
    {
        using var w = new PaintWorld(savedState: p =>
        {
            Owned(2)(p);
            p.SetInt("CarColor2", 5);
            // A different index under the next car's key makes a read of the wrong key visible as
            // colour 6.
            p.SetInt("CarColor3", 6);
        });

        w.Load(scene);

        Assert.Equal(2, w.Parts.Model!.Number);
        Assert.Equal(BodyPalette.Colors[5], w.Paint);
    }

    [Fact]
    public void PaletteButton_AfterSwitchingCars_ChangesOnlyTheNewCarsKey()
    {
        using var w = new PaintWorld(savedState: p =>
        {
            Owned(2)(p);
            p.SetInt("Car3", 3);
        });
        w.Load(PaintWorld.Garage);
        w.Palette!.Controller.SetColor(4);
        w.Select!.NextCar();
        w.Step();

        // No frame is stepped between this call and the assertions, so storing and repainting must
        // both happen inside SetColor.
        w.Palette.Controller.SetColor(1);

        Assert.Equal(4, w.Prefs.GetInt("CarColor2"));
        Assert.Equal(1, w.Prefs.GetInt("CarColor3"));
        Assert.Equal(3, w.Parts.Model!.Number);
        Assert.Equal(BodyPalette.Colors[1], w.Paint);
    }

    [Fact]
    public void ColorLoader_NoStoredIndex_UsesPaletteColourZero()
    {
        // No colour key exists for car 5, so the loader falls back to index 0 and paints it; the
        // car does not keep its catalogue colour.
        using var w = new PaintWorld(savedState: Owned(5));

        w.Load(PaintWorld.Drive);

        Assert.Equal(BodyPalette.Colors[0], w.Paint);
        Assert.Equal(0, w.Car.GetComponent<ColorLoader>()!.colorId);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void PickerIndexOutsideTheLoadersRange_IsShownAtOnceButNotAtTheNextStart(int id)
    {
        using var w = new PaintWorld(savedState: Owned(1));
        w.Load(PaintWorld.Garage);
        var extra = new Color(0.3f, 0.9f, 0.6f);
        // The added colour lands at index 8, just past the palette, so the picker knows a colour
        // that the loader does not. Index -1 has no colour in either list.
        w.Palette!.Controller.Colors = [.. BodyPalette.Colors, extra];
        w.Palette.Controller.SetColor(3);
        w.Step();

        w.Palette.Controller.SetColor(id);
        w.Step();

        Assert.Equal(id, w.Prefs.GetInt("CarColor1"));
        // For 8 the picker paints the extra colour; for -1 it has nothing to paint and colour 3
        // stays, though the index is stored in both cases.
        Assert.Equal(id == 8 ? extra : BodyPalette.Colors[3], w.Paint);
        var loader = w.Car.GetComponent<ColorLoader>()!;
        Assert.Equal(3, loader.colorId);

        w.Load(PaintWorld.Drive);

        // At the next start the loader takes over the stored index but paints nothing for it,
        // which leaves the model's base colour.
        Assert.Equal(CarCatalogColor(1), w.Paint);
        Assert.Equal(id, w.Car.GetComponent<ColorLoader>()!.colorId);
    }

    [Fact]
    public void PaletteButton_WithoutAPickerAtStart_StoresNothing()
    {
        using var w = new PaintWorld(savedState: Owned(0));
        w.Load(PaintWorld.Garage);
        // The picker is inactive while Open shows the panel and runs a frame, and active again
        // before the click. The button still stores nothing, so having an active picker at click
        // time is not enough.
        w.Palette!.Controller.GameObject.SetActive(false);
        w.Open(w.Palette.Root);
        w.Palette.Controller.GameObject.SetActive(true);

        w.Click(PalettePanel.ButtonPrefix + " 2");

        Assert.False(w.Prefs.HasKey("CarColor0"));
    }

    [Fact]
    public void NeonButton_SelectedCar_StoresItsKeyAndRelightsTheUnderglowNowAndAtTheNextStart()
    {
        using var w = new PaintWorld(savedState: Owned(4));
        w.Load(PaintWorld.Garage);
        w.Open(w.Neon!.Root);

        w.Click(NeonPanel.ButtonPrefix + " 3");

        Assert.Equal(3, w.Prefs.GetInt("NeonColor4"));
        Assert.Equal(NeonPalette.Colors[3], w.Parts.NeonMaterial!.Color);
        Assert.Equal(NeonPalette.Colors[3], w.Parts.NeonLight!.Color);

        w.Load(PaintWorld.Drive);

        Assert.Equal(NeonPalette.Colors[3], w.Parts.NeonMaterial!.Color);
        Assert.Equal(NeonPalette.Colors[3], w.Parts.NeonLight!.Color);
        // The body stays at its fallback colour 0, so the neon index has not leaked into the paint
        // key.
        Assert.Equal(BodyPalette.Colors[0], w.Paint);
    }

    [Fact]
    public void NeonColorLoader_StoredIndexOutsideThePalette_LeavesTheNeonAsBuilt()
    {
        using var w = new PaintWorld(savedState: p =>
        {
            Owned(4)(p);
            p.SetInt("NeonColor4", 9);
        });
        // Taking the expected colour from a freshly built set of surfaces keeps the test valid if
        // the default neon colour changes.
        var built = new Game.Content.Cars.CarSurfaces(Color.White).Neon.Color;

        w.Load(PaintWorld.Drive);

        Assert.Equal(built, w.Parts.NeonMaterial!.Color);
    }

    private static Color CarCatalogColor(int car) => Game.Content.Cars.CarCatalog.Model(car).BaseColor;
}
