/*
 * Turns the plain data of a parking level into a tree of world objects whose triggers, colliders
 * and components refer to one another. One builder serves a whole set of levels: its constructor
 * makes the sounds, materials and shared meshes once, and each call of the public instance method
 * reuses them. Within a level the guide and marking are made before the controller, which takes
 * both, and the triggers after it, since they hold a reference to it. Places in the level data are
 * relative to the bay's centre and go through the level's ToWorld before they are set.
 */
using System.Globalization;
using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Career;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Content.Cars;

namespace Tunepark.Game.Content.Missions;

/// <summary>
/// Builds one level's layout object, inactive, for the level loader to show: its controller, the
/// bay with its triggers and marking, the obstacles, the guide, and the loader that brings the
/// player's current car to the level's start.
/// </summary>
public sealed class LevelBuilder
{
    public const string ManagerName = "Parking Manager";
    public const string BayName = "Bay";
    public const string MarkingName = "Bay Marking";
    public const string FrontTriggerName = "Front Trigger";
    public const string BackTriggerName = "Back Trigger";
    public const string HelperName = "Helper";
    public const string StartName = "Start";

    /// <summary>Half the width of the strip the car's markers must stand in, at the least.</summary>
    public const float MinMarkerLane = 0.25f;

    /// <summary>How far in from the bay's sides the corner triggers sit.</summary>
    public const float CornerX = 0.45f;

    /// <summary>The shortest car the bays are made for still covers the corner triggers and reaches both end triggers.</summary>
    public const float ShortestCar = 3.6f;

    private readonly World _world;
    private readonly MissionHud _hud;
    private readonly MissionMaterials _materials;
    private readonly Template[] _vehicles;
    private readonly AudioSource _bump;
    private readonly AudioClip _success;
    private readonly AudioClip _lost;
    private readonly AudioClip _siren;
    private readonly Mesh _cone = MissionArt.Cone();
    private readonly Mesh _coneBand = MissionArt.ConeBand();
    private readonly Mesh _arrow = MissionArt.GuideArrow();
    /// <summary>
    /// Showroom templates by car number, filled at first use and kept for the builder's life. Two
    /// levels that park three cars of number 4 between them make one template and three instances.
    /// </summary>
    private readonly Dictionary<int, Template> _parkedCars = new();

    public LevelBuilder(World world, MissionHud hud, Template[] vehicles)
    {
        // The three arguments are checked before the world is touched, so a null one throws with
        // no object left behind.
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _hud = hud ?? throw new ArgumentNullException(nameof(hud));
        _vehicles = vehicles ?? throw new ArgumentNullException(nameof(vehicles));
        _materials = new MissionMaterials();
        // One bump source serves the controllers of all levels. It is created without a level as
        // its parent, so switching a level's root off does not switch it off too.
        _bump = world.CreateObject("Collision Alarm").AddComponent<AudioSource>(a =>
        {
            a.Clip = MissionSounds.Bump();
            a.PlayOnAwake = false;
        });
        _success = MissionSounds.Success();
        _lost = MissionSounds.Lost();
        _siren = MissionSounds.CarAlarm();
    }

    /// <summary>The sizes the bay's triggers get: the four corners, and the two end triggers' half sizes and depth.</summary>
    public static (Vector3[] Corners, Vector3 EndHalf, float EndDepth) Triggers(float width, float length)
    {
        // Half a metre in from the end of the shortest car: 3.6 / 2 - 0.5 = 1.3 m from the bay's
        // centre. It does not depend on the bay, so a longer bay only deepens the end triggers: 5
        // m long gives 2.5 - 1.3 = 1.2 m. A bay must be longer than 2.6 m, or the depth is zero or
        // less.
        var cornerZ = ShortestCar * 0.5f - 0.5f;
        // In bay space, 0.45 m either side of the centre line whatever the bay's width. The order
        // runs back left, back right, front right, front left, and it decides the numbers 1 to 4
        // that the triggers get.
        var corners = new[]
        {
            new Vector3(-CornerX, 0.6f, -cornerZ), new Vector3(CornerX, 0.6f, -cornerZ),
            new Vector3(CornerX, 0.6f, cornerZ), new Vector3(-CornerX, 0.6f, cornerZ),
        };
        // The end triggers reach in to the corners' line, so any car whose corners are covered
        // has room to move a little and still have both markers in.
        var depth = length * 0.5f - cornerZ;
        // A bay 3 m wide gives 1.5 - 1.1 = 0.4 m. One 2.5 m wide would give 0.15 m, which the
        // minimum raises to 0.25 m.
        var lane = MathF.Max(MinMarkerLane, width * 0.5f - 1.1f);
        return (corners, new Vector3(lane, 0.6f, depth * 0.5f), depth);
    }

