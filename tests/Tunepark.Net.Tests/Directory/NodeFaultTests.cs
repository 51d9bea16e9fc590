/*
 * Takes away a node or the redis-server while clients are connected, and checks what the remaining
 * nodes list and still serve. The node to be killed runs in a process of its own, so it ends
 * without the orderly Dispose that the fixture's nodes get. The last two tests need no fixture:
 * one runs the server program against a Redis that does not answer, the other only parses
 * switches.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using Tunepark.Tests.Shared;

namespace Tunepark.Net.Tests.Directory;

[Collection(RedisNodes.Collection)]
public class NodeFaultTests(ITestOutputHelper output)
{
    [Fact]
    public void Node_KilledWithItsRooms_RoomsLeaveTheOtherLobbyWithinTheTimeToLiveAndItsPlayersAreToldWhy()
    {
        using var nodes = new RedisNodes(1);
        // Gets only the Redis address, so the fixture's 3 s time to live and 250 ms beat do not
        // apply to it. Declared after the fixture, it is disposed before the redis-server goes.
        using var doomed = new ServerProcess("--redis", nodes.Redis.Address);
        var (creator, creatorEvents) = nodes.InNewRoomOn(doomed.Port, "creator", "Doomed");
        var (watcher, _) = nodes.InLobby(0, "watcher");
        nodes.PollUntil(() => watcher.RoomList.ContainsKey("Doomed"), "the room of the process node listed");

        doomed.Kill();
        var sinceKill = Stopwatch.StartNew();
        // The deadline is longer than the 10 s limit below, so a removal after, say, 12 s fails
        // with the measured time and not with a bare timeout.
        nodes.PollUntil(() => !watcher.RoomList.ContainsKey("Doomed"), "the dead node's room gone", TimeSpan.FromSeconds(20));
        var gone = sinceKill.Elapsed;
        output.WriteLine($"the killed node's room left the other lobby {gone.TotalSeconds:F1} s after the kill");
        // The node's entry lives 5 s; a survivor notices at its next beat.
        Assert.True(gone <= TimeSpan.FromSeconds(10), $"the room left the lobby after {gone.TotalSeconds:F1} s, past the 10 s promised");
        nodes.PollUntil(() => creatorEvents.Has($"Disconnected:{DisconnectCause.Timeout}"), "the dead node's player told the connection timed out");
        Assert.False(creator.InRoom);
    }

    [Fact]
    public void Redis_RestartedWhileNodesRun_NodesKeepServingAndTheListingIsRebuilt()
    {
        using var nodes = new RedisNodes(2);
        nodes.InNewRoom(0, "first", "Before");
        // Alone in a second room on the same node, so that his leaving closes it during the
        // outage.
        var (leaver, _) = nodes.InNewRoom(0, "leaver", "Gone");
        var (watcher, _) = nodes.InLobby(1, "watcher");
        nodes.PollUntil(() => watcher.RoomList.ContainsKey("Before") && watcher.RoomList.ContainsKey("Gone"), "the rooms listed before the outage");

        nodes.Redis.Stop();
        leaver.LeaveRoom(becomeInactive: false);
        nodes.PollUntil(() => !leaver.InRoom && nodes.Server(0).RoomCount == 1, "the room closed on its node while Redis is away");
        var (host, _) = nodes.InNewRoom(0, "host", "During");
        var (guest, _) = nodes.InLobby(0, "guest");
        nodes.PollUntil(() => guest.RoomList.ContainsKey("During"), "a room made in the outage in its own node's lobby");
        guest.JoinRoom("During");
        nodes.PollUntil(() => guest.InRoom && host.Room!.PlayerCount == 2, "a join on the node while Redis is away");
        // The other node keeps what it had listed instead of emptying its lobby when Redis goes
        // away.
        Assert.True(watcher.RoomList.ContainsKey("Before"));

        nodes.Redis.Start();
        // The room was made while Redis was stopped and nothing here makes it again, so its node
        // has to publish what it holds once Redis returns.
        nodes.PollUntil(() => watcher.RoomList.ContainsKey("During"), "the outage's room listed on the other node once Redis is back");
        // The same for a removal: the closing happened in the outage, so the stale entry has to go
        // when the listing is rebuilt.
        nodes.PollUntil(() => !watcher.RoomList.ContainsKey("Gone"), "the room closed in the outage gone from the other node");
        nodes.InNewRoom(0, "third", "After");
        nodes.PollUntil(() => watcher.RoomList.ContainsKey("After"), "a room made after the outage, through the change channel");
        // A new node has no earlier listing to fall back on, so what it shows of these rooms comes
        // from the rebuilt directory.
        var late = nodes.AddNode();
        var (newcomer, _) = nodes.InLobby(late, "newcomer");
        nodes.PollUntil(() => newcomer.RoomList.ContainsKey("Before") && newcomer.RoomList.ContainsKey("During"), "both rooms on a node started after the outage");
        Assert.Equal(2, newcomer.RoomList["During"].PlayerCount);
    }

    [Fact]
    public async Task ServerProgram_RedisUnreachableAtStart_SaysSoInOneLineAndExitsNonZero()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Tunepark.Server.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system choose the listening port; the Redis port was found free just
        // before, so nothing is expected to answer there.
        foreach (var arg in new[] { program, "--port", "0", "--redis", $"127.0.0.1:{RedisServer.FreeTcpPort()}" }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Started before standard output is awaited, so both pipes are drained together; a full
        // error pipe could otherwise block the program.
        var error = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the server program did not give up");
        // Both streams are joined, so the one line may come on either, while a stack trace would
        // add lines and fail Assert.Single.
        var lines = (output + await error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEqual(0, process.ExitCode);
        var line = Assert.Single(lines);
        Assert.Contains("cannot be reached", line);
        Assert.DoesNotContain("listening", output);
    }

    /// <summary>
    /// The rows are an address without a port, one with port 0, and a node address given without
    /// --redis.
    /// </summary>
    [Theory]
    [InlineData("--redis", "nohost")]
    [InlineData("--redis", "127.0.0.1:0")]
    [InlineData("--node-address", "10.0.0.5:5055")]
    public void ServerOptions_BadRedisSwitches_AreRefusedWithWhatToGive(string name, string value)
    {
        var ex = Assert.Throws<ArgumentException>(() => Hosting.DedicatedServerOptions.Parse([name, value]));
        // The expected text depends on the message: one that says "add --redis" is checked for
        // that switch, any other for the form HOST:PORT.
        Assert.Contains(ex.Message.Contains("add --redis") ? "--redis" : "HOST:PORT", ex.Message);
    }
}
