using System.Numerics;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Career;
using Tunepark.Game.Content.Lighting;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Driving;
using Tunepark.Game.Shell.Navigation;
using Tunepark.Vehicles.Cameras;
using Tunepark.Vehicles.Traffic;
using Tunepark.Vehicles;
using Tunepark.Game.Content.Cars;

using Tunepark.Game.Media;

namespace Tunepark.Game.Content.Maps;

/// <summary>
/// What both single-player maps are built of besides their scenery: sun and sky, the kit's car
/// registry and camera rig, the car loader, the walker, the traffic, the screen, the menus and
/// the drive controller that ties them together.
/// </summary>
public static class DriveMapScene
{
    public const string TrafficName = "Traffic";
    public const string TrafficTag = "Traffic";
    public const string PlayerName = "Player";
    public const string SpawnName = "Spawn Position";

    /// <summary>Traffic cars are kept this far from the player's start, so none is dropped onto the player's car.</summary>
    public const float SpawnClearance = 30f;

    /// <summary>Metres the cameras see; the fog leaves about a tenth of the colour there.</summary>
    public const float ViewDistance = 800f;

    public static DriveController Build(World world, string title, int seed, Func<MapPieces, MapLayout> scenery, float cellSize = SceneryBatch.DefaultCellSize)
    {
        var map = BuildGround(world, title, seed, scenery, cellSize, online: false);
        var (layout, cars, rig, hud, spawn) = (map.Layout, map.Cars, map.Rig, map.Hud, map.Spawn);

        var traffic = world.CreateObject(TrafficName);
        // Made before the cars, so each step it hands them over before their drivers run.
        var director = traffic.AddComponent<TrafficDirector>(d => d.cars = cars);
        Traffic(world, traffic.Transform, layout, seed, director);
        var player = Walker(world, hud, layout);
        director.watchers.Add(player.Transform);

        world.CreateObject("Vehicle Loader").AddComponent<VehicleLoader>(l =>
        {
            l.Vehicle = [.. cars.spawnableCars];
            l.spawnPos = spawn;
        });

        var controller = world.CreateObject("Drive Controller").AddComponent<DriveController>(c =>
        {
            c.Traffic = traffic;
            c.Player = player;
            c.araba_Button = hud.DrivingGroup;
            c.player_Button = hud.WalkingGroup;
            c.Arabacamera = rig.GameObject;
            c.spawnPos = spawn;
            c.mobileButtons = hud.MobileControls;
            c.gear = hud.Gear;
        });
        hud.GetOut.OnClick(controller.ExitCar_Button);
        hud.GetIn.OnClick(controller.ArabayaBin_Button);
        var doors = new Action<Engine.UI.Toggle>[] { controller.SolToggle, controller.SagToggle, controller.Arka_SolToggle, controller.Arka_SagToggle };
        for (var i = 0; i < doors.Length; i++)
        {
            var toggle = hud.DoorToggles[i];
            var act = doors[i];
            toggle.OnValueChanged.AddListener(_ => act(toggle));
        }
        Finish(world, map, controller);
        return controller;
    }

    /// <summary>
    /// What every map is built on: sky, scenery, the kit's car registry and camera rig, the start
    /// position and the screen (with the online income counter on an online map).
    /// </summary>
    public static DriveMapGround BuildGround(World world, string title, int seed, Func<MapPieces, MapLayout> scenery, float cellSize, bool online)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(scenery);
        // Traffic and the player's car may be of any model: all are built while the scenery is laid out.
        CarGeometryLibrary.Of(world).BuildAhead(CarCatalog.Models);
        Sky.Apply(world);
        var root = world.CreateObject(title + " Scenery");
        var batch = new SceneryBatch(cellSize);
        var pieces = new MapPieces(world, root.Transform, new MapMaterials(seed), batch);
        var layout = scenery(pieces);
        batch.Build(root.Transform);

        var cars = PlayerCars.Of(world);
        cars.spawnableCars = DrivableCars.All();
        var rig = DrivingCameraRig.Create(world);
        // The fog has swallowed the scenery well before this, so nothing further is drawn.
        rig.driveCamera!.FarClip = ViewDistance;
        cars.cameraRig = rig;

        var spawn = world.CreateObject(SpawnName);
        spawn.Transform.SetPositionAndRotation(layout.SpawnPosition, layout.SpawnRotation);