    /// <summary>
    /// The result comes back still inactive, and the caller decides when to activate it. The index
    /// only goes into the object's name and counts from zero as passed in, while corner triggers
    /// are numbered from one.
    /// </summary>
    public GameObject Build(Transform parent, int index, ParkingLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var root = _world.CreateObject("Level " + index.ToString(CultureInfo.InvariantCulture), parent);
        // Inactive from the start: only the level the loader picks wakes up, with its car and controller.
        root.SetActive(false);

        var managerObject = _world.CreateObject(ManagerName, root.Transform);
        managerObject.Tag = MissionKeys.ManagerTag;
        var helper = Helper(root.Transform, level);
        var (bayPosition, bayRotation) = level.ToWorld(Vector2.Zero, 0f);
        var bay = _world.CreateObject(BayName, root.Transform);
        bay.Transform.SetPositionAndRotation(bayPosition, bayRotation);
        var marking = Marking(bay.Transform, level);
        var manager = managerObject.AddComponent<ParkingManager>(m =>
        {
            m.FinishMenu = _hud.FinishMenu;
            m.TimerCountMen = _hud.CountdownPanel;
            m.Controller = _hud.Controls;
            m.FailedMenu = _hud.FailedMenu;
            m.CountDownText = _hud.CountdownText;
            m.CollistionCountText = _hud.CollisionText;
            m.FinishScoreText = _hud.AwardText;
            m.ParkRenderer = marking;
            m.Helper = helper;
            m.AlarmSound = _bump;
            // Three stars are read by index, so a screen with fewer makes the build throw here.
            m.star1 = _hud.Stars[0];
            m.star2 = _hud.Stars[1];
            m.star3 = _hud.Stars[2];
            m.clipSucces = _success;
            m.clipLost = _lost;
            m.timeLimit = level.HasClock;
            m.TimeDownMenu = _hud.ClockPanel;
            m.bestTime = _hud.BestTimeText;
            m.currentTime = _hud.CurrentTimeText;
            m._text = _hud.ClockText;
            // Without a clock the minutes and seconds keep the controller's own defaults; the
            // clock's panel and text are handed over either way.
            if (level.HasClock)
            {
                m.minutes = level.ClockMinutes;
                m.seconds = level.ClockSeconds;
            }
        });
        Triggers(bay.Transform, level, manager);
        var obstacles = _world.CreateObject("Obstacles", root.Transform);
        foreach (var obstacle in level.Obstacles) Obstacle(obstacle, obstacles.Transform, level);

        var start = _world.CreateObject(StartName, root.Transform);
        var (startPosition, startRotation) = level.ToWorld(level.Start, level.StartHeading);
        // Lifted 0.3 m above the level's start point, so the car is not placed with its origin at
        // ground height.
        start.Transform.SetPositionAndRotation(startPosition + new Vector3(0f, 0.3f, 0f), startRotation);
        _world.CreateObject("Vehicle Loader", root.Transform).AddComponent<VehicleLoader>(l =>
        {
            l.Vehicle = _vehicles;
            l.spawnPos = start.Transform;
        });
        return root;
    }

