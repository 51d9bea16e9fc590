using System.Globalization;
using System.Numerics;
using Tunepark.Engine.Animation;
using Tunepark.Engine.UI;
using Tunepark.Vehicles;
using Tunepark.Game.Core;

namespace Tunepark.Game.Driving;

/// <summary>
/// The single-player map's controller: the car's doors, getting out and back in, respawning the
/// stored car, and the in-map options (traffic, handling, on-screen controls, gear object, two
/// quick graphics options, restart, quit). It finds the doors, the driver figure and the exit
/// point of the player's car by name, every frame until the front left door is there.
/// </summary>
public sealed class DriveController : MapController
{
    public const string FrontLeftDoorName = "OnSol_Kapı";
    public const string FrontRightDoorName = "ÖnSag_Kapı";
    public const string RearLeftDoorName = "Arka_SolKapı";
    public const string RearRightDoorName = "Arka_SagKapı";
    public const string DriverName = "Plyer@Driving";
    public const string ExitPointName = "Player_Spawn_Pos";
    public const string FrontLeftParameter = "on_Sol";
    public const string FrontRightParameter = "on_Sag";
    public const string RearLeftParameter = "arka_Sol";
    public const string RearRightParameter = "arka_Sag";

    public GameObject? Traffic;
    public GameObject? Player;
    public GameObject? araba_Button;
    public GameObject? player_Button;
    public GameObject? Arabacamera;
    public GameObject? PlyerDriving;
    public GameObject? PlayerSpawn_Pos;
    public GameObject? Sol_Kapı;
    public GameObject? Sag_Kapı;
    public GameObject? Arka_SolKapı;
    public GameObject? Arka_SagKapı;
    public Animator? SolAnimator;
    public Animator? SagAnimator;
    public Animator? Arka_SolKapı_Animator;
    public Animator? Arka_SagKapı_Animator;
    public Transform? spawnPos;

    private bool _walking;

    /// <summary>True while the player is on foot.</summary>
    public bool IsWalking => _walking;

    protected override void Start()
    {
        // A car the map's loader placed (or one the scene already held) becomes the kit's player car.
        if (PlayerCars.Find(World) is { } cars && cars.ActivePlayerCar is null
            && FindWithTag(SceneTags.Player) is { } tagged
            && tagged.GetComponentInChildren<VehicleController2017>() is { } car)
            cars.RegisterPlayerCar(car);
    }

    protected override void Update()
    {
        if (Sol_Kapı.Exists()) return;
        var car = PlayerCars.Find(World)?.ActivePlayerCar?.GameObject;
        Sol_Kapı = Part(car, FrontLeftDoorName);
        SolAnimator = Sol_Kapı?.GetComponent<Animator>();
        Arka_SolKapı = Part(car, RearLeftDoorName);
        Arka_SolKapı_Animator = Arka_SolKapı?.GetComponent<Animator>();
        Arka_SagKapı = Part(car, RearRightDoorName);
        Arka_SagKapı_Animator = Arka_SagKapı?.GetComponent<Animator>();
        Sag_Kapı = Part(car, FrontRightDoorName);
        SagAnimator = Sag_Kapı?.GetComponent<Animator>();
        PlyerDriving = Part(car, DriverName);
        PlayerSpawn_Pos = Part(car, ExitPointName);
        // A car respawned while the player walks must not show a driver.
        if (_walking && PlyerDriving.Exists()) PlyerDriving.SetActive(false);
    }

    public void SolToggle(Toggle toggle) => SetDoor(SolAnimator, FrontLeftParameter, toggle);

    public void SagToggle(Toggle toggle) => SetDoor(SagAnimator, FrontRightParameter, toggle);

    /// <summary>The toggle labelled rear left moves the rear right door, as the scenes have always wired it.</summary>
    public void Arka_SolToggle(Toggle toggle) => SetDoor(Arka_SagKapı_Animator, RearRightParameter, toggle);

    /// <summary>The toggle labelled rear right moves the rear left door.</summary>
    public void Arka_SagToggle(Toggle toggle) => SetDoor(Arka_SolKapı_Animator, RearLeftParameter, toggle);

