/*
 * Runs the game as separate processes that meet through a room server, with scripts that pace each
 * other by waiting for log lines. Two tests start a dedicated server and pass its address to both
 * games; the third names no server and lets the games find one. The tests start both games without
 * blocking, wait for them with Finish, then check exit codes and, where needed, the scene objects
 * that dump-scene printed as JSON lines. Each game has its own GameProcess, so the players'
 * preferences stay apart.
 */
using System.Globalization;

namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>
/// Two real games and a real server on loopback: one game creates a room, the other lists it,
/// joins it and chats; both load the room's map. Scripts of the two processes meet on log lines.
/// </summary>
public sealed class LobbyEndToEndTests
{
    /// <summary>A dedicated server process on a free port, listening; its address for the games' --server.</summary>
    private static GameProcess.Running Server(out string address)
    {
        var port = Multiplayer.OnlineRoom.FreeUdpPort().ToString(CultureInfo.InvariantCulture);
        var server = GameProcess.Start("server", [GameProcess.Program, "--server-only", "--port", port]);
        // Blocks until the server has printed that it listens, so no game tries to connect too
        // early; a server that exits or stays silent for 30 seconds fails the test here with its
        // output.
        server.WaitForOutput("listening", TimeSpan.FromSeconds(30));
        address = "127.0.0.1:" + port;
        // The caller owns the running server and must dispose it, which kills the process.
        return server;
    }

    /// <summary>The chat lines a dump-scene printed: objects under chatLinesContent.</summary>
    internal static int ChatLines(string output) =>
        output.Split('\n').Where(l => l.StartsWith('{') && l.Contains("/chatLinesContent/Chat Line\"", StringComparison.Ordinal)).Count();

    internal static string[] Creator(string nickname, string room) =>
    [
        $"set-pref string playerName {nickname}",
        "set-pref int scene_index 1",
        "load Lobby",
        "wait-log Entered to lobby 20",
        "dropdown MaxPlayer_Dropdown 0",
        $"type roomName_Input {room}",
        "click createRoomButton",
        "wait-log Created room 20",
        "wait-log Scene 'City' loaded. 20",
        "wait-log Bora entered the room 60",
        "wait-log Chat: Bora : selam 30",
        .. Enumerable.Range(2, 7).Select(i => $"type chat_Input line {i}\nclick chatSendButton").SelectMany(l => l.Split('\n')),
        "wait-log Chat: Ali : line 8 30",
        "expect-text chat_Text Ali : line 8",
        "dump-scene",
        // The other game reads the last lines too before this one leaves.
        "wait-log Bora left the room 60",
    ];

    /// <summary>
    /// The script of the player who joins; the room name must be the one given to Creator. It
    /// starts with scene_index 6 and expects 1 after joining, which shows that the room's map
    /// replaces the joiner's own choice. The listed "1 / 4" counts the creator alone, before the
    /// click on the entry.
    /// </summary>
    internal static string[] Joiner(string room) =>
    [
        "set-pref string playerName Bora",
        "set-pref int scene_index 6",
        "load Lobby",
        "wait-log Entered to lobby 20",
        $"wait-log Rooms listed: {room} (City, 1 / 4) 60",
        $"expect-text roomName {room}",
        "expect-text mapName City",
        "expect-text maxPlayers 1 / 4",
        $"click {room}",
        "wait-log Joined room 20",
        "wait-log Scene 'City' loaded. 20",
        "expect-pref scene_index 1",
        "expect-active chatLinesPanel true",
        "type chat_Input selam",
        "click chatSendButton",
        "wait-log Chat: Bora : selam 20",
        "wait-log Chat: Ali : line 8 60",
        "expect-text chat_Text Ali : line 8",
        "dump-scene",
        "click exitRoomButton",
        "wait-log Exited room 20",
    ];

    [Fact]
    public void DedicatedServer_TwoGames_CreateListJoinAndChat()
    {
        // Disposal runs in reverse order of these declarations: the games are killed first, then
        // their profile folders are deleted, and the server ends last.
        using var server = Server(out var address);
        using var ali = new GameProcess();
        using var bora = new GameProcess();

        // StartScript returns at once, unlike RunScript; both games must run together because each
        // script waits for lines that the other causes.
        using var first = ali.StartScript("ali.script", Creator("Ali", "Yaris"), "--server", address);
        using var second = bora.StartScript("bora.script", Joiner("Yaris"), "--server", address);
        // The joiner is awaited first because the creator's script ends only after seeing Bora
        // leave.
        var (boraExit, boraOut) = second.Finish();
        var (aliExit, aliOut) = first.Finish();

        // Both outputs go into each message, since a script that stalls in one game often has its
        // cause in the other.
        Assert.True(boraExit == 0, boraOut + aliOut);
        Assert.True(aliExit == 0, aliOut + boraOut);
        Assert.Equal(7, ChatLines(aliOut));
        Assert.Equal(7, ChatLines(boraOut));
    }

