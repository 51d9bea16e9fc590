/*
 * Builds a small world with one scene, "Lot", loads it and runs two frames, so that a test
 * receives a car ready to drive. Create writes the car number first, then the scene's builder
 * makes the objects, fills the fixture's properties and wires the loader and the controller to
 * them. Tests advance time with Run, and disposing the fixture disposes the world.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Career;
using Tunepark.Game.Driving;
using Tunepark.Vehicles;
using Tunepark.Vehicles.Cameras;
using Tunepark.Vehicles.Controls;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Driving;

/// <summary>
/// A flat lot with the kit's registry, the real cars as the spawnable list, the car loader, the
/// walker, the two button groups, the camera rig, a traffic root, a gear object and the drive
/// controller wired to them, as a map holds them.
/// </summary>
internal sealed class DriveFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Half a metre above the floor, whose top lies at height 0, so a new car drops onto its wheels
    /// instead of starting inside the ground.
    /// </summary>
    public static readonly Vector3 SpawnAt = new(0f, 0.5f, 0f);

    private DriveFixture(World world) => World = world;

    public World World { get; }
    /// <summary>
    /// This and the properties below are filled by the scene's builder, so they can be relied on
    /// once Create has returned.
    /// </summary>
    public DriveController Controller { get; private set; } = null!;
    public PlayerCars Cars { get; private set; } = null!;
    public GameObject Player { get; private set; } = null!;
    public GameObject DrivingButtons { get; private set; } = null!;
    public GameObject WalkingButtons { get; private set; } = null!;
    public GameObject Rig { get; private set; } = null!;
    public GameObject Traffic { get; private set; } = null!;
    public GameObject Gear { get; private set; } = null!;
    public MobileControls Mobile { get; private set; } = null!;
    public Transform Spawn { get; private set; } = null!;
    /// <summary>
    /// Looked up at each use and not stored, so after a respawn it gives the new car. Keep the
    /// result in a local to compare with the old one.
    /// </summary>
    public VehicleController2017 Car => Cars.ActivePlayerCar!;

    /// <summary>
    /// The before callback runs inside the build, ahead of all the objects, which makes it the
    /// place for stored settings that must be there when the car starts. Without a spawnRotation
    /// the spawn point is not turned.
    /// </summary>
    public static DriveFixture Create(int carId = 0, Action<World>? before = null, Quaternion? spawnRotation = null)
    {
        var world = new World(new MemoryPrefs());
        world.Prefs.SetInt(SharedKeys.CurrentCar, carId);
        var f = new DriveFixture(world);
        world.Scenes.UseBuildList(new BuildList().Add("Lot", w =>
        {
            before?.Invoke(w);
            var floor = w.CreateObject("Floor");
            // With a height of 2, a centre at -1 puts the top at exactly 0. The pad reaches 200 m
            // from the origin each way.
            floor.Transform.Position = new Vector3(0f, -1f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 2f, 400f));
            f.Cars = PlayerCars.Of(w);
            f.Cars.spawnableCars = DrivableCars.All();
            f.Cars.cameraRig = DrivingCameraRig.Create(w);
            f.Rig = f.Cars.cameraRig.GameObject;
            var canvas = UiFactory.Canvas(w, "Canvas");
            f.DrivingButtons = w.CreateObject("araba_Button", canvas.Transform);
            f.WalkingButtons = w.CreateObject("player_Button", canvas.Transform);
            // Hidden here, as the walker is below, because the lot begins in the driving state.
            // The controller's tests count on that.
            f.WalkingButtons.SetActive(false);
            f.Mobile = MobileControls.Create(f.DrivingButtons.Transform);
            f.Cars.mobileControls = f.Mobile;
            f.Gear = w.CreateObject("gear", canvas.Transform);
            f.Traffic = w.CreateObject("Traffic");
            var spawn = w.CreateObject("Spawn Position");
            spawn.Transform.SetPositionAndRotation(SpawnAt, spawnRotation ?? Quaternion.Identity);
            f.Spawn = spawn.Transform;
            f.Player = w.CreateObject("Player");
            f.Player.Transform.Position = new Vector3(30f, 0f, 30f);
            f.Player.AddComponent<CharacterController>(c => c.Center = new Vector3(0f, 1f, 0f));
            f.Player.SetActive(false);
            w.CreateObject("Vehicle Loader").AddComponent<VehicleLoader>(l =>
            {
                // The spread makes a new collection, so adding to or removing from the loader's
                // cars leaves the registry's list alone.
                l.Vehicle = [.. f.Cars.spawnableCars];
                l.spawnPos = spawn.Transform;
            });
            f.Controller = w.CreateObject("Drive Controller").AddComponent<DriveController>(c =>
            {
                c.Traffic = f.Traffic;
                c.Player = f.Player;
                c.araba_Button = f.DrivingButtons;
                c.player_Button = f.WalkingButtons;
                c.Arabacamera = f.Rig;
                c.spawnPos = spawn.Transform;
                c.mobileButtons = f.Mobile;
                c.gear = f.Gear;
            });
        }));
        world.Scenes.Load(0);
        f.Run(2);
        return f;
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public static Toggle NewToggle(World world, bool on)
    {
        var toggle = world.CreateObject("Toggle").AddComponent<Toggle>();
        // Sets the state without raising the event. Tests pass the toggle to the controller
        // themselves, so the handler runs once and when they choose.
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    public void Dispose() => World.Dispose();
}
