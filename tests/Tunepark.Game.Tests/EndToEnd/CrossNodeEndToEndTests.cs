using System.Globalization;
using Tunepark.Tests.Shared;

namespace Tunepark.Game.Tests.EndToEnd;

/// <summary>
/// Two real games on two dedicated server nodes that share a test redis-server: the room made on one node is
/// listed by the other, and joining it moves the second game to the first node, where the two chat.
/// </summary>
public sealed class CrossNodeEndToEndTests
{
    private static GameProcess.Running Node(string name, RedisServer redis, out string address)
    {
        var port = Multiplayer.OnlineRoom.FreeUdpPort().ToString(CultureInfo.InvariantCulture);
        var node = GameProcess.Start(name, [GameProcess.Program, "--server-only", "--port", port, "--redis", redis.Address]);
        node.WaitForOutput("room directory on Redis", TimeSpan.FromSeconds(30));
        address = "127.0.0.1:" + port;
        return node;
    }

    [Fact]
    public void TwoNodes_GamesOnEach_MeetInOneRoomAndChat()
    {
        using var redis = new RedisServer();
        using var node1 = Node("node1", redis, out var first);
        using var node2 = Node("node2", redis, out var second);
        using var ali = new GameProcess();
        using var bora = new GameProcess();

        using var creator = ali.StartScript("ali.script", LobbyEndToEndTests.Creator("Ali", "Yaris"), "--server", first);
        using var joiner = bora.StartScript("bora.script", LobbyEndToEndTests.Joiner("Yaris"), "--server", second);
        var (boraExit, boraOut) = joiner.Finish();
        var (aliExit, aliOut) = creator.Finish();

        Assert.True(boraExit == 0, boraOut + aliOut + node1.Output + node2.Output);
        Assert.True(aliExit == 0, aliOut + boraOut);
        Assert.Equal(7, LobbyEndToEndTests.ChatLines(aliOut));
        Assert.Equal(7, LobbyEndToEndTests.ChatLines(boraOut));
        Assert.DoesNotContain("isconnected", boraOut);
        Assert.Contains("client connected", node1.Output.Split('\n').Where(l => l.Contains("'Bora'", StringComparison.Ordinal)).FirstOrDefault() ?? "");
    }
}