    /// <summary>Objects of a dump-scene, by path, and whether each is active in its own right.</summary>
    private static Dictionary<string, bool> Objects(string output) =>
        output.Split('\n').Where(l => l.StartsWith('{')).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("path", out _))
            .GroupBy(e => e.GetProperty("path").GetString()!).ToDictionary(g => g.Key, g => g.First().GetProperty("activeSelf").GetBoolean());

    /// <summary>
    /// Ali drives car 0 (Kivi) and Bora car 3 (Kervan), whose roof, rims, engine level and plate
    /// come from preferences in Bora's profile alone. Ali's game can therefore pass its checks on
    /// Kervan only if the build travelled over the network.
    /// </summary>
    [Fact]
    public void OnlineCity_TwoGamesOneServer_EachSeesTheOthersCarAsBuiltAndALostPlayersCarGreys()
    {
        using var server = Server(out var address);
        using var ali = new GameProcess();
        using var bora = new GameProcess();
        using var first = ali.StartScript("ali.script",
        [
            "set-pref string playerName Ali",
            "set-pref int scene_index 1",
            "set-pref int CarID 0",
            "load Lobby",
            "wait-log Entered to lobby 20",
            "type roomName_Input Sehir",
            "click createRoomButton",
            "wait-log Spawned Kivi 20",
            "wait-log Kervan of Bora shows its owner's build 60",
            "expect-field Kervan CarModificationSync.Plate 06 BORA 6",
            "expect-field Kervan CarModificationSync.RingId 2",
            "expect-field Kervan CarModificationSync.EngineLevel 4",
            "expect-text \"Name Tag\" Ali",
            "dump-scene",
            // Bora's game is killed: his car stays, greyed, while his place is kept.
            "wait-log Bora lost the connection 60",
            "wait 5",
            "expect-field Kervan RemoteCar.IsAway true",
        ], "--server", address);
        // Bora's script ends in a long wait so that his game is still connected when the test
        // kills it.
        using var second = bora.StartScript("bora.script",
        [
            "set-pref string playerName Bora",
            "set-pref int scene_index 6",
            "set-pref int CarID 3",
            "set-pref int 3RoofID 1",
            "set-pref int 3RingID 2",
            "set-pref int Engine3 4",
            "set-pref string plaka_ 06 BORA 6",
            "load Lobby",
            "wait-log Entered to lobby 20",
            "wait-log Rooms listed: Sehir 60",
            "click Sehir",
            "wait-log Spawned Kervan 20",
            "wait-log Kivi of Ali shows its owner's build 60",
            "dump-scene",
            "wait-seconds 600",
        ], "--server", address);
        // Both dumps must have started before the kill, or one side would lack the other's car.
        // The closing quote in the searched text matches the car's root object and not a child
        // such as Kervan/Parts.
        second.WaitForOutput("\"path\":\"Kivi\"", TimeSpan.FromSeconds(90));
        first.WaitForOutput("\"path\":\"Kervan\"", TimeSpan.FromSeconds(90));
        // Bora's exit code is not checked, because his process is killed; his output up to this
        // point is what the later assertions read.
        var boraSaw = second.Output;
        // An abrupt end, rather than a click on exit, is what makes Ali's game log a lost
        // connection and keep the car as away.
        second.Kill();
        var (aliExit, aliOut) = first.Finish();

        Assert.True(aliExit == 0, aliOut + boraSaw);
        // Maps each path to its own active flag, whatever its parents' state; of several objects
        // with one path the first counts. A path absent from the dump makes the lookups below
        // throw.
        var onAli = Objects(aliOut);
        var onBora = Objects(boraSaw);
        Assert.True(onAli["Kivi"] && onAli["Kervan"], aliOut);
        Assert.True(onBora["Kivi"] && onBora["Kervan"], boraSaw);
        // Bora's 3RoofID of 1 must switch Roof_1 on and Roof_0 off in Ali's copy of the car.
        Assert.True(onAli["Kervan/Parts/Roof_1"], "Bora's roof on Ali's copy");
        Assert.False(onAli["Kervan/Parts/Roof_0"]);
        Assert.True(onAli["Kervan/Name Tag"]);
    }

    /// <summary>
    /// Neither game gets --server, and GameProcess.Start removes TUNEPARK_SERVER from the
    /// environment, so both must find a server by themselves. The guest sets no scene_index and
    /// still has to load Highway, the host's map.
    /// </summary>
    [Fact]
    public void NoServerNamed_TwoGamesOnOneMachine_TheSecondFindsTheFirstsServerAndItsRoom()
    {
        using var ali = new GameProcess();
        using var bora = new GameProcess();
        using var first = ali.StartScript("host.script",
        [
            "set-pref string playerName Ali",
            "set-pref int scene_index 2",
            "load Lobby",
            "wait-log Entered to lobby 20",
            "type roomName_Input Evde",
            "click createRoomButton",
            "wait-log Scene 'Highway' loaded. 20",
            "wait-log Bora entered the room 60",
            "wait-log Bora's Kivi is in the map 30",
            "wait-log Bora left the room 60",
        ]);
        // The guest starts only once the first game is in the lobby and a server therefore
        // answers; started together, the guest might find none and host its own, which the last
        // assertion forbids.
        first.WaitForOutput("Entered to lobby", TimeSpan.FromSeconds(60));
        using var second = bora.StartScript("guest.script",
        [
            "set-pref string playerName Bora",
            "load Lobby",
            "wait-log Entered to lobby 20",
            "wait-log Rooms listed: Evde (Highway, 1 / 4) 30",
            "click Evde",
            "wait-log Scene 'Highway' loaded. 20",
            "wait-log Ali's Kivi is in the map 30",
            "wait-log Kivi of Ali shows its owner's build 30",
            "click exitRoomButton",
            "wait-log Exited room 20",
        ]);
        // The guest finishes first; the host's script stays in the room until Bora has left, so a
        // server hosted inside that game lasts as long as the guest needs it.
        var (guestExit, guestOut) = second.Finish();
        var (hostExit, hostOut) = first.Finish();

        Assert.True(guestExit == 0, guestOut + hostOut);
        Assert.True(hostExit == 0, hostOut + guestOut);
        // Either this game hosted on the usual port or another program there answered; the guest used the same one.
        Assert.Contains("Found a room server at 127.0.0.1:5055", guestOut);
        Assert.DoesNotContain("hosting one in this game", guestOut);
    }
}
