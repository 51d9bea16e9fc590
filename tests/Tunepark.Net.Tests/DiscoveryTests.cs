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
        net.PollUntil(() => net.Server.PlayerCount == 1 && net.Server.RoomCount == 1, "counted");
        using var discovery = new ServerDiscovery(net.Server.Port);
        var raised = new List<DiscoveredServer>();
        discovery.ServerFound += raised.Add;
        discovery.Ask();
        net.PollUntil(() => { discovery.Poll(); return raised.Count > 0; }, "answer");
        var found = Assert.Single(discovery.Found);
        Assert.Equal(new DiscoveredServer(new IPEndPoint(IPAddress.Loopback, net.Server.Port), "test", 1, 1), found);
    }

    [Fact]
    public void Discovery_NobodyOnPort_FindsNothing()
    {
        using var net = new NetFixture();
        var port = net.Server.Port;
        net.Server.Stop();
        using var discovery = new ServerDiscovery(port);
        discovery.Ask();
        net.Settle(200);
        discovery.Poll();
        Assert.Empty(discovery.Found);
    }
}
