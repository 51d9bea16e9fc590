/*
 * Runs whole scripts against a small menu scene and checks that UI commands act on the widgets as
 * a player would, or stop with a clear reason. Scenes builds the menu, and its listeners write
 * what happened into preferences, which the scripts then read back with expect-pref.
 * HostRun.Script runs the text in a temporary profile and returns the error, exit code and JSON
 * output that the tests compare. Positions in the scene and coordinates in the expected messages
 * depend on each other.
 */
using System.Numerics;
using System.Text.Json;
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.Hosting;

public class ScriptUiTests
{
    /// <summary>An on-screen stick: records the pointer events it gets into preferences.</summary>
    private sealed class Stick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        /// <summary>
        /// Adds to the stored count instead of setting a flag, so a press delivered twice would
        /// read 2 and fail the expected 1.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData) => Prefs.SetInt("StickDown", Prefs.GetInt("StickDown") + 1);

        public void OnDrag(PointerEventData eventData)
        {
            // Deltas are summed over the drags: 30 then 5 gives 35 for X, and -10 then 0 gives -10
            // for Y.
            Prefs.SetFloat("StickDragX", Prefs.GetFloat("StickDragX") + eventData.Delta.X);
            Prefs.SetFloat("StickDragY", Prefs.GetFloat("StickDragY") + eventData.Delta.Y);
        }

