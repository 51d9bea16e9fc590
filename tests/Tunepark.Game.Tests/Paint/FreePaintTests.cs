/*
 * Follows free paint from a press on the colour picker through the preferences to the car's
 * materials. A pick stores a hex text, a colour record and a mark for the car, and loading the
 * drive scene builds the paint again from the store, so several tests pick in the garage, load and
 * compare. Owned prepares the chosen car before the world starts. Other tests cover damaged
 * records, idle frames and the paint components on bare objects.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Palettes;
using Tunepark.Game.Paint;
using Tunepark.Game.Platform.ColorPicker;

namespace Tunepark.Game.Tests.Paint;

public sealed class FreePaintTests
{
    /// <summary>
    /// The caller's additions run last, so they can also replace the two values set here.
    /// </summary>
    private static Action<IPrefs> Owned(int car, Action<IPrefs>? more = null) => p =>
    {
        p.SetInt("CarID", car);
        p.SetInt("Car" + car, 3);
        more?.Invoke(p);
    };

    /// <summary>
    /// Takes x and y as fractions of the square: with its edge at 100 and a width of 200, x = 0.6
    /// presses at 220. Callers open the free paint panel first, so that the square is there to be
    /// found.
    /// </summary>
    private static void PickInSquare(PaintWorld w, float x, float y)
    {
        var rect = RectTransform.ScreenRectOf(w.World.Find(ColorPickerLayout.SquareName)!);
        w.PressAt(new Vector2(rect.X + rect.Width * x, rect.Y + rect.Height * y));
    }

    [Fact]
    public void PointerPick_WithThePickerOpen_PaintsTheCarAndStoresTheSameColourUnderBothKeys()
    {
        using var w = new PaintWorld(savedState: Owned(2));
        w.Load(PaintWorld.Garage);
        w.Open(w.FreePaint!.Root);

        PickInSquare(w, 0.6f, 0.3f);
        w.Step();

        var hex = w.Prefs.GetString("CarColor_");
        Assert.Equal(w.FreePaint.Controller.HexText, hex);
        var expected = HexColor.ParseOrClear(hex);
        // ParseOrClear gives the clear colour for text it cannot read, so full alpha shows that
        // the stored text was a real colour.
        Assert.Equal(1f, expected.A);
        Assert.Equal(expected, PrefsX.GetColor(w.Prefs, w.World.Log, "color"));
        Assert.Equal(expected, w.Paint);
        Assert.All(w.Parts.PaintRenderers, r => Assert.Equal(expected, r.Materials[0].Color));
        // The mark has the car's number in its key, while the two colour keys have none and are
        // shared by all cars.
        Assert.Equal(3, w.Prefs.GetInt("FreePaint2"));
    }

    [Fact]
    public void FirstRun_WithoutKeys_LeavesThePaletteColourAndWritesNoColour()
    {
        using var w = new PaintWorld(savedState: Owned(6));

        w.Load(PaintWorld.Drive);
        w.Step(3);

        var paint = w.Car.GetComponent<colorUygula>()!;
        Assert.Equal(Color.Clear, paint.Selectedcolor);
        Assert.Equal("", paint.hex_Text);
        Assert.Null(paint.colorWidget);
        // The clear colour that the component read from the empty store must not reach the body,
        // which keeps palette entry 0.
        Assert.Equal(BodyPalette.Colors[0], w.Paint);
        Assert.False(w.Prefs.HasKey("color"));
        Assert.Equal(1, w.World.Log.Count(colorUygula.EnableLogLine));
    }

    [Fact]
    public void FreePaintedCar_AndAnotherCarGivenAPaletteColour_EachStartsInItsOwnChoice()
    {
        using var w = new PaintWorld(savedState: Owned(0, p => p.SetInt("Car1", 3)));
        w.Load(PaintWorld.Garage);
        w.Open(w.FreePaint!.Root);
        PickInSquare(w, 0.9f, 0.1f);
        w.Step();
        // The hex text lies under a key without a car number, so giving car 1 a palette colour
        // must leave it alone. It is kept here for the comparison with car 0 at the end.
        var free = HexColor.ParseOrClear(w.Prefs.GetString("CarColor_"));
        w.Open(w.Palette!.Root);
        w.Select!.NextCar();
        w.Step();
        w.Click(Game.Content.PaintKit.PalettePanel.ButtonPrefix + " 4");

        w.Load(PaintWorld.Drive);
        Assert.Equal(1, w.Parts.Model!.Number);
        Assert.Equal(BodyPalette.Colors[4], w.Paint);

        // Only the selection changes, so the free colour of car 0 has to come back from the store.
        w.Prefs.SetInt("CarID", 0);
        w.Load(PaintWorld.Drive);
        Assert.Equal(0, w.Parts.Model!.Number);
        Assert.Equal(free, w.Paint);
    }

    [Fact]
    public void PaletteColour_AfterFreePaintOnTheSameCar_WinsFromTheNextStartOn()
    {
        using var w = new PaintWorld(savedState: Owned(3));
        w.Load(PaintWorld.Garage);
        w.Open(w.FreePaint!.Root);
        PickInSquare(w, 0.5f, 0.5f);
        w.Open(w.Palette!.Root);

        w.Click(Game.Content.PaintKit.PalettePanel.ButtonPrefix + " 6");
        w.Step();

        Assert.Equal(BodyPalette.Colors[6], w.Paint);
        // The palette pick sets the mark back to 0, so the load below must not bring back the
        // colour from the picker.
        Assert.Equal(0, w.Prefs.GetInt("FreePaint3"));
        w.Load(PaintWorld.Drive);
        Assert.Equal(BodyPalette.Colors[6], w.Paint);
    }

    [Fact]
    public void IdleFrames_WithThePickerOpen_WriteNothingToTheStore()
    {
        var prefs = new CountingPrefs();
        using var w = new PaintWorld(prefs, Owned(1));
        w.Load(PaintWorld.Garage);
        w.Open(w.FreePaint!.Root);
        w.Step(2);
        // Counted after two frames, so that what the picker stores on opening is not taken for
        // idle writing.
        var writes = prefs.Writes;

        w.Step(30);

        Assert.Equal(writes, prefs.Writes);
        // Proves that a colour had been stored, so the equal counts do not come from a picker that
        // never wrote.
        Assert.True(prefs.HasKey("color"));
    }

    [Fact]
    public void CorruptColourRecord_LogsTheMessageAndReadsClear_ThenTheHexTextIsAppliedLast()
    {
        // Valid Base64 but no valid colour record, so the read gets past the decoding and ends in
        // the corruption message. The next test covers text that fails at the decoding itself.
        var block = Convert.ToBase64String(new byte[18]);
        using var w = new PaintWorld(savedState: Owned(2, p =>
        {
            p.SetString("color", block);
            p.SetString("CarColor_", "#204060");
            p.SetInt("FreePaint2", 3);
        }));

        w.Load(PaintWorld.Drive);

        Assert.Equal(1, w.World.Log.Count("Corrupt preference file for color"));
        // The record read as clear, yet the car has the hex colour, because the text is applied
        // after the record.
        Assert.Equal(HexColor.ParseOrClear("#204060"), w.Paint);
        var mirror = w.Car.AddComponent<UIModificationColor>();
        w.Step(5);
        Assert.Equal(Color.Clear, mirror.Selectedcolor);
        // The second message belongs to the added mirror. Its five frames on the same bad record
        // do not log one each.
        Assert.Equal(2, w.World.Log.Count("Corrupt preference file for color"));
        // A good record is picked up on the next frame, so the earlier failure does not stop the
        // mirror from looking.
        PrefsX.SetColor(w.Prefs, "color", Color.Red);
        w.Step();
        Assert.Equal(Color.Red, mirror.Selectedcolor);
    }

    [Fact]
    public void ColourRecordThatIsNotBase64_FailsOnlyThatStepAndIsLoggedOnce()
    {
        using var w = new PaintWorld(savedState: Owned(2, p =>
        {
            p.SetString("color", "this is no record");
            p.SetString("CarColor_", "#204060");
            p.SetInt("FreePaint2", 3);
        }));

        w.Load(PaintWorld.Drive);
        // Blue is set beforehand to tell the two outcomes apart: a failed read leaves it, while a
        // read that fell back to clear would replace it.
        var mirror = w.Car.AddComponent<UIModificationColor>(m => m.Selectedcolor = Color.Blue);
        w.Step(120);

        Assert.Equal(HexColor.ParseOrClear("#204060"), w.Paint);
        Assert.Equal(Color.Blue, mirror.Selectedcolor);
        // Each component fails once, in its first read, which makes the two "not Base64" lines
        // counted below. The 120 frames add none, so the same bad text is not reported again from
        // Update.
        Assert.Equal(1, w.World.Log.Count("OnEnable of colorUygula"));
        Assert.Equal(1, w.World.Log.Count("Start of UIModificationColor"));
        Assert.Equal(0, w.World.Log.Count("Update of UIModificationColor"));
        Assert.Equal(2, w.World.Log.Count("not Base64"));
    }

    [Fact]
    public void UIModificationColor_MirrorsTheStoredColourOrItsArgumentAndGathersHiddenAppliers()
    {
        using var w = new PaintWorld();
        w.Load(PaintWorld.Bare);
        var root = w.World.CreateObject("Car");
        root.AddComponent<colorUygula>();
        var hidden = root.AddChild("Hidden");
        hidden.AddComponent<colorUygula>();
        // Switched off before the mirror is added, so the count of 2 below shows that appliers on
        // inactive objects are gathered too.
        hidden.SetActive(false);
        var mirror = root.AddComponent<UIModificationColor>();
        w.Step();

        // No record is stored yet, so the colour can come from nothing but the argument.
        mirror.Paint(Color.Yellow);
        Assert.Equal(Color.Yellow, mirror.Selectedcolor);
        Assert.Equal(2, mirror.paints.Length);

        // Once a record exists, the next frame takes its colour in place of the argument.
        PrefsX.SetColor(w.Prefs, "color", new Color(0.1f, 0.2f, 0.3f, 1f));
        w.Step();
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), mirror.Selectedcolor);
    }

    [Fact]
    public void UpdateColors_IndicesOutsideARenderersMaterials_AreSkipped()
    {
        using var w = new PaintWorld();
        w.Load(PaintWorld.Bare);
        var go = w.World.CreateObject("Body");
        var renderers = Enumerable.Range(0, 4).Select(i =>
        {
            var r = go.AddChild("Part " + i).AddComponent<MeshRenderer>();
            r.Materials.Add(new Material("Second", Color.White));
            return r;
        }).ToArray();
        var paint = go.AddComponent<colorUygula>(u =>
        {
            u.colorMaterials = renderers;
            // One index for each renderer, in the same order. Each has two materials, so 1 and 0
            // are valid and paint the second and the first, while -1 and 2 fall outside and must
            // be passed over without an exception.
            u.materialIndices = [1, -1, 2, 0];
        });
        w.Step();

        paint.Selectedcolor = Color.Red;
        paint.UpdateColors();

        Assert.Equal(Color.Red, renderers[0].Materials[1].Color);
        Assert.Equal(Color.White, renderers[0].Materials[0].Color);
        Assert.All(renderers[1].Materials.Concat(renderers[2].Materials), m => Assert.NotEqual(Color.Red, m.Color));
        Assert.Equal(Color.Red, renderers[3].Materials[0].Color);
    }

    [Fact]
    public void Disable_OfAFreePaintedCar_PutsTheStoredColourBack()
    {
        using var w = new PaintWorld(savedState: Owned(2, p =>
        {
            // Record and text hold different colours, so the test can tell which one the car
            // shows: the text's while the component is enabled, the record's after it is disabled.
            PrefsX.SetColor(p, "color", new Color(0.2f, 0.6f, 0.4f, 1f));
            p.SetString("CarColor_", "#336699");
            p.SetInt("FreePaint2", 3);
        }));
        w.Load(PaintWorld.Drive);
        var paint = w.Car.GetComponent<colorUygula>()!;
        Assert.Equal(HexColor.ParseOrClear("#336699"), w.Paint);

        // No step follows, so the colour has to change within the assignment itself.
        paint.Enabled = false;

        Assert.Equal(new Color(0.2f, 0.6f, 0.4f, 1f), w.Paint);
        Assert.Equal("#336699", paint.hex_Text);
    }
}
