/*
 * Checks the on-screen key hints in two layers. The first tests call KeyHintText directly and
 * compare the text made from a set of bindings, for keyboard or pad. The later ones load a small
 * scene through Fixture, feed it input and step it frame by frame to see when the KeyHints
 * component shows, hides or rewrites its panel. One test loads a full map to see the driving and
 * walking hints take turns.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Driving;
using Tunepark.Game.Tests.Maps;
using Tunepark.Vehicles;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Game.Tests.Driving;

public class KeyHintsTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(false, new[] { "W/↑ gas", "S/↓ brake", "A/← D/→ steer", "Space handbrake", "Shift boost", "C camera", "E engine", "R gear up", "F gear down", "Esc pause", "F1 hints" })]
    [InlineData(true, new[] { "RT gas", "LT brake", "left stick steer", "A handbrake", "X boost", "D-pad ↑ camera", "Back engine", "RB gear up", "LB gear down", "Start pause", "F1 hints" })]
    public void Driving_DefaultBindings_NameEachActionsKeysOrButtons(bool pad, string[] expected)
    {
        var text = KeyHintText.Driving(DrivingInputActions.CreateDefault(), pad);
        // Looks for each part by itself, so the order and the separators are left open here. The
        // line count below fixes the layout to two lines.
        foreach (var part in expected) Assert.Contains(part, text);
        Assert.Equal(2, text.Split('\n').Length);
    }

    [Fact]
    public void Driving_ReboundKeys_ShowTheNewKeysAndLeaveOutWhatIsBoundToNothing()
    {
        var actions = new DrivingInputActions();
        // Binds three actions and nothing else, so the other driving actions have no key and must
        // drop out of the text. J carries -1 for the left, yet both steering keys are listed in
        // the order they were bound.
        actions.Maps.Add(new InputActionMap(ControlSchemes.KeyboardMouse)
            .Bind(DrivingActions.Throttle, InputBinding.Of(Key.I))
            .Bind(DrivingActions.Steering, InputBinding.Of(Key.J, -1f), InputBinding.Of(Key.L))
            .Bind(DrivingActions.Handbrake, InputBinding.Of(Key.LeftControl)));
        var text = KeyHintText.Driving(actions, pad: false);
        Assert.StartsWith("I gas · J L steer · Ctrl handbrake\n", text);
        // "handbrake" contains "brake", so it is removed first. What is left would show a brake
        // entry that has no key behind it.
        Assert.DoesNotContain("brake ·", text.Replace("handbrake", ""));
        Assert.DoesNotContain("W", text);
    }

    [Fact]
    public void Driving_PadChords_AreLeftOutOfTheHints()
    {
        var text = KeyHintText.Driving(DrivingInputActions.CreateDefault(), pad: true);
        // The direct gears and the trailer are bumper chords: a hint line names no "RB+" style shortcut.
        Assert.DoesNotContain("gear 1", text);
        // The slash would come from a chord written as button and second button. The plain "RB
        // gear up" and "Back engine" entries stay allowed.
        Assert.DoesNotContain("RB/", text);
        Assert.DoesNotContain("Back/", text);
    }

    [Theory]
    [InlineData(false, "WASD / ↑←↓→ walk · Shift run · right mouse look\nEsc pause · F1 hints")]
    [InlineData(true, "left stick walk · right stick look\nStart pause · F1 hints")]
    public void Walking_NamesTheWalkersKeysOrThePad(bool pad, string expected) =>
        Assert.Equal(expected, KeyHintText.Walking(new KeyBindings(), pad));

    [Fact]
    public void Hints_FirstMinute_ShownThenHidden()
    {
        using var f = Fixture();
        f.Step(1);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Contains("W/↑ gas", f.Label.Content);
        // Stops about a second before the limit, and the two seconds below carry on past it. The
        // margins keep the test clear of rounding when seconds are turned into whole frames.
        f.Step((int)((KeyHints.ShownSeconds - 1f) / Frame));
        Assert.True(f.Hints.Shown);
        f.Step((int)(2f / Frame));
        Assert.False(f.Hints.Shown);
        Assert.False(f.Panel.ActiveSelf);
    }

    [Fact]
    public void F1_TogglesTheHints_AndAToggleDuringTheFirstMinuteStays()
    {
        using var f = Fixture();
        f.Step(2);
        // The first tap hides the hints and the second brings them back by hand. After that the
        // time limit must not apply, so they are still there 5 seconds past it.
        f.Tap(Key.F1);
        Assert.False(f.Panel.ActiveSelf);
        f.Tap(Key.F1);
        Assert.True(f.Panel.ActiveSelf);
        // Shown by the player: the minute no longer hides them.
        f.Step((int)((KeyHints.ShownSeconds + 5f) / Frame));
        Assert.True(f.Panel.ActiveSelf);
        f.Tap(Key.F1);
        Assert.False(f.Panel.ActiveSelf);
    }

    [Fact]
    public void F1_WhileTypingInAField_LeavesTheHints()
    {
        using var f = Fixture();
        f.Step(1);
        // The field is placed on the canvas beside the panel and given the focus. While it has it,
        // F1 belongs to the typing and must not toggle anything.
        UiFactory.InputField(f.Panel.Transform.Parent!, "Chat").Focus();
        f.Step(1);
        f.Tap(Key.F1);
        Assert.True(f.Panel.ActiveSelf);
    }

    [Fact]
    public void LastDevice_PadThenKeyboard_SwitchesTheNamesEachTime()
    {
        using var f = Fixture();
        f.Step(1);
        f.World.Input.Feed.SetGamepadConnected(0, true);
        f.World.Input.Feed.SetGamepadButton(0, GamepadButton.South, true);
        f.Step(1);
        // Releasing the button must not switch back: the pad counts as the device in use until the
        // keyboard is touched.
        f.World.Input.Feed.SetGamepadButton(0, GamepadButton.South, false);
        f.Step(1);
        Assert.True(f.Hints.ForPad);
        Assert.Contains("RT gas", f.Label.Content);
        f.Tap(Key.W);
        Assert.False(f.Hints.ForPad);
        Assert.Contains("W/↑ gas", f.Label.Content);
        // A stick pushed well over counts as the pad too; one resting near the centre does not.
        f.World.Input.Feed.SetGamepadAxis(0, GamepadAxis.LeftX, 0.2f);
        f.Step(1);
        Assert.False(f.Hints.ForPad);
        // The stick still rests at 0.2, so it is the trigger at 0.9 that makes the pad the last
        // device again.
        f.World.Input.Feed.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0.9f);
        f.Step(1);
        Assert.True(f.Hints.ForPad);
    }

    [Fact]
    public void Rebinding_WhileShown_ReachesTheLabelWithinASecond()
    {
        using var f = Fixture();
        f.Step(1);
        var actions = new DrivingInputActions();
        actions.Maps.Add(new InputActionMap(ControlSchemes.KeyboardMouse).Bind(DrivingActions.Throttle, InputBinding.Of(Key.U)));
        f.Cars.UseActions(actions);
        // An upper limit of three seconds, so the test ends even if the label never changes. The
        // loop leaves as soon as the new key appears.
        var deadline = (int)(3f / Frame);
        for (var i = 0; i < deadline && !f.Label.Content.StartsWith("U gas", StringComparison.Ordinal); i++) f.Step(1);
        Assert.StartsWith("U gas", f.Label.Content);
    }

    [Fact]
    public void Rebinding_TheWorldsKeys_ReachesTheLabelAtTheNextFrame()
    {
        using var f = Fixture();
        // These actions are made from the world's own KeyBindings, so a later Rebind on that
        // object reaches them without another call to UseActions.
        f.Cars.UseActions(DrivingInputActions.Create(KeyBindings.Of(f.World)));
        f.Step(1);
        Assert.StartsWith("W/↑ gas", f.Label.Content);

        // Slot 0 is the first of the two throttle keys. The arrow in the other slot stays, which
        // is why the label becomes "U/↑ gas" and not just "U gas".
        KeyBindings.Of(f.World).Rebind(KeyActions.Throttle, 0, Key.U);
        f.Step(1);

        Assert.StartsWith("U/↑ gas", f.Label.Content);
    }

    [Fact]
    public void Map_DrivingAndWalkingHints_EachInItsGroup()
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        Assert.Contains("W/↑ gas", f.World.Find(MapHud.DriveHintName + " Text")!.GetComponent<Text>()!.Content);
        // The walking hint sits in the group that is hidden while driving, so Find does not return
        // it. After getting out, the same holds for the driving hint.
        Assert.Null(f.World.Find(MapHud.WalkHintName));
        f.Controller.ExitCar_Button();
        f.Run(2);
        Assert.Null(f.World.Find(MapHud.DriveHintName));
        Assert.StartsWith("WASD", f.World.Find(MapHud.WalkHintName + " Text")!.GetComponent<Text>()!.Content);
    }

    private static HintFixture Fixture()
    {
        var world = new World(new MemoryPrefs(), new WorldOptions { Headless = true });
        // Assigned inside the builder, which runs when the scene loads, so it is set by the time
        // it is returned below. One frame is stepped before that, and tests start from there.
        HintFixture? f = null;
        world.Scenes.UseBuildList(new BuildList().Add("Hints", w =>
        {
            var cars = PlayerCars.Of(w);
            var canvas = UiFactory.Canvas(w, "Canvas");
            var (panel, label) = KeyHints.Panel(canvas.Transform, "Drive Hint", 0f, 70f);
            var hints = canvas.GameObject.AddComponent<KeyHints>(h =>
            {
                h.drivingHint = label;
                h.drivingPanel = panel;
            });
            f = new HintFixture(w, cars, hints, panel, label);
        }));
        world.Scenes.Load("Hints");
        world.Step(Frame);
        return f!;
    }

    private sealed record HintFixture(World World, PlayerCars Cars, KeyHints Hints, GameObject Panel, Text Label) : IDisposable
    {
        public void Step(int frames)
        {
            for (var i = 0; i < frames; i++) World.Step(Frame);
        }

        public void Tap(Key key)
        {
            // The tap is only queued in the input feed. The frame that follows is what lets the
            // components see it, so checks can come straight after Tap.
            World.Input.Feed.TapKey(key);
            Step(1);
        }

        public void Dispose() => World.Dispose();
    }
}
