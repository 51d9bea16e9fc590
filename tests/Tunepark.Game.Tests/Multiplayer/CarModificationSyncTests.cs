/*
 * Tests how a networked car shares its parts, paint, plate and upgrade levels, and how the online
 * drive controller picks a spawn point or refuses to spawn. The constructor builds a world around
 * a recording client that is already in a room, and Car adds one Kivi either as the player's own
 * or as a copy of another player's. Tests of the copy hand calls to its view and look at the
 * renderers and parts. Tests of the owner let game time pass and read the texts the client
 * recorded in Requests.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Customization;
using Tunepark.Game.Multiplayer;
using Tunepark.Game.Platform.Network;
using Tunepark.Net.Client;
using Tunepark.Net.Rpc;

namespace Tunepark.Game.Tests.Multiplayer;

/// <summary>One networked car in a bare world; the calls come straight to its view.</summary>
public sealed class CarModificationSyncTests : IDisposable
{
    private const int Owner = 2;
    private readonly World _world = new(new MemoryPrefs());
    private readonly RecordingMultiplayerClient _client = new() { State = ClientState.InRoom };

    public CarModificationSyncTests()
    {
        // Registered before the scene loads and any car exists, so code that looks the client up
        // finds the recording one and no network is involved.
        _world.Services.Register<IMultiplayerClient>(_client);
        _world.Scenes.UseBuildList(new Tunepark.Engine.Scenes.BuildList().Add("Empty", _ => { }));
        _world.Scenes.Load(0);
        Step();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _world.Step(1f / 60f);
    }

    private (GameObject Car, CarModificationSync Sync, NetworkView View) Car(bool mine)
    {
        // The player's own car comes from the loaded resource and the other player's from the
        // online list's copy, so each test runs on the kind of object its side uses.
        var template = OnlineVehicleList.Of(_world).CopyOf(_world, OnlineVehicleList.Folder + "Kivi")!;
        var car = _world.Instantiate(mine ? _world.Resources.Load(OnlineVehicleList.Folder + "Kivi")! : template, Vector3.Zero, Quaternion.Identity);
        var view = car.AddComponent<NetworkView>(v =>
        {
            // Gives 2 * 10,000 + 1 = 20001, the same id that Parts puts in its calls.
            v.ViewId = Owner * 10_000 + 1;
            v.OwnerNumber = Owner;
            v.IsMine = mine;
        });
        // Every drivable car comes with its sync (it holds the in-car screen).
        var sync = car.GetComponent<CarModificationSync>()!;
        // One frame passes here, and the owner's first send happens in it. Tests that change prefs
        // after calling Car therefore find the old values in the first send.
        Step();
        return (car, sync, view);
    }

    /// <summary>
    /// The sender is separate from the view id, so a test can aim a call from a different player at
    /// the owner's car.
    /// </summary>
    private static RpcCall Parts(int sender, params int[] ids) =>
        new(sender, Owner * 10_000 + 1, GameCalls.SyncParts, ids.Select(i => (RpcValue)i).ToArray());

    [Fact]
    public void Parts_FromTheOwner_ShowOnTheCopyAndAnIndexOutsideShowsNone()
    {
        var (car, _, view) = Car(mine: false);
        var registry = car.GetComponent<Yeni_Modifiye>()!;

        // By position, the first value picks roof 1, the fifth asks for front bumper 99, which
        // does not exist, and the ninth picks rim set 3. The bad index must leave that one part
        // bare without stopping the values after it.
        view.Receive(Parts(Owner, 1, 0, 0, 0, 99, 0, 0, 0, 3, 0));

        Assert.True(registry.Roofs[1].ActiveSelf);
        Assert.DoesNotContain(registry.FrontBumpers, b => b.ActiveSelf);
        Assert.True(registry.RimSet(3)!.All(r => r.ActiveSelf));
        Assert.DoesNotContain(registry.RimSet(0)!, r => r.ActiveSelf);
    }

    [Fact]
    public void Parts_FromAnotherPlayer_AreIgnored()
    {
        var (car, _, view) = Car(mine: false);
        var registry = car.GetComponent<Yeni_Modifiye>()!;

        // The view id is right and only the sender is wrong: player 3 writes to a car of player 2.
        // Roof and rims must stay at index 0, though the call asks for 1 and 3.
        view.Receive(Parts(Owner + 1, 1, 0, 0, 0, 0, 0, 0, 0, 3, 0));

        Assert.True(registry.Roofs[0].ActiveSelf);
        Assert.True(registry.RimSet(0)!.All(r => r.ActiveSelf));
    }

    [Theory]
    [InlineData(1, true, false)]   // a short array paints only the first renderer
    [InlineData(64, true, true)]   // a long one is cut to the car's renderers
    public void Colors_IndexArray_PaintsOnlyTheRenderersItCovers(int length, bool firstPainted, bool secondPainted)
    {
        var (car, sync, view) = Car(mine: false);
        // Two paint renderers with materials of their own (the car's body shares one), to see which is painted.
        var renderers = Enumerable.Range(0, 2).Select(i => car.AddChild("Paint " + i).AddComponent<MeshRenderer>()).ToArray();
        sync.colorUy!.colorMaterials = renderers;
        // Read before the call, because an unpainted renderer is compared with the colour it had,
        // not with a fixed one.
        var before = renderers[1].Materials[0].Color;

        // The colour is out of range on purpose: 2 is cut to 1, -1 is raised to 0 and NaN becomes
        // 0, which gives the plain red expected below.
        view.Receive(new RpcCall(Owner, view.ViewId, GameCalls.SyncColors, [new Vector3(2f, -1f, float.NaN), new int[length]]));

        var red = new Color(1f, 0f, 0f, 1f);
        Assert.Equal(firstPainted ? red : before, renderers[0].Materials[0].Color);
        Assert.Equal(secondPainted ? red : before, renderers[1].Materials[0].Color);
    }

    [Fact]
    public void Owner_EntersAtGameTime12_SendsAtOnceThenEveryFiveSeconds()
    {
        // Twelve seconds is no multiple of five. A schedule counted from the start of the world
        // would send at 15, inside the four seconds waited below, so a count still at 1 shows that
        // the interval runs from the car's entry.
        Step(12 * 60);
        var (_, sync, _) = Car(mine: true);
        int Sends() => _client.Requests.Count(r => r.Contains(GameCalls.SyncParts, StringComparison.Ordinal));
        Assert.Equal(1, Sends());
        Assert.All(_client.Requests.Where(r => r.StartsWith("Call", StringComparison.Ordinal)),
            r => Assert.DoesNotContain("Steer", r, StringComparison.Ordinal));

        Step(4 * 60);
        Assert.Equal(1, Sends());
        // Four seconds plus 61 frames is just over five seconds; the extra frame keeps the check
        // off the exact boundary.
        Step(60 + 1);
        Assert.Equal(2, Sends());
        Assert.Equal(2, _client.Requests.Count(r => r.Contains(GameCalls.SyncColors, StringComparison.Ordinal)));
        Assert.Equal(2, _client.Requests.Count(r => r.Contains(GameCalls.SyncLook, StringComparison.Ordinal)));
        Assert.Equal(5f, sync.rpcInterval);
    }

    [Fact]
    public void Owner_LevelsAndPlateChangedBetweenSends_EachSendCarriesTheValuesOfItsTime()
    {
        Step(6 * 60);
        var (car, _, _) = Car(mine: true);
        var carId = car.GetComponent<CarParts>()!.Model!.Number;
        string[] Looks() => [.. _client.Requests.Where(r => r.Contains(GameCalls.SyncLook, StringComparison.Ordinal))];
        _world.Prefs.SetString(Tunepark.Game.Paint.PaintKeys.Plate, "34 AB 12");
        _world.Prefs.SetInt(Tunepark.Game.Career.Upgrades.UpgradeKeys.Level(Tunepark.Game.Career.Upgrades.UpgradeKind.Speed, carId), 4);
        Step(5 * 60 + 1);
        _world.Prefs.SetString(Tunepark.Game.Paint.PaintKeys.Plate, "06 XY 99");
        _world.Prefs.SetInt(Tunepark.Game.Career.Upgrades.UpgradeKeys.Level(Tunepark.Game.Career.Upgrades.UpgradeKind.Brake, carId), 7);
        Step(5 * 60 + 1);

        // One send on entry and one after each wait of five seconds and a frame make three. The
        // first was made before the prefs changed, so only the later two are compared.
        var looks = Looks();
        Assert.Equal(3, looks.Length);
        Assert.EndsWith("|34 AB 12|[0, 4, 0]", looks[1], StringComparison.Ordinal);
        // The speed level 4 is still there beside the new brake level 7, so each send reads the
        // whole current state and not just what changed.
        Assert.EndsWith("|06 XY 99|[0, 4, 7]", looks[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Copy_NeverSends()
    {
        Step(6 * 60);
        Car(mine: false);
        // One second is enough, since an owner would have sent on entry without waiting for the
        // interval.
        Step(60);
        Assert.DoesNotContain(_client.Requests, r => r.StartsWith("Call", StringComparison.Ordinal));
    }

    /// <summary>
    /// Player numbers start at 1 and points at 0, so player 4 of 4 points gets index 3, while 5
    /// gives (5 - 1) % 4 = 0 and 9 gives 8 % 4 = 0.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 0)]
    [InlineData(4, 4, 3)]
    [InlineData(1, 4, 0)]
    [InlineData(9, 4, 0)]
    public void SpawnPoint_PlayerNumber_WrapsRoundThePoints(int player, int points, int expected)
    {
        var controller = _world.CreateObject("Controller").AddComponent<OnlineDriveController>(c =>
        {
            c.reconnectIfFails = false;
            c.spawnPoints = Enumerable.Range(0, points).Select(i =>
            {
                var p = _world.CreateObject("Point " + i);
                p.Transform.Position = new Vector3(i * 20f, 0f, 0f);
                return p.Transform;
            }).ToArray();
        });

        Assert.Equal(expected, controller.FreeSpawnPoint(player, host: null));
    }

    /// <summary>
    /// The first case has a stored id of 0 but no room, so the room is what stops it. The other two
    /// are in a room and fail on an id above or below the range of cars.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "Join a room first")]
    [InlineData(true, 42, "The stored car 42 is not one of the game's cars")]
    [InlineData(true, -1, "The stored car -1 is not one of the game's cars")]
    public void Spawn_NoRoomOrABadCarId_SpawnsNothingAndSaysWhy(bool inRoom, int carId, string reason)
    {
        _client.State = inRoom ? ClientState.InRoom : ClientState.Connected;
        _world.Prefs.SetInt("CarID", carId);
        var controller = _world.CreateObject("Controller").AddComponent<OnlineDriveController>(c =>
        {
            c.reconnectIfFails = false;
            c.spawnPoints = [_world.CreateObject("Point").Transform];
        });

        controller.Spawn();

        // The log lines are passed as the failure message, so a changed wording shows up directly
        // in the test output.
        Assert.True(_world.Log.Contains(reason), string.Join("\n", _world.Log.Lines.Select(l => l.Message)));
        Assert.Null(controller.Car);
        Assert.DoesNotContain(_client.Requests, r => r.StartsWith("Destroy", StringComparison.Ordinal));
    }

    public void Dispose() => _world.Dispose();
}
