/*
 * Follows the plate text from the input field through the save button to the store and on to the
 * labels of the car. The text lives under one key without a car number, so it applies to whichever
 * car is shown or spawned. Typing alone changes only the field; saving writes the store, and the
 * labels take their text from there. Tests that edit need the garage scene, because the drive
 * scene builds no plate panel.
 */
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Content.PaintKit;
using Tunepark.Game.Paint;

namespace Tunepark.Game.Tests.Paint;

public sealed class PlakaTests
{
    private static Action<IPrefs> Owned(int car, string? plate = null) => p =>
    {
        p.SetInt("CarID", car);
        p.SetInt("Car" + car, 3);
        // Null leaves the key absent, which differs from storing an empty text; the first-run test
        // relies on that.
        if (plate is not null) p.SetString("plaka_", plate);
    };

    private static WorldText[] Labels(PaintWorld w) => [.. w.Parts.FrontPlateLabels, .. w.Parts.RearPlateLabels];

    /// <summary>
    /// Replaces the field's content the way a player would, without saving it. The field needs
    /// focus before the text is fed, and a frame has to pass before EndEdit so that the input
    /// arrives.
    /// </summary>
    private static void Type(PaintWorld w, string text)
    {
        var field = w.Plate!.Controller;
        field.Focus();
        // Selecting the old text first makes the typed text replace it; otherwise "NEW" could be
        // added to what was there.
        field.Select(0, field.Text.Length);
        w.World.Input.Feed.TypeText(text);
        w.Step();
        field.EndEdit();
        w.Step();
    }

    [Fact]
    public void FirstRun_FieldAndAllSixLabelsAreEmpty()
    {
        using var w = new PaintWorld(savedState: Owned(0));
        w.Load(PaintWorld.Garage);

        Assert.Equal("", w.Plate!.Controller.Text);
        Assert.Equal(6, Labels(w).Length);
        Assert.All(Labels(w), l => Assert.Equal("", l.Content));
        Assert.False(w.Prefs.HasKey("plaka_"));
    }

    [Fact]
    public void Typing_WithoutSaving_LeavesThePlates_SavingChangesAllSixAtOnceAndEveryLaterCar()
    {
        using var w = new PaintWorld(savedState: Owned(3, "OLD 1"));
        w.Load(PaintWorld.Garage);
        Assert.Equal("OLD 1", w.Plate!.Controller.Text);
        w.Open(w.Plate.Root);

        Type(w, "34 TP 99");
        // The extra frames give labels that wrongly followed the field time to change.
        w.Step(5);
        Assert.All(Labels(w), l => Assert.Equal("OLD 1", l.Content));
        Assert.Equal("OLD 1", w.Prefs.GetString("plaka_"));

        w.Click(PlatePanel.SaveName);

        Assert.Equal("34 TP 99", w.Prefs.GetString("plaka_"));
        Assert.All(Labels(w), l => Assert.Equal("34 TP 99", l.Content));
        w.Load(PaintWorld.Drive);
        Assert.All(Labels(w), l => Assert.Equal("34 TP 99", l.Content));
    }

    [Fact]
    public void Saving_AnEmptyField_StoresTheEmptyTextAndBlanksThePlates()
    {
        using var w = new PaintWorld(savedState: Owned(0, "ABC"));
        w.Load(PaintWorld.Garage);
        w.Open(w.Plate!.Root);
        var field = w.Plate.Controller;
        field.Focus();
        field.Select(0, field.Text.Length);
        w.World.Input.Feed.TapKey(Tunepark.Engine.Input.Key.Backspace);
        w.Step();
        field.EndEdit();
        Assert.Equal("", field.Text);

        w.Click(PlatePanel.SaveName);

        // An absent key would also read as an empty text, so HasKey is what proves that the empty
        // plate was stored.
        Assert.True(w.Prefs.HasKey("plaka_"));
        Assert.Equal("", w.Prefs.GetString("plaka_"));
        Assert.All(Labels(w), l => Assert.Equal("", l.Content));
    }

    [Fact]
    public void SaveButton_AfterSwitchingCars_HoldsOnlyTheCarOnShowsHandler()
    {
        using var w = new PaintWorld(savedState: Owned(0));
        w.Load(PaintWorld.Garage);
        var save = w.Car.GetComponent<Plaka>()!.saveButton!;
        // Counted with the first car on show. If the cars left behind by the two switches kept
        // their handlers on the shared button, the count would be higher at the end.
        var before = save.OnClick.ListenerCount;
        w.Select!.NextCar();
        w.Step(2);
        w.Select.NextCar();
        w.Step(2);
        w.Open(w.Plate!.Root);
        Type(w, "NEW");

        w.Click(PlatePanel.SaveName);

        Assert.Equal(before, save.OnClick.ListenerCount);
        Assert.Equal(2, w.Parts.Model!.Number);
        Assert.All(Labels(w), l => Assert.Equal("NEW", l.Content));
    }

    [Fact]
    public void IdleFrames_WriteNothingToTheStore()
    {
        var prefs = new CountingPrefs();
        using var w = new PaintWorld(prefs, Owned(1, "IDLE"));
        w.Load(PaintWorld.Garage);
        // The seeding and the start of the scene may write, so the baseline is taken only after a
        // few frames have run.
        w.Step(2);
        var writes = prefs.Writes;

        w.Step(30);

        Assert.Equal(writes, prefs.Writes);
    }

    /// <summary>
    /// The cases cover non-ASCII letters, symbols, and lower case with outer spaces, so any
    /// trimming, upper-casing or filtering would fail the test.
    /// </summary>
    [Theory]
    [InlineData("34 ÇĞŞ 2026 İSTANBUL MERKEZ")]
    [InlineData("✈ 06 ☃ ab")]
    [InlineData("  lower case  ")]
    public void AnyText_IsStoredAndShownExactlyAsTyped_AndTheLabelsFitItToTheirBox(string text)
    {
        using var w = new PaintWorld(savedState: Owned(0));
        w.Load(PaintWorld.Garage);
        // With the limit at 0 the first case, 27 characters long, goes into the field whole.
        w.Plate!.Controller.CharacterLimit = 0;
        w.Open(w.Plate.Root);
        Type(w, text);

        w.Click(PlatePanel.SaveName);
        w.Step(3);

        Assert.Equal(text, w.Prefs.GetString("plaka_"));
        Assert.All(Labels(w), l =>
        {
            Assert.Equal(text, l.Content);
            Assert.True(l.FitToBox);
            Assert.True(l.FittedFontSize(l.Width * 3f) < l.FontSize);
        });
    }

    [Fact]
    public void SceneWithoutTheEditor_ShowsTheSavedTextWithNothingToEdit()
    {
        using var w = new PaintWorld(savedState: Owned(4, "MAP 7"));

        w.Load(PaintWorld.Drive);

        var plate = w.Car.GetComponent<Plaka>()!;
        Assert.Null(plate.input_Plaka);
        Assert.Null(plate.inputField);
        Assert.Null(plate.saveButton);
        Assert.All(Labels(w), l => Assert.Equal("MAP 7", l.Content));
        // The store is changed behind the car's back, and one frame later the labels show it: a
        // running car keeps following the stored text.
        w.Prefs.SetString("plaka_", "CHANGED");
        w.Step();
        Assert.All(Labels(w), l => Assert.Equal("CHANGED", l.Content));
    }
}
