/*
 * Checks which car VehicleLoader puts into a map as the player. Map builds a scene with a spawn
 * point, three drivable templates and, on request, a parked car that is already tagged as player.
 * The stored "CarID" chooses the template, and the tests then count the objects with the player
 * tag.
 */
using Tunepark.Engine.Core;
using System.Numerics;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Career;
using Tunepark.Game.Tests.Shell;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Career;

public sealed class VehicleLoaderTests
{
    /// <summary>
    /// Not the origin, so a car that was spawned but never moved fails the position check.
    /// </summary>
    private static readonly Vector3 Spawn = new(10f, 0.5f, -4f);

    /// <summary>
    /// The probes on the car and on a map object add "car" and "map" to startedBefore as they
    /// start, so the list keeps the order of starting.
    /// </summary>
    private static GarageFixture Map(int storedCar, bool withPlayer, List<string> startedBefore)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("CarID", storedCar);
        return new GarageFixture(w =>
        {
            // This object has the tag and no car components, so the tag alone decides that a
            // player is present.
            if (withPlayer) w.CreateObject("Parked Car").Tag = SceneTags.Player;
            var spawn = w.CreateObject("Spawn").Transform;
            spawn.LocalPosition = Spawn;
            w.CreateObject("Loader").AddComponent<VehicleLoader>(l =>
            {
                l.spawnPos = spawn;
                // Three templates make 0 to 2 the valid stored numbers.
                l.Vehicle = [.. Enumerable.Range(0, 3).Select(i => new Template("Drivable " + i, root =>
                {
                    root.Tag = SceneTags.Player;
                    root.AddComponent<Shell.StartProbe>(p => p.OnStart = _ => startedBefore.Add("car"));
                }))];
            });
            w.CreateObject("Map Thing").AddComponent<Shell.StartProbe>(p => p.OnStart = _ => startedBefore.Add("map"));
        }, prefs);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Awake_NoPlayerInTheMap_SpawnsTheCurrentCarAtTheSpawnPoint(int car)
    {
        var order = new List<string>();
        using var f = Map(car, withPlayer: false, order);
        var players = f.World.FindGameObjectsWithTag("Player");
        var spawned = Assert.Single(players);
        Assert.Equal("Drivable " + car, spawned.Name);
        Assert.Equal(Spawn, spawned.Transform.Position);
        // The spawned car has already started by the time the fixture is ready.
        Assert.Contains("car", order);
    }

    [Fact]
    public void Awake_PlayerAlreadyInTheMap_SpawnsNoSecondCar()
    {
        using var f = Map(1, withPlayer: true, []);
        Assert.Equal("Parked Car", Assert.Single(f.World.FindGameObjectsWithTag("Player")).Name);
    }

    [Fact]
    public void Awake_StoredCarNotInTheList_SpawnsCarZeroAndSaysSo()
    {
        // Number 7 is past the three templates. The loader still provides a car, number 0, and
        // writes the replacement to the log.
        using var f = Map(7, withPlayer: false, []);
        Assert.Equal("Drivable 0", Assert.Single(f.World.FindGameObjectsWithTag("Player")).Name);
        Assert.True(f.World.Log.Contains("car 0 takes its place"));
    }
}
