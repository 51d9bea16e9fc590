using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Ui;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Multiplayer;

namespace Tunepark.Game.Content.Maps;

/// <summary>
/// An online map on a single-player map's ground: no traffic of its own (each game would drive
/// different cars), spawn points along the road by the start, the room's head count, the online
/// income counter, the networked cars and the online drive controller. The lobby's chat comes
/// along from the lobby.
/// </summary>
public static class OnlineMapScene
{
    public const string SpawnPointsName = "Spawn Points";
    public const string HeadCountName = "oda_kisi_sayisi";
    public const int SpawnPointCount = 10;

    /// <summary>Metres between two spawn points along the lane.</summary>
    public const float SpawnSpacing = 16f;

    public static OnlineDriveController Build(World world, string title, int seed, Func<MapPieces, MapLayout> scenery, float cellSize = SceneryBatch.DefaultCellSize)
    {
        var map = DriveMapScene.BuildGround(world, title, seed, scenery, cellSize, online: true);
        OnlineVehicleList.Of(world);
        // No walking and no door switches here: the car is the player's body in a room, and its
        // doors are not shared. The lobby's chat takes the doors' place on the left.
        map.Hud.GetOut.GameObject.SetActive(false);
        map.Hud.WalkingGroup.SetActive(false);
        if (map.Hud.DoorToggles.Length > 0) map.Hud.DoorToggles[0].Transform.Parent!.GameObject.SetActive(false);

        var points = world.CreateObject(SpawnPointsName);
        var spawnPoints = SpawnPoints(map.Layout, SpawnPointCount, SpawnSpacing).Select((p, i) =>
        {
            var go = world.CreateObject("Spawn Point " + (i + 1), points.Transform);
            go.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            return go.Transform;
        }).ToArray();

        var head = UiKit.Panel(map.Hud.Canvas.Transform, "Room Panel").At(0.5f, 0f, 0f, 20f, 190f, 40f);
        UiKit.Label(head.Transform, "Room Caption", "In room", LabelStyle.Muted, TextAlignment.Left).At(0f, 0.5f, 14f, 0f, 100f, 24f);
        var count = UiKit.Label(head.Transform, HeadCountName, "", LabelStyle.Heading, TextAlignment.Right).At(1f, 0.5f, -14f, 0f, 60f, 30f);

        world.CreateObject("Network Objects").AddComponent<NetworkObjectHost>();
        var controller = world.CreateObject("Online Drive Controller").AddComponent<OnlineDriveController>(c =>
        {
            c.oda_kisi_sayisi = count;
            c.spawnPoints = spawnPoints;
            c.mobileButtons = map.Hud.MobileControls;
            c.gear = map.Hud.Gear;
        });
        var pause = DriveMapScene.Finish(world, map, controller);
        pause.stopsTime = false;
        controller.menu = pause.menu;
        return controller;
    }

    /// <summary>
    /// Points along the lane that passes nearest the map's start, <paramref name="spacing"/> metres
    /// apart, each facing along the lane: on the road, and far enough apart for cars to stand.
    /// </summary>
    public static List<(Vector3 Position, Quaternion Rotation)> SpawnPoints(MapLayout layout, int count, float spacing)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var points = new List<(Vector3, Quaternion)>(count);
        var lane = layout.Lanes.MinBy(l => Nearest(l, layout.SpawnPosition).Distance);
        if (lane is null)
        {
            for (var i = 0; i < count; i++)
                points.Add((layout.SpawnPosition + new Vector3(0f, 0f, i * spacing), layout.SpawnRotation));
            return points;
        }
        var start = Nearest(lane, layout.SpawnPosition).Along;
        for (var i = 0; i < count; i++)
        {
            var (position, direction) = lane.At(start + i * spacing);
            points.Add((new Vector3(position.X, layout.SpawnPosition.Y, position.Z), Mathf.LookRotation(direction)));
        }
        return points;
    }

    private static (float Distance, float Along) Nearest(TrafficLane lane, Vector3 point)
    {
        var best = (Distance: float.MaxValue, Along: 0f);
        for (var d = 0f; d < lane.Length; d += 2f)
        {
            var (p, _) = lane.At(d);
            var distance = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(point.X, point.Z));
            if (distance < best.Distance) best = (distance, d);
        }
        return best;
    }
}
