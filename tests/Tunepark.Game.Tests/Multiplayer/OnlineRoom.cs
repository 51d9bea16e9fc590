using System.Diagnostics;
using System.Net;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.UI;
using Tunepark.Game.Platform.Network;
using Tunepark.Game.Shell.Navigation;
using Tunepark.Net.Server;

namespace Tunepark.Game.Tests.Multiplayer;

/// <summary>A real room server on loopback and the games of one test that meet on it, all stepped together.</summary>
internal sealed class OnlineRoom : IDisposable
{
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);
    private readonly RoomServer _server = new(new RoomServerOptions { Port = 0, BindAddress = IPAddress.Loopback, AnswerDiscovery = false });

    public OnlineRoom() => _server.Start();

    public List<LobbyWorld> Games { get; } = [];

    public int Port => _server.Port;

    /// <summary>A UDP port on loopback that nothing holds just now.</summary>
    public static int FreeUdpPort()
    {
        using var probe = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    public LobbyWorld Game(string nickname, int map = 1, string? server = null, RoomServiceSettings? settings = null, Action<IPrefs>? prefs = null)
    {
        var client = new RoomServiceClient(settings ?? new RoomServiceSettings { Server = server ?? $"127.0.0.1:{_server.Port}" }, _ => { });
        var game = new LobbyWorld(client, p =>
        {
            p.SetString(PlayerName_Save.PlayerNameKey, nickname);
            p.SetInt(sahnege.SceneIndexKey, map);
            prefs?.Invoke(p);
        });
        Games.Add(game);
        return game;
    }

    /// <summary>Steps every game until <paramref name="done"/> holds; fails with <paramref name="what"/> at the deadline.</summary>
    public void Until(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Deadline) Assert.Fail($"{what} did not happen within {Deadline.TotalSeconds} s");
            Step();
        }
    }

    /// <summary>Steps every game for a while of wall time (for a test that watches motion, not for an absence).</summary>
    public void For(TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time) Step();
    }

    public static bool Says(LobbyWorld game, string status) =>
        game.World.FindIncludingInactive("status")?.GetComponent<Text>()?.Content.StartsWith(status, StringComparison.Ordinal) == true;

    public void CreateRoom(LobbyWorld game, string name, int sizeIndex = 0)
    {
        Until(() => Says(game, "Entered to lobby"), "entering the lobby");
        game.Object("MaxPlayer_Dropdown").GetComponent<Dropdown>()!.Value = sizeIndex;
        game.TypeAndEnter("roomName_Input", name);
    }

    public void SeeRow(LobbyWorld game, string room) =>
        Until(() => game.World.FindIncludingInactive(room) is { ActiveInHierarchy: true }, $"{game.Lobby.Client.NickName} seeing the row of {room}");

    /// <summary>Presses the room's row, as the player does, and waits for the map.</summary>
    public void JoinFromList(LobbyWorld game, string room, string map = "City")
    {
        SeeRow(game, room);
        game.Click(room);
        Until(() => game.Scene == map, $"{game.Lobby.Client.NickName} loading {map}");
    }

    public void Forget(LobbyWorld game)
    {
        Games.Remove(game);
        game.Dispose();
    }

    private void Step()
    {
        foreach (var g in Games) g.Step();
        Thread.Sleep(2);
    }

    public void Dispose()
    {
        foreach (var g in Games) g.Dispose();
        _server.Stop();
    }
}
