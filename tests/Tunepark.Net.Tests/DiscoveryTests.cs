/*
 * Checks server discovery over loopback: a question goes to one port, and answers show up in Found
 * once Poll has run. Each test calls Ask and then polls, through PollUntil or once after Settle,
 * before it looks at the result. The cases are a true answer, a forged one from another port, and
 * silence.
 */
using System.Net;
using Tunepark.Net.Discovery;

namespace Tunepark.Net.Tests;

public class DiscoveryTests
{
    [Fact]
    public void Discovery_ServerOnLoopback_AnswersWithPortRegionAndCounts()
    {
        using var net = new NetFixture();
        net.InRoom("a", "room");
        // The answer carries live counts, so asking before the join is counted could bring back
        // zeros and fail the exact comparison below.
        net.PollUntil(() => net.Server.PlayerCount == 1 && net.Server.RoomCount == 1, "counted");
        using var discovery = new ServerDiscovery(net.Server.Port);
        var raised = new List<DiscoveredServer>();
        discovery.ServerFound += raised.Add;
        discovery.Ask();
        net.PollUntil(() => { discovery.Poll(); return raised.Count > 0; }, "answer");
        var found = Assert.Single(discovery.Found);
        Assert.Equal(new DiscoveredServer(new IPEndPoint(IPAddress.Loopback, net.Server.Port), "test", 1, 1), found);
    }

    /// <summary>
    /// With true, the forged answer names the port that was asked, so only its sender's port gives
    /// it away; with false it names the port it really came from.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Discovery_ForgedAnswerFromAnotherPort_IsIgnored(bool namesTheAskedPort)
    {
        using var net = new NetFixture();
        using var discovery = new ServerDiscovery(net.Server.Port);
        var forger = new LiteNetLib.NetManager(new LiteNetLib.EventBasedNetListener()) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        Assert.True(forger.Start(IPAddress.Loopback, IPAddress.IPv6None, 0));
        try
        {
            discovery.Ask();
            var answer = new LiteNetLib.Utils.NetDataWriter();
            Protocol.DiscoveryMessages.WriteAnswer(answer, namesTheAskedPort ? net.Server.Port : forger.LocalPort, "forged", 99, 99);
            forger.SendUnconnectedMessage(answer, new IPEndPoint(IPAddress.Loopback, discovery.LocalPort));
            // Asked again after the forgery: the real answer comes behind it.
            discovery.Ask();
            net.PollUntil(() => { discovery.Poll(); return discovery.Found.Count > 0; }, "the real answer");
            // Single also shows that the forgery added no second entry.
            var found = Assert.Single(discovery.Found);
            Assert.Equal(("test", net.Server.Port), (found.Region, found.EndPoint.Port));
        }
        finally
        {
            forger.Stop();
        }
    }

    [Fact]
    public void Discovery_NobodyOnPort_FindsNothing()
    {
        using var net = new NetFixture();
        var port = net.Server.Port;
        net.Server.Stop();
        using var discovery = new ServerDiscovery(port);
        discovery.Ask();
        // Silence cannot be waited for with a condition, so a late answer gets 200 ms to arrive
        // before the one Poll.
        net.Settle(200);
        discovery.Poll();
        Assert.Empty(discovery.Found);
    }
}
