using System.Text;
using Tunepark.Net.Hosting;

namespace Tunepark.Net.Tests;

public class ShutdownTests
{
    [Fact]
    public void Stop_WithClients_TellsThemBeforeClosing()
    {
        using var net = new NetFixture();
        var (a, aEvents) = net.InRoom("a", "room");
        var (b, bEvents) = net.Connected("b");
        net.Server.Stop();
        Assert.False(net.Server.IsRunning);
        net.PollUntil(() => !a.IsConnectedAndReady && !b.IsConnectedAndReady, "both dropped");
        Assert.Contains("Disconnected:ServerShutdown", aEvents.Entries);
        Assert.Contains("Disconnected:ServerShutdown", bEvents.Entries);
        Assert.Null(a.Room);
        Assert.True(net.LogHas("room server stopped"));
    }

    [Fact]
    public void DedicatedHost_UntilCancelled_ServesAndLogs()
    {
        var output = new StringWriter(new StringBuilder());
        using var stop = new CancellationTokenSource();
        var port = 0;
        using var ready = new ManualResetEventSlim();
        var host = new DedicatedServerHost(DedicatedServerOptions.Default with { Port = 0, Region = "eu" }, TextWriter.Synchronized(output));
        var exit = -1;
        var run = new Thread(() => exit = host.Run(stop.Token, s => { port = s.Port; ready.Set(); }));
        run.Start();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(5)));
        using var client = new Client.RoomClient(new Client.RoomClientSettings { ServerPort = port });
        client.Connect();
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!client.IsConnectedAndReady && DateTime.UtcNow < deadline)
        {
            client.Poll();
            Thread.Sleep(1);
        }
        Assert.Equal("eu", client.Region);
        stop.Cancel();
        Assert.True(run.Join(TimeSpan.FromSeconds(5)));
        Assert.Equal(0, exit);
        var log = output.ToString();
        Assert.Contains("region 'eu'", log);
        Assert.Contains("client connected", log);
        Assert.Contains("room server stopped", log);
    }

    [Theory]
    [InlineData(new string[0], 5055, "local")]
    [InlineData(new[] { "--server-only", "--port", "6000", "--region", "eu" }, 6000, "eu")]
    [InlineData(new[] { "--region", "tr", "--frames", "3" }, 5055, "tr")]
    public void DedicatedOptions_Parse_ReadsPortAndRegion(string[] args, int port, string region)
    {
        var options = DedicatedServerOptions.Parse(args);
        Assert.Equal((port, region, NetProtocol.DefaultApplicationKey), (options.Port, options.Region, options.ApplicationKey));
    }

    [Theory]
    [InlineData("--port", "x")]
    [InlineData("--port", "70000")]
    [InlineData("--region", "")]
    [InlineData("--port")]
    public void DedicatedOptions_BadValue_Throws(params string[] args) =>
        Assert.Throws<ArgumentException>(() => DedicatedServerOptions.Parse(args));
}