    public void ExitCar_Button()
    {
        if (Player.Exists() && PlayerSpawn_Pos.Exists()) Player.Transform.Position = PlayerSpawn_Pos.Transform.Position;
        Show(PlyerDriving, false);
        Show(player_Button, true);
        Show(araba_Button, false);
        Show(Arabacamera, false);
        Show(Player, true);
        _walking = true;
        // The keys now walk; the empty car must not drive off with them, and it waits on its handbrake.
        if (PlayerCars.Find(World)?.ActivePlayerCar is { } car)
        {
            car.canControl = false;
            car.throttleInput = 0f;
            car.brakeInput = 0f;
            car.steerInput = 0f;
            car.boostInput = false;
            car.handbrakeInput = true;
        }
    }

    public void ArabayaBin_Button()
    {
        Show(PlyerDriving, true);
        Show(player_Button, false);
        Show(araba_Button, true);
        Show(Arabacamera, true);
        Show(Player, false);
        _walking = false;
        if (PlayerCars.Find(World)?.ActivePlayerCar is { } car)
        {
            car.canControl = true;
            car.handbrakeInput = false;
        }
    }

    /// <summary>Replaces the player's car by a fresh copy of the stored car at the spawn position, level, with the old heading.</summary>
    public override void Spawn()
    {
        if (PlayerCars.Find(World) is not { } cars) return;
        var carId = Prefs.GetInt(SharedKeys.CurrentCar);
        if (carId < 0 || carId >= cars.spawnableCars.Count)
        {
            if (cars.spawnableCars.Count == 0) return;
            Log.Info($"The stored car {carId.ToString(CultureInfo.InvariantCulture)} is not among the {cars.spawnableCars.Count.ToString(CultureInfo.InvariantCulture)} cars of this map; car 0 takes its place.");
            carId = 0;
        }
        var position = spawnPos.Exists() ? spawnPos.Position : Vector3.Zero;
        var rotation = Quaternion.Identity;
        if (cars.ActivePlayerCar is { } old)
        {
            old.Transform.Position = position;
            rotation = LevelHeading(old.Transform.Rotation);
            // Out of the physics at once, so the new car never meets it before it is gone at the end of the frame.
            old.GameObject.SetActive(false);
            old.GameObject.Destroy();
        }
        var fresh = cars.Spawn(cars.spawnableCars[carId], position, rotation, registerAsPlayer: true, controllable: true, engineRunning: true);
        if (_walking) fresh.canControl = false;
        Sol_Kapı = null;
    }

    /// <summary>
    /// The turn about the vertical axis alone: (0, y, 0, w) of the rotation, made unit length. A car
    /// on its roof can have y and w both near 0; its heading then comes from where its nose points.
    /// </summary>
    public static Quaternion LevelHeading(Quaternion rotation)
    {
        var twist = new Quaternion(0f, rotation.Y, 0f, rotation.W);
        if (twist.LengthSquared() > 1e-6f) return Quaternion.Normalize(twist);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-6f) forward = Vector3.Transform(-Vector3.UnitY, rotation) * MathF.Sign(forward.Y);
        return forward.X * forward.X + forward.Z * forward.Z < 1e-6f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
    }

    public override bool HasTraffic => true;

    public override void Trafic(Toggle toggle)
    {
        if (toggle is not null && Traffic.Exists()) Traffic.SetActive(toggle.IsOn);
    }

    public override void RestartScene() => Scenes.Load(Scenes.ActiveIndex);

    public override void Quit() => World.Quit();

    /// <summary>
    /// A named part of the player's car. The traffic cars are built from the same models, so the
    /// search stays inside the player's car when there is one; without one it takes the first in the scene.
    /// </summary>
    private GameObject? Part(GameObject? car, string name)
    {
        if (car is null) return Find(name);
        return FindActive(car.Transform, name);
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            if (go.Name == name) return go;
            if (FindActive(child, name) is { } found) return found;
        }
        return null;
    }

    private static void SetDoor(Animator? animator, string parameter, Toggle toggle)
    {
        if (toggle is null || !animator.Exists()) return;
        animator.SetBool(parameter, toggle.IsOn);
    }
}
