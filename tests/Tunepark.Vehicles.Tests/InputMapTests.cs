/*
 * Checks the path from a key or gamepad control to a driving action, and from there to the
 * player's car. The first tests feed raw input, step a frame and ask DrivingInputActions for the
 * value, so no car is needed. The PlayerInput tests spawn a player car and look at what the input
 * did to it. Pressed state belongs to a single frame while held state lasts, so the number of
 * frames stepped between feeding and asking matters.
 */
using System.Numerics;
using Tunepark.Engine.Input;
using Tunepark.Vehicles.Effects;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Vehicles.Tests;

public class InputMapTests
{
    [Fact]
    public void CreateDefault_HasTheFourSchemes_AndBindsEveryActionForKeyboardMouseAndGamepad()
    {
        var actions = DrivingInputActions.CreateDefault();

        // The order of the schemes is checked too, not just their presence.
        Assert.Equal([ControlSchemes.KeyboardMouse, ControlSchemes.Gamepad, ControlSchemes.SteeringWheel, ControlSchemes.Headset], actions.Maps.Select(m => m.Scheme));
        var keyboard = actions.Map(ControlSchemes.KeyboardMouse)!;
        var pad = actions.Map(ControlSchemes.Gamepad)!;
        Assert.All(DrivingActions.All, a => Assert.NotEmpty(keyboard.Bindings(a)));
        Assert.All(DrivingActions.All, a => Assert.NotEmpty(pad.Bindings(a)));
        // Start is the pause menu's.
        Assert.DoesNotContain(DrivingActions.All, a => pad.Bindings(a).Any(b => b is { Source: InputSource.GamepadButton, Code: (int)GamepadButton.Start }));
        // The steering wheel scheme has a map but no bindings, so it can be looked up yet gives no
        // actions.
        Assert.Empty(actions.Map(ControlSchemes.SteeringWheel)!.Actions);
    }

    /// <summary>
    /// Left is negative and right is positive. The full value is expected after a single frame, so
    /// no smoothing may be added at this level.
    /// </summary>
    [Theory]
    [InlineData(Key.W, DrivingActions.Throttle, 1f)]
    [InlineData(Key.Up, DrivingActions.Throttle, 1f)]
    [InlineData(Key.S, DrivingActions.Brake, 1f)]
    [InlineData(Key.Down, DrivingActions.Brake, 1f)]
    [InlineData(Key.A, DrivingActions.Steering, -1f)]
    [InlineData(Key.Left, DrivingActions.Steering, -1f)]
    [InlineData(Key.D, DrivingActions.Steering, 1f)]
    [InlineData(Key.Right, DrivingActions.Steering, 1f)]
    [InlineData(Key.Space, DrivingActions.Handbrake, 1f)]
    [InlineData(Key.LeftShift, DrivingActions.Boost, 1f)]
    [InlineData(Key.H, DrivingActions.Horn, 1f)]
    [InlineData(Key.B, DrivingActions.LookBack, 1f)]
    public void Keyboard_KeyHeld_GivesTheActionsValue(Key key, string action, float expected)
    {
        using var t = new TestTrack();
        var actions = DrivingInputActions.CreateDefault();
        t.World.Input.Feed.SetKey(key, true);
        t.Frames(1);

        Assert.Equal(expected, actions.Axis(t.World.Input, action));
    }

    [Fact]
    public void Keyboard_LeftAndRightTogether_Cancel()
    {
        using var t = new TestTrack();
        var actions = DrivingInputActions.CreateDefault();
        // The two keys are from different pairs, A and the right arrow, so -1 and +1 have to be
        // summed over all the bindings of the action to give exactly 0.
        t.World.Input.Feed.SetKey(Key.A, true);
        t.World.Input.Feed.SetKey(Key.Right, true);
        t.Frames(1);

        Assert.Equal(0f, actions.Axis(t.World.Input, DrivingActions.Steering));
    }

