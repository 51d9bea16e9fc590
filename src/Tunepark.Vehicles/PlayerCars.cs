using System.Numerics;
using Tunepark.Vehicles.Cameras;
using Tunepark.Vehicles.Controls;
using Tunepark.Vehicles.Effects;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Vehicles;

/// <summary>
/// The driving kit's registry for one scene: the player's car, the cars the game may spawn (one
/// per car id), the handling presets, and the links to the camera rig, the on-screen controls and
/// the information label. The player's keyboard, mouse, gamepad and on-screen controls reach the
/// active car through the <see cref="PlayerCarInput"/> beside it.
/// </summary>
public sealed class PlayerCars : Behaviour
{
    /// <summary>The spawnable car list: car models in car-id order, filled by the game.</summary>
    public List<Template> spawnableCars = new();

    /// <summary>The handling presets by index: 0 Comfort, 1 Sport, 2 Drift, 3 Off-road.</summary>
    public List<HandlingPreset> behaviors = HandlingPresets.CreateDefaults();

    /// <summary>The preset given to the player's car, now and when one is spawned.</summary>
    public int selectedBehavior;

    public DrivingCameraRig? cameraRig;
    public MobileControls? mobileControls;
    public VehicleInfoLabel? infoLabel;

    private VehicleController2017? _active;

    /// <summary>The player's car, or none (also once it is destroyed).</summary>
    public VehicleController2017? ActivePlayerCar => _active.Exists() ? _active : null;

    public HandlingPreset CurrentBehavior => behaviors[Math.Clamp(selectedBehavior, 0, behaviors.Count - 1)];

    public DrivingInputActions Actions { get; private set; } = DrivingInputActions.CreateDefault();

    /// <summary>The scene's registry, or none.</summary>
    public static PlayerCars? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindObjectOfType<PlayerCars>(includeInactive: true);
    }

    /// <summary>The scene's registry, made on an object of its own when the scene has none.</summary>
    public static PlayerCars Of(World world) => Find(world) ?? world.CreateObject("Player Cars").AddComponent<PlayerCars>();

    /// <summary>The car model of car id <paramref name="carId"/> in the spawnable car list.</summary>
    public Template SpawnableCar(int carId)
    {
        if (carId < 0 || carId >= spawnableCars.Count)
            throw new ArgumentOutOfRangeException(nameof(carId), carId,
                $"Car id {carId} is not in the spawnable car list of {spawnableCars.Count} cars; fill the list in car-id order.");
        return spawnableCars[carId];
    }

    /// <summary>Makes <paramref name="car"/> the player's car: the camera follows it and it gets the chosen handling.</summary>
    public void RegisterPlayerCar(VehicleController2017 car)
    {
        ArgumentNullException.ThrowIfNull(car);
        _active = car;
        car.ApplyHandling(CurrentBehavior);
        if (mobileControls.Exists()) car.gradualThrottle = mobileControls.gradualThrottle;
        cameraRig?.SetTarget(car.Transform);
    }

    /// <summary>The player has no car (walking, or the car was taken away).</summary>
    public void DeregisterPlayerCar()
    {
        _active = null;
        cameraRig?.SetTarget(null);
    }

    /// <summary>Whether the player's input drives the active car.</summary>
    public void SetControllable(bool controllable)
    {
        if (ActivePlayerCar is { } car) car.canControl = controllable;
    }

    public void SetEngineRunning(bool running)
    {
        if (ActivePlayerCar is { } car) car.engineRunning = running;
    }

    /// <summary>
    /// Makes a car from <paramref name="template"/> at a place, optionally as the player's car,
    /// controllable and with its engine running. The template must hold a <see cref="VehicleController2017"/>.
    /// </summary>
    public VehicleController2017 Spawn(Template template, Vector3 position, Quaternion rotation,
        bool registerAsPlayer, bool controllable, bool engineRunning)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = World.Instantiate(template, position, rotation);
        var car = root.GetComponentInChildren<VehicleController2017>(includeInactive: true);
        if (car is null)
        {
            root.Destroy();
            throw new InvalidOperationException(
                $"Template '{template.Name}' makes no VehicleController2017; equip the car with VehicleKit.Equip in its builder.");
        }
        car.canControl = controllable;
        car.engineRunning = engineRunning;
        if (registerAsPlayer) RegisterPlayerCar(car);
        return car;
    }

    /// <summary>Chooses handling preset <paramref name="index"/> and gives it to the player's car; an index outside the list is ignored.</summary>
    public void SetBehavior(int index)
    {
        if (index < 0 || index >= behaviors.Count) return;
        selectedBehavior = index;
        ActivePlayerCar?.ApplyHandling(behaviors[index]);
    }

    /// <summary>Shows on-screen control scheme 0 to 3; other numbers are ignored.</summary>
    public void SetMobileController(int index)
    {
        if (mobileControls.Exists()) mobileControls.SetMobileController(index);
    }

    /// <summary>The on-screen controls' gradual throttle, which the player's car follows.</summary>
    public bool GradualThrottle
    {
        get => mobileControls.Exists() ? mobileControls.gradualThrottle : ActivePlayerCar?.gradualThrottle ?? false;
        set
        {
            if (mobileControls.Exists()) mobileControls.gradualThrottle = value;
            if (ActivePlayerCar is { } car) car.gradualThrottle = value;
        }
    }

    /// <summary>Replaces the bindings (a settings screen that rebinds keys).</summary>
    public void UseActions(DrivingInputActions actions) => Actions = actions ?? throw new ArgumentNullException(nameof(actions));

    protected override void Awake()
    {
        // The player's keys, as the options rebind them.
        Actions = DrivingInputActions.Create(KeyBindings.Of(World));
        if (GetComponent<PlayerCarInput>() is null) GameObject.AddComponent<PlayerCarInput>();
    }
}