    /// <summary>
    /// The outline is cut to this level's bay, so its mesh is made per level, unlike the cone and
    /// arrow meshes. The renderer is returned for the controller to hold.
    /// </summary>
    private MeshRenderer Marking(Transform bay, ParkingLevel level)
    {
        var go = _world.CreateObject(MarkingName, bay);
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MissionArt.BayOutline(level.BayWidth, level.BayLength);
            // Its own material: the controller makes it glow green while the car is parked.
            r.Material = new Material("Bay Marking", ParkingManager.FreeColor) { EmissionColor = ParkingManager.FreeGlow };
            r.CastShadows = false;
        });
    }

    /// <summary>
    /// Hangs the triggers under the bay in local space, so they turn and move with it. The sizes
    /// come from the static overload, which needs no world.
    /// </summary>
    private void Triggers(Transform bay, ParkingLevel level, ParkingManager manager)
    {
        var (corners, endHalf, depth) = Triggers(level.BayWidth, level.BayLength);
        for (var i = 0; i < corners.Length; i++)
        {
            var corner = _world.CreateObject("Corner " + (i + 1).ToString(CultureInfo.InvariantCulture), bay);
            corner.Transform.LocalPosition = corners[i];
            corner.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(0.2f, 1f, 0.2f);
            });
            // A copy for the lambda, which would otherwise capture the loop's single counter
            // rather than this pass's value.
            var number = i + 1;
            corner.AddComponent<ParkingTrigger>(t =>
            {
                t.tNum = number;
                t.tManager = manager;
            });
        }
        var half = level.BayLength * 0.5f;
        // Each end trigger is centred half its depth in from the bay's end. In a 5 m bay with a
        // depth of 1.2 m the front one sits at 2.5 - 0.6 = 1.9 m and spans 1.3 to 2.5 m.
        foreach (var (name, type, z) in new[] { (FrontTriggerName, TriggerType.Front, half - depth * 0.5f), (BackTriggerName, TriggerType.Back, -half + depth * 0.5f) })
        {
            var end = _world.CreateObject(name, bay);
            end.Transform.LocalPosition = new Vector3(0f, endHalf.Y, z);
            end.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                // The collider takes full sizes, while the overload returns halves.
                c.Size = endHalf * 2f;
            });
            end.AddComponent<TriggerFrontBack>(t =>
            {
                t.manager = manager;
                t.triggerType = type;
            });
        }
    }

    private GameObject Helper(Transform parent, ParkingLevel level)
    {
        var helper = _world.CreateObject(HelperName, parent);
        var path = level.GuidePath;
        for (var i = 0; i < path.Count; i++)
        {
            // The last arrow has no successor and aims at the bay's centre, which is the origin of
            // level coordinates.
            var next = i + 1 < path.Count ? path[i + 1] : Vector2.Zero;
            var along = next - path[i];
            // X comes first, so the angle is measured from the Y axis towards X: a step of (0, 6)
            // gives 0 degrees and one of (-3, 0) gives -90.
            var heading = MathF.Atan2(along.X, along.Y) * Mathf.Rad2Deg;
            var (position, rotation) = level.ToWorld(path[i], heading);
            var arrow = _world.CreateObject("Guide Arrow " + i.ToString(CultureInfo.InvariantCulture), helper.Transform);
            arrow.Transform.SetPositionAndRotation(position, rotation);
            arrow.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = _arrow;
                r.Material = _materials.Guide;
                r.CastShadows = false;
            });
        }
        // A hidden guide is still built and handed to the controller, so its reference is set on
        // each level.
        helper.SetActive(level.GuideShown);
        return helper;
    }

    private void Obstacle(LevelObstacle obstacle, Transform parent, ParkingLevel level)
    {
        var (position, rotation) = level.ToWorld(obstacle.At, obstacle.Heading);
        switch (obstacle.Kind)
        {
            case ObstacleKind.Cone:
                Cone(parent, position, rotation);
                break;
            case ObstacleKind.Barrier:
                Barrier(parent, position, rotation, obstacle.Length);
                break;
            // Any kind other than a cone or barrier becomes a parked car, so a new kind needs its
            // own case above.
            default:
                ParkedCar(parent, position, rotation, obstacle.Car);
                break;
        }
    }

    private void Cone(Transform parent, Vector3 position, Quaternion rotation)
    {
        var cone = _world.CreateObject("Cone", parent);
        cone.Transform.SetPositionAndRotation(position, rotation);
        cone.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _cone;
            r.Material = _materials.Cone;
        });
        cone.AddChild("Cone Band").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _coneBand;
            r.Material = _materials.ConeBand;
            r.CastShadows = false;
        });
        cone.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.36f, 0f);
            c.Size = new Vector3(0.4f, 0.72f, 0.4f);
        });
        cone.AddComponent<CollisionItem>();
    }

    /// <summary>A low crash barrier along its local x, red and white in metre blocks on a grey foot.</summary>
    private void Barrier(Transform parent, Vector3 position, Quaternion rotation, float length)
    {
        var barrier = _world.CreateObject("Barrier", parent);
        barrier.Transform.SetPositionAndRotation(position, rotation);
        // Whole blocks near a metre long that fill the length exactly: 3.4 m gives 3 blocks of
        // about 1.13 m. The floor of one keeps a barrier shorter than half a metre from dividing
        // by zero.
        var blocks = Math.Max(1, (int)MathF.Round(length));
        var block = length / blocks;
        for (var i = 0; i < blocks; i++)
        {
            var x = -length * 0.5f + block * (i + 0.5f);
            var piece = barrier.AddChild("Barrier Block");
            piece.Transform.LocalPosition = new Vector3(x, 0.55f, 0f);
            piece.Transform.LocalScale = new Vector3(block, 0.5f, 0.32f);
            piece.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Box;
                r.Material = i % 2 == 0 ? _materials.BarrierRed : _materials.BarrierWhite;
            });
        }
        var foot = barrier.AddChild("Barrier Foot");
        foot.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        foot.Transform.LocalScale = new Vector3(length, 0.3f, 0.5f);
        foot.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box;
            r.Material = _materials.BarrierFoot;
        });
        // One collider spans the whole length from the ground to 0.9 m, on the same object as the
        // collision item; the blocks and foot are given none.
        barrier.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.45f, 0f);
            c.Size = new Vector3(length, 0.9f, 0.5f);
        });
        barrier.AddComponent<CollisionItem>();
    }

    /// <summary>A car of the game's range, locked and alarmed: it counts collisions, flashes its indicators and wails.</summary>
    private void ParkedCar(Transform parent, Vector3 position, Quaternion rotation, int carNumber)
    {
        var model = CarCatalog.Model(carNumber);
        if (!_parkedCars.TryGetValue(carNumber, out var template))
            _parkedCars[carNumber] = template = CarCatalog.ShowroomTemplate(carNumber);
        var car = _world.Instantiate(template, position, rotation, parent);
        car.Name = "Parked " + model.Name;
        // Not the garage's car on show: nothing that looks for that tag may find this one.
        car.Tag = "Untagged";
        // The box starts 4 cm above the car's origin and ends at the roof: a height of 1.4 m gives
        // a centre at 0.72 m and a size of 1.36 m.
        car.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, model.Height * 0.5f + 0.02f, 0f);
            c.Size = new Vector3(model.Width, model.Height - 0.04f, model.Length);
        });
        var lights = new List<Light?>();
        // Signs for the four corners, front pair first. Each lamp stands 0.1 m outside the body,
        // so a car 1.8 m wide has them at 1 m either side.
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var lamp = car.AddChild("Alarm Light");
            lamp.Transform.LocalPosition = new Vector3(x * (model.Width * 0.5f + 0.1f), model.Beltline, z * (model.Length * 0.5f + 0.1f));
            var light = lamp.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.6f, 0.1f);
                l.Intensity = 2.5f;
                l.Range = 3.5f;
            });
            // The lamps start dark, and the collision item added below receives them as its alarm
            // lights.
            light.Enabled = false;
            lights.Add(light);
        }
        car.AddComponent<AudioSource>(a =>
        {
            a.Clip = _siren;
            a.PlayOnAwake = false;
            a.Spatial = true;
        });
        car.AddComponent<CollisionItemCar>(c => c.AlarmLights = [.. lights]);
    }
}