    [Theory]
    [InlineData(GamepadButton.LeftBumper, GamepadButton.South, 1)]
    [InlineData(GamepadButton.LeftBumper, GamepadButton.North, 4)]
    [InlineData(GamepadButton.RightBumper, GamepadButton.East, 6)]
    public void Gamepad_BumperChord_PicksADirectGearAndTakesTheFaceButton(GamepadButton bumper, GamepadButton face, int gear)
    {
        using var t = new TestTrack();
        var actions = DrivingInputActions.CreateDefault();
        var feed = t.World.Input.Feed;
        feed.SetGamepadConnected(0, true);
        // The bumper goes down a frame before the face button, as in real use, so it is already
        // held when the face button's press arrives.
        feed.SetGamepadButton(0, bumper, true);
        t.Frames(1);
        feed.SetGamepadButton(0, face, true);
        t.Frames(1);
        var input = t.World.Input;

        // DirectGears is in gear order, so index plus one is the gear. Collecting all that fired
        // and expecting a single entry also catches a chord that selects a second gear: left
        // bumper with North must give 4 and nothing else.
        Assert.Equal([gear], DrivingActions.DirectGears.Select((a, i) => (a, i)).Where(g => actions.WasPressed(input, g.a)).Select(g => g.i + 1));
        // While the chord holds it, the face button does nothing else (South is the handbrake, North the lights).
        Assert.False(actions.IsHeld(input, DrivingActions.Handbrake));
        Assert.False(actions.WasPressed(input, DrivingActions.Lights));
        // East sounds the horn when pressed alone, so this line is what counts for the right
        // bumper row.
        Assert.False(actions.WasPressed(input, DrivingActions.Horn));
    }

    [Fact]
    public void Gamepad_FaceButtonWithoutABumper_IsItsOwnAction()
    {
        using var t = new TestTrack();
        var actions = DrivingInputActions.CreateDefault();
        var feed = t.World.Input.Feed;
        feed.SetGamepadConnected(0, true);
        // East and Back are pressed in the same frame. Each must do its own job, without the pair
        // being read as trailer detach and without a gear being picked.
        feed.SetGamepadButton(0, GamepadButton.East, true);
        feed.SetGamepadButton(0, GamepadButton.Back, true);
        t.Frames(1);
        var input = t.World.Input;

        Assert.True(actions.WasPressed(input, DrivingActions.Horn));
        Assert.True(actions.WasPressed(input, DrivingActions.StartStopEngine));
        Assert.False(actions.WasPressed(input, DrivingActions.TrailerDetach));
        Assert.DoesNotContain(DrivingActions.DirectGears, g => actions.WasPressed(input, g));
    }

    [Fact]
    public void Gamepad_TriggersAndStick_DriveTheActionsWithADeadZone()
    {
        using var t = new TestTrack();
        var actions = DrivingInputActions.CreateDefault();
        var feed = t.World.Input.Feed;
        feed.SetGamepadConnected(0, true);
        // The three values cover both sides of the dead zone: 0.02 is inside and must become
        // exactly 0, while 0.7 and -0.5 are outside and must come through unscaled.
        feed.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0.7f);
        feed.SetGamepadAxis(0, GamepadAxis.LeftTrigger, 0.02f);
        feed.SetGamepadAxis(0, GamepadAxis.LeftX, -0.5f);
        feed.SetGamepadButton(0, GamepadButton.South, true);
        t.Frames(1);
        var input = t.World.Input;

        Assert.Equal(0.7f, actions.Axis(input, DrivingActions.Throttle), 4);
        Assert.Equal(0f, actions.Axis(input, DrivingActions.Brake));
        Assert.Equal(-0.5f, actions.Axis(input, DrivingActions.Steering), 4);
        Assert.True(actions.IsHeld(input, DrivingActions.Handbrake));
        Assert.True(actions.WasPressed(input, DrivingActions.Handbrake));

