/*
 * Drives the colour picker inside the garage scene through real pointer, button and text input,
 * and checks that colour, hex text and the "CarColor_" preference stay in step. Each test opens
 * the free paint panel with OpenPicker, optionally with a saved colour, then acts and reads the
 * widget and preferences. Typing is the exception to immediate storing: the preference changes
 * only when the edit ends.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Platform.ColorPicker;
using Tunepark.Game.Tests.Paint;

namespace Tunepark.Game.Tests.ColorPicker;

public sealed class ColorPickerWidgetTests
{
    private static PaintWorld OpenPicker(Action<Tunepark.Engine.Prefs.IPrefs>? saved = null)
    {
        // Preferences are filled before the scene loads, and the caller's values come last, so
        // they can override the one set here.
        var w = new PaintWorld(savedState: p =>
        {
            p.SetInt("Car0", 3);
            saved?.Invoke(p);
        });
        w.Load(PaintWorld.Garage);
        w.Open(w.FreePaint!.Root);
        return w;
    }

    /// <summary>
    /// Turns fractions of a named element's screen rectangle into a pointer position: 0 is its X or
    /// Y edge and 1 the opposite one.
    /// </summary>
    private static Vector2 At(PaintWorld w, string name, float x, float y)
    {
        var rect = RectTransform.ScreenRectOf(w.World.Find(name)!);
        return new Vector2(rect.X + rect.Width * x, rect.Y + rect.Height * y);
    }

    [Fact]
    public void PointerPick_InTheSquare_SetsSaturationAndValueAndStoresTheHexText()
    {
        using var w = OpenPicker();
        var widget = w.FreePaint!.Controller;

        // Saturation follows x, but value runs against y: a press at y 0.25 gives a value of 1 -
        // 0.25 = 0.75.
        w.PressAt(At(w, ColorPickerLayout.SquareName, 0.75f, 0.25f));

        Assert.Equal(0.75f, widget.Hsv.S, 0.02f);
        Assert.Equal(0.75f, widget.Hsv.V, 0.02f);
        var hex = HexColor.Format(widget.Color);
        Assert.Equal(hex, widget.HexText);
        Assert.Equal(hex, w.Prefs.GetString("CarColor_"));
    }

    [Fact]
    public void PointerDrag_AlongTheHueBar_FollowsThePointer()
    {
        using var w = OpenPicker();
        var widget = w.FreePaint!.Controller;
        var feed = w.World.Input.Feed;
        feed.MoveMouse(At(w, ColorPickerLayout.HueBarName, 0.5f, 0.1f));
        feed.SetMouseButton(MouseButton.Left, true);
        // The press gets a frame of its own at 0.1, so the later move to 0.5 arrives as a drag
        // with the button held.
        w.Step();

        feed.MoveMouse(At(w, ColorPickerLayout.HueBarName, 0.5f, 0.5f));
        w.Step();
        feed.SetMouseButton(MouseButton.Left, false);
        w.Step();

        Assert.Equal(0.5f, widget.Hsv.H, 0.02f);
        Assert.Equal(HexColor.Format(widget.Color), w.Prefs.GetString("CarColor_"));
    }

    [Theory]
    [InlineData("Hue +", 0, +1)]
    [InlineData("Hue -", 0, -1)]
    [InlineData("Saturation -", 1, -1)]
    [InlineData("Value -", 2, -1)]
    public void StepButton_Press_MovesItsChannelOneStepAndRefreshes(string button, int channel, int direction)
    {
        // This colour has a hue of about 0.083, saturation 0.667 and value 0.6, so no channel
        // starts at an end of its range.
        using var w = OpenPicker(p => p.SetString("CarColor_", "#996633"));
        var widget = w.FreePaint!.Controller;
        var before = widget.Hsv;

        w.Click(button);

        var after = widget.Hsv;
        var step = channel == 0 ? widget.hueStep : widget.toneStep;
        var moved = channel switch { 0 => after.H - before.H, 1 => after.S - before.S, _ => after.V - before.V };
        // Hue wraps around at 1, so whole turns are removed before comparing. With a step of 0.1,
        // going down from 0.083 lands on 0.983; the raw change of 0.9 less the rounded 1 gives
        // -0.1. Saturation and value do not wrap and are compared as they are.
        Assert.Equal(direction * step, channel == 0 ? moved - MathF.Round(moved) : moved, 0.001f);
        Assert.Equal(HexColor.Format(widget.Color), widget.HexText);
        Assert.Equal(widget.HexText, w.Prefs.GetString("CarColor_"));
    }

    [Fact]
    public void Typing_InTheField_FollowsLiveButStoresOnlyWhenTheEditEnds()
    {
        using var w = OpenPicker(p => p.SetString("CarColor_", "#996633"));
        var widget = w.FreePaint!.Controller;
        var field = widget.hexField!;
        field.Focus();
        // With the whole text selected, typing replaces the old colour instead of adding to it.
        field.Select(0, field.Text.Length);

        w.World.Input.Feed.TypeText("#00ff00");
        w.Step();

        Assert.Equal("#00ff00", widget.HexText);
        Assert.Equal(Color.Green, widget.Color);
        // The widget already shows green, but the preference must hold the old colour until the
        // edit ends.
        Assert.Equal("#996633", w.Prefs.GetString("CarColor_"));

        field.EndEdit();

        // Ending the edit also rewrites the typed lower-case text in the upper-case form that is
        // stored.
        Assert.Equal("#00FF00", widget.HexText);
        Assert.Equal("#00FF00", w.Prefs.GetString("CarColor_"));
    }

    [Fact]
    public void Typing_TextThatIsNoColour_PutsTheColourBackWhenTheEditEnds()
    {
        using var w = OpenPicker(p => p.SetString("CarColor_", "#996633"));
        var field = w.FreePaint!.Controller.hexField!;
        field.Focus();
        field.Select(0, field.Text.Length);
        w.World.Input.Feed.TypeText("#zz");
        w.Step();

        // The typed text cannot be read as a colour, so the field falls back to the current colour
        // and the preference keeps its value.
        field.EndEdit();

        Assert.Equal("#996633", field.Text);
        Assert.Equal("#996633", w.Prefs.GetString("CarColor_"));
    }

    [Fact]
    public void Enable_WithAStoredColour_TakesItUpWithoutChangingIt()
    {
        using var w = OpenPicker(p => p.SetString("CarColor_", "#3366CC"));

        Assert.Equal("#3366CC", HexColor.Format(w.FreePaint!.Controller.Color));
        Assert.Equal("#3366CC", w.FreePaint.Controller.HexText);
        // Opening the picker must not alter a saved colour, for instance by rounding on the way
        // through hue, saturation and value.
        Assert.Equal("#3366CC", w.Prefs.GetString("CarColor_"));
    }

    [Fact]
    public void Enable_OnFirstRun_StoresTheStartColour()
    {
        // No colour is saved here, so the widget falls back to startColor and stores it at once.
        using var w = OpenPicker();
        var widget = w.FreePaint!.Controller;

        Assert.Equal(HexColor.Format(widget.startColor), w.Prefs.GetString("CarColor_"));
        Assert.Equal(w.Prefs.GetString("CarColor_"), widget.HexText);
    }

    [Fact]
    public void SetColor_WhileTheFieldIsHidden_StoresNothing()
    {
        using var w = OpenPicker(p => p.SetString("CarColor_", "#3366CC"));
        var widget = w.FreePaint!.Controller;
        // Hiding the hex field stops storing but not picking: the widget turns blue while the
        // preference keeps the earlier colour.
        widget.hexField!.GameObject.SetActive(false);

        widget.SetColor(Color.Blue);

        Assert.Equal(Color.Blue, widget.Color);
        Assert.Equal("#3366CC", w.Prefs.GetString("CarColor_"));
    }
}
