using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Missions;
using Tunepark.Vehicles;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Missions;

/// <summary>
/// A world holding the Day_Car scene (the real levels, or levels of a test's own) on an in-memory
/// store, with the player's car held still by the test and moved about by hand.
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private MissionFixture(World world, IReadOnlyList<ParkingLevel> levels)
    {
        World = world;
        Levels = levels;
    }

    public World World { get; }
    public IPrefs Prefs => World.Prefs;
    public IReadOnlyList<ParkingLevel> Levels { get; }
    public RecordingAudioSink Audio => (RecordingAudioSink)AudioSinks.Of(World);

    /// <summary>The active level's controller (null once it has been removed).</summary>
    public ParkingManager? Manager => World.FindWithTag(MissionKeys.ManagerTag)?.GetComponent<ParkingManager>();

    public VehicleController2017 Car => PlayerCars.Find(World)!.ActivePlayerCar ?? throw new Xunit.Sdk.XunitException("no player car");
    public Rigidbody Body => Car.Body;
    public ParkingLevel Level => Levels[Prefs.GetInt(SharedKeys.LevelId)];

    /// <summary>Loads Day_Car on level <paramref name="level"/> with "LevelNum" 1 (the first-run value) unless <paramref name="prefs"/> says otherwise.</summary>
    public static MissionFixture Load(int level = 0, IReadOnlyList<ParkingLevel>? levels = null, Action<IPrefs>? prefs = null)
    {
        var fixture = LoadWithoutCar(level, levels, prefs);
        fixture.HoldCar();
        return fixture;
    }

    /// <summary>The same, leaving the car (if any) to the player.</summary>
    public static MissionFixture LoadWithoutCar(int level, IReadOnlyList<ParkingLevel>? levels = null, Action<IPrefs>? prefs = null)
    {
        levels ??= ParkingLevels.All;
        var world = new World(new MemoryPrefs(), new WorldOptions { RandomSeed = 5, Headless = true });
        world.Prefs.SetInt(SharedKeys.LevelNum, 1);
        world.Prefs.SetInt(SharedKeys.LevelXp, 1);
        world.Prefs.SetInt(SharedKeys.LevelId, level);
        prefs?.Invoke(world.Prefs);
        var used = levels;
        world.Scenes.UseBuildList(new BuildList()
            .Add(GameBuildList.Garage, w => w.CreateObject("Garage Placeholder"))
            .Add(GameBuildList.DayCar, w => DayCarScene.Build(w, used)));
        world.Scenes.Load(GameBuildList.DayCar);
        var fixture = new MissionFixture(world, levels);
        fixture.Run(2);
        return fixture;
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Frame));

    /// <summary>Takes the car from the player and holds it on its handbrake, so only the test moves it.</summary>
    public void HoldCar()
    {
        var car = Car;
        car.canControl = false;
        car.throttleInput = car.brakeInput = car.steerInput = 0f;
        car.handbrakeInput = true;
    }

    /// <summary>Puts the car at a point of the level's bay frame, heading <paramref name="heading"/> degrees from the bay's front, at rest.</summary>
    public void Place(Vector2 local, float heading = 0f)
    {
        var (position, rotation) = Level.ToWorld(local, heading);
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Car.Transform.SetPositionAndRotation(position + new Vector3(0f, 0.05f, 0f), rotation);
        Run(1);
    }

    /// <summary>Parks the car in the middle of the bay, nose to the front.</summary>
    public void Park() => Place(Vector2.Zero);

    /// <summary>Drives the car into <paramref name="target"/> at walking pace from <paramref name="from"/> (bay frame) until the obstacle's collision is counted or a second passes.</summary>
    public void Ram(GameObject target, Vector2 from)
    {
        Place(from, 0f);
        var toward = target.Transform.Position - Car.Transform.Position;
        toward.Y = 0f;
        toward = Vector3.Normalize(toward);
        Car.Transform.Rotation = Mathf.LookRotation(toward);
        var before = Manager?.CollisionCount ?? -1;
        for (var i = 0; i < 60 && (Manager?.CollisionCount ?? -1) == before; i++)
        {
            Body.Velocity = toward * 3f;
            Run(1);
        }
        Body.Velocity = Vector3.Zero;
    }

    /// <summary>The obstacles of the active level, in table order.</summary>
    public GameObject[] Obstacles()
    {
        var level = World.Find("Level " + Prefs.GetInt(SharedKeys.LevelId).ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        return [.. level.Transform.Find("Obstacles")!.Children.Select(c => c.GameObject)];
    }

    public GameObject Object(string name) => World.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public void Dispose() => World.Dispose();
}