        var hud = MapHud.Build(world, title, online);
        cars.mobileControls = hud.MobileControls;
        cars.infoLabel = hud.InfoLabel;
        return new DriveMapGround(layout, cars, rig, hud, spawn.Transform);
    }

    /// <summary>The clock, the way back to the garage (which also ends any online session), the pause menu and the scene's settings.</summary>
    public static PauseMenu Finish(World world, DriveMapGround map, MapController controller)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(controller);
        map.Hud.Respawn.OnClick(controller.Spawn);
        MapClock.Add(map.Hud.Canvas.Transform);
        var back = map.Hud.Canvas.GameObject.AddComponent<setting>(s => s.Loading = LoadingOverlay.Build(world));
        var pause = MapMenus.Build(world, controller, back.anamenu);
        map.Hud.Pause.OnClick(pause.Pause);
        MediaPanel.Build(map.Hud.Canvas.Transform, map.Cars);
        SceneUi.AddClickSounds(world);
        SceneSettings.Add(world, map.Rig.driveCamera!);
        return pause;
    }

    // Clear midday with a light haze toward the horizon.
    private static readonly SkyLook Sky = new(
        Ambient: new Color(0.46f, 0.48f, 0.54f),
        SkyTop: new Color(0.24f, 0.46f, 0.82f),
        SkyHorizon: new Color(0.74f, 0.83f, 0.93f),
        SkyGround: new Color(0.4f, 0.42f, 0.36f),
        Fog: new Color(0.74f, 0.81f, 0.9f),
        FogDensity: 0.0028f,
        SunRotation: Mathf.Euler(48f, -35f, 0f),
        SunColor: new Color(1f, 0.96f, 0.88f),
        SunIntensity: 1.1f);

    /// <summary>Each lane's cars, evenly spread round it, each a map car with a driver of its own on the lane's one route.</summary>
    private static void Traffic(World world, Transform parent, MapLayout layout, int seed, TrafficDirector director)
    {
        var random = new Random(seed);
        foreach (var lane in layout.Lanes)
        {
            if (lane.Cars <= 0) continue;
            var route = new TrafficRoute(lane.Points, loop: true);
            var length = lane.Length;
            var phase = random.NextSingle() * length;
            for (var k = 0; k < lane.Cars; k++)
            {
                var distance = phase + k * length / lane.Cars;
                var (position, direction) = lane.At(distance);
                for (var tries = 0; tries < 8 && Vector3.Distance(position, layout.SpawnPosition) < SpawnClearance; tries++)
                    (position, direction) = lane.At(distance += SpawnClearance);
                var car = world.Instantiate(DrivableCars.TrafficTemplate(random.Next(Cars.CarCatalog.Count)),
                    position + new Vector3(0f, 0.4f, 0f), Mathf.LookRotation(direction), parent);
                car.Name = $"{lane.Name} car {k}";
                car.Tag = TrafficTag;
                var points = lane.Points;
                var speed = lane.SpeedKmh;
                car.AddComponent<TrafficDriver>(d =>
                {
                    d.path = [.. points];
                    d.route = route;
                    d.director = director;
                    d.targetSpeed = speed;
                });
                car.AddComponent<TrafficBody>();
            }
        }
    }

    /// <summary>The on-foot player: a capsule with its feet at its origin and a first-person camera, hidden until the player gets out.</summary>
    private static GameObject Walker(World world, MapHud hud, MapLayout layout)
    {
        var player = world.CreateObject(PlayerName);
        player.Transform.SetPositionAndRotation(layout.SpawnPosition + new Vector3(-2f, 0f, 0f), layout.SpawnRotation);
        var capsule = player.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.StepOffset = 0.35f;
        });
        var eye = player.AddChild("Player Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        var camera = eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 65f;
            c.NearClip = 0.1f;
            c.FarClip = ViewDistance;
        });
        // The feed is made first so it runs first: the walker then acts on this frame's input.
        player.AddComponent<MobileInput>(m =>
        {
            m.joyStick = hud.JoyStick;
            m.TouchField = hud.TouchField;
        });
        player.AddComponent<CharacterControl>(c =>
        {
            c.characterController = capsule;
            c.playerCamera = camera;
            // Look input is in screen pixels; a quarter of a degree a pixel suits both a mouse and a finger.
            c.lookSpeed = 0.25f;
        });
        player.SetActive(false);
        hud.WalkingGroup.SetActive(false);
        return player;
    }
}
