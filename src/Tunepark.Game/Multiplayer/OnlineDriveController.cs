using System.Globalization;
using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Career;
using Tunepark.Game.Core;
using Tunepark.Game.Driving;
using Tunepark.Game.Platform.Network;
using Tunepark.Net;
using Tunepark.Vehicles;

namespace Tunepark.Game.Multiplayer;

/// <summary>
/// The online map's controller: it spawns the player's car as a networked object at the spawn
/// point his number in the room gives (at once when the map opens in a room), shows the room's head
/// count, offers the in-map options, and, opened without a connection, connects by itself and joins
/// or opens a room. Leaving the map on purpose takes the player's car away for everyone first.
/// </summary>
public sealed class OnlineDriveController : MapController
{
    /// <summary>How close another car may stand to a spawn point before the next point is taken.</summary>
    public const float SpawnClearance = 4f;

    public Text? oda_kisi_sayisi;
    public bool reconnectIfFails = true;
    public bool connectedWithThis;
    public int selectedCarIndex;
    public Transform[] spawnPoints = [];
    public GameObject? menu;

    private IMultiplayerClient? _client;
    private GameObject? _car;
    private int _shownCount = -1;

    public IMultiplayerClient Client => _client ??= MultiplayerClients.Of(World);

    /// <summary>The player's networked car on this device, while there is one.</summary>
    public GameObject? Car => _car.Exists() ? _car : null;

    protected override void Start()
    {
        Client.Notified += OnNotified;
        if (reconnectIfFails && !Client.IsConnectedAndReady)
        {
            ConnectDirect();
            return;
        }
        if (Client.IsConnectedAndReady) Spawn();
    }

    protected override void OnDestroy()
    {
        if (_client is not null) _client.Notified -= OnNotified;
    }

    protected override void Update()
    {
        if (Client.CurrentRoom is { } room && oda_kisi_sayisi.Exists())
        {
            var count = room.PlayerCount;
            if (_shownCount != count)
            {
                _shownCount = count;
                oda_kisi_sayisi.Content = count.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (GetComponent<VehicleSelect>() is { } select) selectedCarIndex = select.ID;
    }

    /// <summary>Creates the player's car for everyone (replacing the one he has), or says why it cannot.</summary>
    public override void Spawn()
    {
        if (!Client.InRoom || Client.LocalPlayer is not { } local)
        {
            Say("Join a room first: your car appears for the others once you are in one.");
            return;
        }
        if (spawnPoints.Length == 0)
        {
            Say("This map has no spawn point; no car can be placed.");
            return;
        }
        var list = OnlineVehicleList.Of(World);
        var carId = Prefs.GetInt(SharedKeys.CurrentCar);
        if (!list.IsCarId(carId))
        {
            Say($"The stored car {carId.ToString(CultureInfo.InvariantCulture)} is not one of the game's cars; pick a car in the garage.");
            return;
        }
        var resource = list.ResourceName(carId);
        // The new model is found before the old car goes, so a missing one leaves the player his car.
        if (World.Resources.Load(resource) is not { } template)
        {
            Say($"The car model '{resource}' is missing; no car was spawned.");
            return;
        }
        if (NetworkObjectHost.Of(World) is not { } host)
        {
            Say("This map cannot show networked cars; no car was spawned.");
            return;
        }

        var cars = PlayerCars.Find(World);
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        if (cars?.ActivePlayerCar is { } current)
        {
            position = current.Transform.Position;
            rotation = current.Transform.Rotation;
        }
        if (position.LengthSquared() < 1e-10f)
        {
            var point = spawnPoints[FreeSpawnPoint(local.Number, host)];
            position = point.Position;
            rotation = point.Rotation;
        }
        // Yaw only, from where the nose points: a car on its roof still gives a unit rotation.
        rotation = DriveController.LevelHeading(rotation);

        if (cars?.ActivePlayerCar is { } old && !host.DestroyOwn(old.GameObject))
        {
            old.GameObject.SetActive(false);
            Destroy(old.GameObject);
        }
        var go = host.SpawnOwn(resource, template, position + Vector3.UnitY, rotation);
        if (go is null)
        {
            Say("The room did not take the car; try Spawn again.");
            return;
        }
        _car = go;
        if (go.GetComponentInChildren<VehicleController2017>() is { } controller && cars is not null)
        {
            controller.engineRunning = true;
            cars.RegisterPlayerCar(controller);
            controller.canControl = true;
        }
        Log.Info($"Spawned {go.Name} at spawn point of player {local.Number.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>The point the player's number wraps to (1 to n), or the next one no car stands on.</summary>
    public int FreeSpawnPoint(int playerNumber, NetworkObjectHost? host)
    {
        var n = spawnPoints.Length;
        var a = playerNumber;
        while (a > n) a -= n;
        var first = Math.Max(a, 1) - 1;
        for (var k = 0; k < n; k++)
        {
            var i = (first + k) % n;
            if (host is null || !Taken(spawnPoints[i].Position, host)) return i;
        }
        return first;
    }

    private static bool Taken(Vector3 point, NetworkObjectHost host)
    {
        foreach (var view in host.Views.Values)
            if (view.Exists() && Vector3.DistanceSquared(view.Transform.Position, point) < SpawnClearance * SpawnClearance) return true;
        return false;
    }

    public void SelectVehicle(int index) => selectedCarIndex = index;

    /// <summary>Loads the map again; the player's car goes for everyone first, so no frozen copy stays behind.</summary>
    public override void RestartScene()
    {
        NetworkObjectHost.Of(World)?.DestroyAllOwn();
        Scenes.Load(Scenes.ActiveIndex);
    }

    /// <summary>To the first scene, staying in the room; the player's car goes for everyone first.</summary>
    public override void Quit()
    {
        NetworkObjectHost.Of(World)?.DestroyAllOwn();
        Scenes.Load(0);
    }

    public void ConnectDirect()
    {
        Log.Info("Connecting to server");
        connectedWithThis = true;
        Say("Entering to lobby");
        Client.NickName = "New Player " + World.Random.Next(0, 99999).ToString(CultureInfo.InvariantCulture);
        Client.Connect();
    }

    private void OnNotified(MultiplayerEvent e)
    {
        if (e.Kind == MultiplayerEventKind.CreatedRoom) Log.Debug("kUrdu");
        if (!connectedWithThis) return;
        switch (e.Kind)
        {
            case MultiplayerEventKind.ConnectedToServer:
                Log.Info("Connected to server");
                Log.Info("Entering to lobby");
                Say("Entering to lobby");
                Client.JoinLobby();
                break;
            case MultiplayerEventKind.JoinedLobby:
                Say("Creating / Joining Random Room");
                Client.JoinRandomRoom();
                break;
            case MultiplayerEventKind.JoinRandomFailed:
                var options = new RoomOptions { IsVisible = true, IsOpen = true, MaxPlayers = 4 };
                Client.JoinOrCreateRoom("New Room " + World.Random.Next(0, 999).ToString(CultureInfo.InvariantCulture), options);
                break;
            case MultiplayerEventKind.JoinedRoom:
                if (menu.Exists()) menu.SetActive(true);
                break;
            case MultiplayerEventKind.Disconnected:
                Say(LobbyTexts.Disconnected(e.Cause, e.Address));
                break;
        }
    }

    private void Say(string text)
    {
        Log.Info(text);
        PlayerCars.Find(World)?.infoLabel?.ShowMessage(text, 5f);
    }
}
