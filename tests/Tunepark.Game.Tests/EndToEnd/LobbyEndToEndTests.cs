using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>
/// Two real games and a real server on loopback: one game creates a room, the other lists it,
/// joins it and chats; both load the room's map. Scripts of the two processes meet on log lines.
/// </summary>
public sealed class LobbyEndToEndTests
{
    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>The chat lines a dump-scene printed: objects under chatLinesContent.</summary>
    private static int ChatLines(string output) =>
        output.Split('\n').Where(l => l.StartsWith('{') && l.Contains("/chatLinesContent/Chat Line\"", StringComparison.Ordinal)).Count();

    private static string[] Creator(string nickname, string room) =>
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

    private static string[] Joiner(string room) =>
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
        var port = FreeUdpPort().ToString(CultureInfo.InvariantCulture);
        using var server = GameProcess.Start("server", [GameProcess.Program, "--server-only", "--port", port]);
        server.WaitForOutput("listening", TimeSpan.FromSeconds(30));
        using var ali = new GameProcess();
        using var bora = new GameProcess();

        using var first = ali.StartScript("ali.script", Creator("Ali", "Yaris"), "--server", "127.0.0.1:" + port);
        using var second = bora.StartScript("bora.script", Joiner("Yaris"), "--server", "127.0.0.1:" + port);
        var (boraExit, boraOut) = second.Finish();
        var (aliExit, aliOut) = first.Finish();

        Assert.True(boraExit == 0, boraOut + aliOut);
        Assert.True(aliExit == 0, aliOut + boraOut);
        Assert.Equal(7, ChatLines(aliOut));
        Assert.Equal(7, ChatLines(boraOut));
    }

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
            "wait-log Bora left the room 60",
        ]);
        first.WaitForOutput("Entered to lobby", TimeSpan.FromSeconds(60));
        using var second = bora.StartScript("guest.script",
        [
            "set-pref string playerName Bora",
            "load Lobby",
            "wait-log Entered to lobby 20",
            "wait-log Rooms listed: Evde (Highway, 1 / 4) 30",
            "click Evde",
            "wait-log Scene 'Highway' loaded. 20",
            "click exitRoomButton",
            "wait-log Exited room 20",
        ]);
        var (guestExit, guestOut) = second.Finish();
        var (hostExit, hostOut) = first.Finish();

        Assert.True(guestExit == 0, guestOut + hostOut);
        Assert.True(hostExit == 0, hostOut + guestOut);
        // Either this game hosted on the usual port or another program there answered; the guest used the same one.
        Assert.Contains("Found a room server at 127.0.0.1:5055", guestOut);
        Assert.DoesNotContain("hosting one in this game", guestOut);
    }
}
