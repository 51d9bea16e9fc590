using Tunepark.Vehicles.Effects;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Vehicles;

/// <summary>
/// Hands the player's keyboard, mouse, gamepad and on-screen controls to the active player car
/// and the camera rig, once a frame. The stronger of the bound controls and the on-screen ones wins.
/// </summary>
public sealed class PlayerCarInput : Behaviour
{
    private PlayerCars? _cars;
    private VehicleController2017? _lastCar;
    private readonly KeyboardDriving _keys = new();

    protected override void Awake() => _cars = GetComponent<PlayerCars>();

    protected override void Update()
    {
        if (_cars is null) return;
        var input = Input;
        if (input.ModalOpen)
        {
            // A window over the map has the keys: the car lets go of them, as when the player leaves it.
            if (_lastCar.Exists()) Release(_lastCar);
            _keys.Reset();
            return;
        }
        var actions = _cars.Actions;
        Camera(actions);

        var car = _cars.ActivePlayerCar;
        if (!ReferenceEquals(car, _lastCar))
        {
            if (_lastCar.Exists()) Release(_lastCar);
            _keys.Reset();
        }
        _lastCar = car;
        if (car is null || !car.canControl || input.TextFieldFocused) return;
        var keyboard = actions.Map(ControlSchemes.KeyboardMouse);
        _keys.Update(KeyAxis(keyboard, DrivingActions.Steering), KeyAxis(keyboard, DrivingActions.Throttle),
            KeyAxis(keyboard, DrivingActions.Brake), car.ForwardSpeedKmh, Time.DeltaTime);

        var mobile = _cars.mobileControls.Exists() && _cars.mobileControls.IsActiveAndEnabled ? _cars.mobileControls : null;
        if (mobile is not null) car.gradualThrottle = mobile.gradualThrottle;
        car.throttleInput = Stronger(Stronger(_keys.Throttle, Analog(keyboard, DrivingActions.Throttle)), mobile?.Throttle ?? 0f);
        car.brakeInput = Stronger(Stronger(_keys.Brake, Analog(keyboard, DrivingActions.Brake)), mobile?.Brake ?? 0f);
        car.steerInput = Stronger(Stronger(_keys.Steer, Analog(keyboard, DrivingActions.Steering)), mobile?.Steer ?? 0f);
        car.clutchInput = Mathf.Clamp01(actions.Value(input, DrivingActions.Clutch));
        car.handbrakeInput = actions.IsHeld(input, DrivingActions.Handbrake) || mobile?.Handbrake == true;
        car.boostInput = actions.IsHeld(input, DrivingActions.Boost) || mobile?.Boost == true;

        if (actions.WasPressed(input, DrivingActions.StartStopEngine)) car.ToggleEngine();
        if (actions.WasPressed(input, DrivingActions.GearUp)) car.ShiftUp();
        if (actions.WasPressed(input, DrivingActions.GearDown)) car.ShiftDown();
        for (var i = 0; i < DrivingActions.DirectGears.Count; i++)
            if (actions.WasPressed(input, DrivingActions.DirectGears[i])) car.SelectGear(i + 1);

        if (car.GetComponent<VehicleAudio>() is { } audio) audio.horn = actions.IsHeld(input, DrivingActions.Horn);
        if (car.GetComponent<VehicleLights>() is { } lights)
        {
            if (actions.WasPressed(input, DrivingActions.Lights)) lights.ToggleHeadLights();
            if (actions.WasPressed(input, DrivingActions.IndicatorLeft)) lights.ToggleIndicator(IndicatorMode.Left);
            if (actions.WasPressed(input, DrivingActions.IndicatorRight)) lights.ToggleIndicator(IndicatorMode.Right);
            if (actions.WasPressed(input, DrivingActions.IndicatorHazard)) lights.ToggleIndicator(IndicatorMode.Hazard);
        }
    }

    private void Camera(DrivingInputActions actions)
    {
        if (_cars!.cameraRig is not { } rig || !rig.IsActiveAndEnabled) return;
        var input = Input;
        if (actions.WasPressed(input, DrivingActions.ChangeCamera)) rig.ChangeCamera();
        rig.lookBack = actions.IsHeld(input, DrivingActions.LookBack);
        var zoom = actions.Value(input, DrivingActions.Zoom);
        if (zoom != 0f) rig.Zoom(zoom);
        // The mouse orbits while its right button is held, so it stays free for the on-screen controls.
        var mouseOrbit = input.GetMouseButton(Tunepark.Engine.Input.MouseButton.Right);
        var padX = actions.Map(ControlSchemes.Gamepad)?.Value(input, DrivingActions.OrbitHorizontal) ?? 0f;
        var padY = actions.Map(ControlSchemes.Gamepad)?.Value(input, DrivingActions.OrbitVertical) ?? 0f;
        var x = mouseOrbit ? actions.Value(input, DrivingActions.OrbitHorizontal) : padX;
        var y = mouseOrbit ? actions.Value(input, DrivingActions.OrbitVertical) : padY;
        if (x != 0f || y != 0f) rig.Orbit(x, -y);
    }

    /// <summary>A car the player leaves is let go: no pedal stays pressed on it.</summary>
    private static void Release(VehicleController2017 car)
    {
        car.throttleInput = 0f;
        car.brakeInput = 0f;
        car.steerInput = 0f;
        car.clutchInput = 0f;
        car.boostInput = false;
        if (car.GetComponent<VehicleAudio>() is { } audio) audio.horn = false;
    }

    private float KeyAxis(InputActionMap? keyboard, string action) =>
        keyboard is null ? 0f : Math.Clamp(keyboard.Value(Input, action), -1f, 1f);

    /// <summary>The action from the other schemes (pads and wheels), taken as it is: only when it pushes harder than the keys.</summary>
    private float Analog(InputActionMap? keyboard, string action)
    {
        var all = _cars!.Actions.Axis(Input, action);
        return MathF.Abs(all) > MathF.Abs(KeyAxis(keyboard, action)) ? all : 0f;
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
