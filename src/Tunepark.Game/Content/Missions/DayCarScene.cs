using Tunepark.Engine.Rendering;
using Tunepark.Game.Content.Lighting;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Driving;
using Tunepark.Game.Shell.Navigation;
using Tunepark.Vehicles.Cameras;
using Tunepark.Vehicles;
using Tunepark.Game.Content.Cars;

namespace Tunepark.Game.Content.Missions;

/// <summary>
/// The parking missions by day ("Day_Car"): the car park, one layout object per level of
/// <see cref="ParkingLevels"/> shown by the <see cref="LevelLoader"/> after "LevelID", the
/// player's current car from the garage, the driving kit's camera, the mission screen and the
/// pause menu with the level selection.
/// </summary>
public static class DayCarScene
{
    public const string LevelsName = "Levels";
    public const string CameraName = "Arabacamera";

    public static void Build(World world) => Build(world, ParkingLevels.All);

    public static void Build(World world, IReadOnlyList<ParkingLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(levels);
        // The levels park cars of every model, and the player may drive any: all are built while the lot is laid out.
        CarGeometryLibrary.Of(world).BuildAhead(CarCatalog.Models);
        Daylight.Apply(world);
        var scenery = world.CreateObject("Car Park");
        var batch = new SceneryBatch();
        LotScenery.Build(new MapPieces(world, scenery.Transform, new MapMaterials(seed: 505), batch));
        batch.Build(scenery.Transform);

        var cars = PlayerCars.Of(world);
        cars.spawnableCars = DrivableCars.All();
        var rig = DrivingCameraRig.Create(world, CameraName);
        // Higher and further back than on the road, so the bay's lines stay in view.
        rig.chaseHeight = 3.4f;
        rig.chaseDistance = 7.5f;
        rig.driveCamera!.GameObject.AddComponent<Engine.Audio.AudioListener>();
        cars.cameraRig = rig;
        cars.GameObject.AddComponent<MissionCarLink>(l => l.cars = cars);

        var hud = MissionHud.Build(world);
        cars.mobileControls = hud.MobileControls;
        var builder = new LevelBuilder(world, hud, [.. cars.spawnableCars]);
        var levelRoot = world.CreateObject(LevelsName);
        var layouts = new GameObject?[levels.Count];
        for (var i = 0; i < levels.Count; i++) layouts[i] = builder.Build(levelRoot.Transform, i, levels[i]);
        levelRoot.AddComponent<LevelLoader>(l => l.Levels = layouts);
        levelRoot.AddComponent<LevelCaption>(c =>
        {
            c.levels = [.. levels];
            c.title = hud.Title;
            c.hint = hud.Hint;
        });

        var (pause, _) = MissionPauseMenu.Build(world, hud.Success, levels);
        hud.Pause.OnClick(pause.Pause);
        SceneUi.AddClickSounds(world);
    }

    private static readonly SkyLook Daylight = new(
        Ambient: new Color(0.5f, 0.52f, 0.56f),
        SkyTop: new Color(0.26f, 0.5f, 0.86f),
        SkyHorizon: new Color(0.78f, 0.86f, 0.95f),
        SkyGround: new Color(0.42f, 0.44f, 0.38f),
        Fog: new Color(0.78f, 0.85f, 0.93f),
        FogDensity: 0.004f,
        SunRotation: Mathf.Euler(52f, 35f, 0f),
        SunColor: new Color(1f, 0.97f, 0.9f),
        SunIntensity: 1.15f);
}