        public void OnPointerUp(PointerEventData eventData) => Prefs.SetInt("StickUp", Prefs.GetInt("StickUp") + 1);
    }

    /// <summary>
    /// Widget centres follow from position plus half of 200 by 60: Buy at (100, 100) has its centre
    /// at (200, 130), Hidden at (400, 100) has (500, 130). Moving a widget changes the coordinates
    /// in the expected messages.
    /// </summary>
    private static BuildList Scenes() => new BuildList().Add("Menu", w =>
    {
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var buy = Widget(canvas, "Buy", 100, 100);
        buy.AddComponent<Button>(b => b.OnClick.AddListener(() => w.Prefs.SetInt("Bought", w.Prefs.GetInt("Bought") + 1)));
        buy.AddChild("BuyLabel").AddComponent<Text>(t =>
        {
            t.Content = "Buy 1,500";
            // The label lets the pointer through to its parent, so a click on Buy works, while a
            // click aimed at BuyLabel is refused because it lands on Canvas/Buy.
            t.RaycastTarget = false;
        });

        var hidden = Widget(canvas, "Hidden", 400, 100);
        hidden.AddComponent<Button>();
        // Cover spans x 350 to 550 and y 80 to 140, which takes in the centre of Hidden at (500,
        // 130).
        Widget(canvas, "Cover", 350, 80);   // a later sibling, drawn over Hidden

        // Stores 3 for on, so the preference proves that this listener ran and was not just given
        // the state of the toggle.
        Widget(canvas, "Sound", 100, 200).AddComponent<Toggle>(t => t.OnValueChanged.AddListener(on => w.Prefs.SetInt("AmbientSound", on ? 3 : 0)));
        Widget(canvas, "Locked", 100, 500).AddComponent<Toggle>(t => t.Interactable = false);
        Widget(canvas, "Volume", 100, 300).AddComponent<Slider>(s => s.OnValueChanged.AddListener(v => w.Prefs.SetFloat("Volume", v)));
        Widget(canvas, "Quality", 400, 300).AddComponent<Dropdown>(d =>
        {
            d.Options.AddRange(["Very Low", "Low", "Medium"]);
            d.OnValueChanged.AddListener(i => w.Prefs.SetInt("Quality", i));
        });
        Widget(canvas, "Nick", 400, 200).AddComponent<InputField>(f =>
        {
            f.Text = "Player";
            // Saved when editing ends, not while typing, so the type command has to finish the
            // edit; the same row also expects IsFocused to be false.
            f.OnEndEdit.AddListener(s => w.Prefs.SetString("playerName", s));
        });
        Widget(canvas, "Pad", 700, 400).AddComponent<Stick>();

        // Lies outside the canvas, so expect-text can read it but a click finds no UI target.
        w.CreateObject("Plate").AddComponent<WorldText>(t => t.Content = "34 TP 07");
    });

    private static GameObject Widget(GameObject canvas, string name, float x, float y)
    {
        var go = canvas.AddChild(name);
        go.AddComponent<RectTransform>(r => r.Anchor(Vector2.Zero, new Vector2(x, y), new Vector2(200f, 60f)));
        // Gives the pointer something to land on; Cover has no other component that could stop a
        // click.
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// A null failure means the script must run to its end. Otherwise the text is the whole reason,
    /// starting with the name of the command that fails.
    /// </summary>
    [Theory]
    [InlineData("click Buy\nexpect-pref Bought 1", null)]
    [InlineData("click Hidden", "click: 'Hidden' is not reachable at its centre (500, 130): the pointer lands on 'Canvas/Cover'")]
    [InlineData("click BuyLabel", "click: 'BuyLabel' is not reachable at its centre (200, 130): the pointer lands on 'Canvas/Buy'")]
    [InlineData("click Plate", "click: 'Plate' is not reachable at its centre (640, 360): no UI target is there (is it on a canvas, on screen, with a raycast target?)")]
    [InlineData("click Sell", "click: no active object named 'Sell'")]
    [InlineData("toggle Sound on\nexpect-pref AmbientSound 3\ntoggle Sound off\nexpect-pref AmbientSound 0", null)]
    [InlineData("toggle Locked on", "toggle: 'Locked' is not interactable")]
    [InlineData("toggle Buy on", "toggle: 'Buy' has no Toggle")]
    [InlineData("slider Volume 0.25\nexpect-pref Volume 0.25\nexpect-field Volume Slider.Value 0.25", null)]
    [InlineData("dropdown Quality 2\nexpect-pref Quality 2", null)]
    [InlineData("dropdown Quality 3", "dropdown: 'Quality' has 3 options, so INDEX is 0 to 2")]
    [InlineData("type Nick Ayşe Yılmaz\nexpect-pref playerName Ayşe Yılmaz\nexpect-text Nick Ayşe Yılmaz\nexpect-field Nick InputField.IsFocused false", null)]
    [InlineData("expect-text Buy Buy 1,500\nexpect-text Plate 34 TP 07", null)]
    [InlineData("expect-text Buy Buy 1.500", "expect-text: 'Buy' shows \"Buy 1,500\", expected \"Buy 1.500\"")]
    [InlineData("expect-text Volume 1", "expect-text: 'Volume' has no Text, WorldText or InputField, nor has any child of it")]
    [InlineData("pointer Pad down\npointer Pad drag 30 -10\npointer Pad drag 5 0\npointer Pad up\nexpect-pref StickDown 1\nexpect-pref StickDragX 35\nexpect-pref StickDragY -10\nexpect-pref StickUp 1", null)]
    [InlineData("pointer Hidden down", "pointer: 'Hidden' is not reachable at its centre (500, 130): the pointer lands on 'Canvas/Cover'")]
    public void UiCommands_ThroughThePointerPathAndTheWidgets_ReachTheGameOrFailWithTheReason(string script, string? failure)
    {
        using var profile = new TempProfile();
        var run = HostRun.Script(profile, script, Scenes());

        var lines = script.Split('\n');
        // Finds the failing line from the command name before the colon: "click: ..." looks for
        // the first line starting with "click " and adds 1. A failing row must therefore not use
        // the same command on an earlier line.
        var failedLine = failure is null ? 0 : Array.FindIndex(lines, l => l.StartsWith(failure.Split(':')[0] + " ", StringComparison.Ordinal)) + 1;
        Assert.Equal(failure is null ? "" : $"{profile.Folder}/test.script:{failedLine}: {failure}", run.Error);
        Assert.Equal(failure is null ? 0 : 1, run.ExitCode);
    }

    [Fact]
    public void DumpObject_Widget_ShowsItsStateAndReferencesAsPaths()
    {
        using var profile = new TempProfile();
        var run = HostRun.Script(profile, "toggle Sound on\ndump-object Sound", Scenes());

        var dump = JsonDocument.Parse(Assert.Single(run.JsonLines)).RootElement;
        // Components are found by type name, and field values are written as strings, so IsOn is
        // compared with "true" and the RectTransform reference with the path of its object.
        var toggle = dump.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "Toggle").GetProperty("fields");
        Assert.Equal("true", toggle.GetProperty("IsOn").GetString());
        Assert.Equal("Canvas/Sound", toggle.GetProperty("RectTransform").GetString());
        Assert.Equal("Canvas/Sound", dump.GetProperty("path").GetString());
    }
}