        // The button is still down, but its press belonged to the previous frame only.
        t.Frames(1);
        Assert.False(actions.WasPressed(input, DrivingActions.Handbrake));
    }

    [Fact]
    public void DisabledMap_ReadsNothing()
    {
        using var t = new TestTrack();
        var actions = DrivingInputActions.CreateDefault();
        // No gamepad is connected, so with the keyboard map off nothing else could supply the
        // throttle.
        actions.Map(ControlSchemes.KeyboardMouse)!.Enabled = false;
        t.World.Input.Feed.SetKey(Key.W, true);
        t.Frames(1);

        Assert.Equal(0f, actions.Axis(t.World.Input, DrivingActions.Throttle));
    }

    /// <summary>A tapped key reaches the player car as one press, whatever it does there.</summary>
    public static TheoryData<Key, Func<VehicleController2017, object>, object> Presses => new()
    {
        { Key.E, c => c.engineRunning, false },
        { Key.F, c => c.CurrentGear, 0 },
        { Key.D3, c => c.CurrentGear, 3 },
        { Key.L, c => c.GetComponent<VehicleLights>()!.headLightsOn, true },
        { Key.Q, c => c.GetComponent<VehicleLights>()!.indicator, IndicatorMode.Left },
        { Key.Z, c => c.GetComponent<VehicleLights>()!.indicator, IndicatorMode.Right },
        { Key.X, c => c.GetComponent<VehicleLights>()!.indicator, IndicatorMode.Hazard },
    };

    /// <summary>
    /// Each row gives a key, a way to read the state it should change, and the value expected
    /// afterwards. The readers return object so that gears, flags and indicator modes fit the same
    /// test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void PlayerInput_KeyTapped_ActsOnThePlayerCarOnce(Key key, Func<VehicleController2017, object> read, object expected)
    {
        using var t = new TestTrack();
        var cars = PlayerCars.Of(t.World);
        var car = cars.Spawn(TestTrack.CarTemplate(), Vector3.Zero, Quaternion.Identity, true, true, true);
        t.Frames(2);

        t.World.Input.Feed.TapKey(key);
        // Three frames show that the tap acts only once. E switches the engine, so a press seen in
        // two frames would stop it and start it again, and the check would find it running.
        t.Frames(3);

        Assert.Equal(expected, read(car));
    }

    [Fact]
    public void PlayerInput_HornHeld_SoundsUntilLetGo()
    {
        using var t = new TestTrack();
        var car = PlayerCars.Of(t.World).Spawn(TestTrack.CarTemplate(), Vector3.Zero, Quaternion.Identity, true, true, true);
        t.Frames(2);
        var audio = car.GetComponent<VehicleAudio>()!;

        t.World.Input.Feed.SetKey(Key.H, true);
        // The horn has to last over several frames, unlike the tapped keys above, and end soon
        // after the key is let go.
        t.Frames(3);
        Assert.True(audio.HornSource!.IsPlaying);

        t.World.Input.Feed.SetKey(Key.H, false);
        t.Frames(2);
        Assert.False(audio.HornSource.IsPlaying);
    }

    [Fact]
    public void PlayerInput_CarNotControllable_KeysDoNotReachIt()
    {
        using var t = new TestTrack();
        // The car is still the player's, but controllable is false, so this one flag has to block
        // the input.
        var car = PlayerCars.Of(t.World).Spawn(TestTrack.CarTemplate(), Vector3.Zero, Quaternion.Identity, true, controllable: false, true);
        t.World.Input.Feed.SetKey(Key.W, true);
        t.World.Input.Feed.TapKey(Key.E);
        t.Frames(3);

        Assert.Equal(0f, car.throttleInput);
        // Both kinds of input are tried: a held key would have raised the throttle, and the tapped
        // E would have stopped the engine.
        Assert.True(car.engineRunning);
    }
}
