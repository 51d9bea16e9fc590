/*
 * Covers how a server ends and what it writes while running: a stop with clients connected, a
 * dedicated host run until cancelled, a host whose port is taken, and the throttled log of network
 * library messages. The remaining tests parse the dedicated server's switches. Host.Run blocks its
 * caller and returns an exit code, so the serving test gives it a thread and cancels a token to
 * end it.
 */
using System.Text;
using Tunepark.Net.Hosting;

namespace Tunepark.Net.Tests;

[Collection(NetworkLibraryLogCollection.Name)]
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
        // Stop returns before the clients have handled the news; they raise their events only when
        // polled, so the event checks must follow this wait.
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
        // Port 0 lets the system pick a free port, which the ready callback hands over as s.Port.
        // The host writes from its own thread, hence the synchronized writer.
        var host = new DedicatedServerHost(DedicatedServerOptions.Default with { Port = 0, Region = "eu" }, TextWriter.Synchronized(output));
        // Starts at -1 so that the later check for 0 proves Run returned a code.
        var exit = -1;
        var run = new Thread(() => exit = host.Run(stop.Token, s => { port = s.Port; ready.Set(); }));
        run.Start();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(5)));
        using var client = new Client.RoomClient(new Client.RoomClientSettings { ServerPort = port });
        client.Connect();
        // Running out of time here does not fail by itself; the checks after the loop run either
        // way.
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

    [Fact]
    public void DedicatedHost_PortInUse_SaysSoInOneLineWithoutAStackTrace()
    {
        // Holds a system-chosen port until the test ends, so the host's bind to the same number
        // must fail and Run returns 1.
        using var holder = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Any, 0));
        var busy = ((System.Net.IPEndPoint)holder.Client.LocalEndPoint!).Port;
        var output = new StringWriter(new StringBuilder());
        var host = new DedicatedServerHost(DedicatedServerOptions.Default with { Port = busy }, output);
        Assert.Equal(1, host.Run(CancellationToken.None));
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"UDP port {busy}", line);
        Assert.DoesNotContain("Exception", line);
    }

    [Fact]
    public void NetLibraryLog_FloodOfOneLine_WritesItOnceThenACount()
    {
        var clock = new TestClock();
        var lines = new List<string>();
        var log = new NetLibraryLog(lines.Add, clock);
        for (var i = 0; i < 1000; i++) log.WriteNet(LiteNetLib.NetLogLevel.Error, "[NM] DataReceived: bad!");
        // This bind message must leave no line at all, and the next one must lose everything after
        // its first line, so the list holds two entries.
        log.WriteNet(LiteNetLib.NetLogLevel.Error, "[B]Bind exception: {0}", "System.Net.Sockets.SocketException (98)\n   at Bind()");
        log.WriteNet(LiteNetLib.NetLogLevel.Error, "first line\n   at Somewhere()");
        Assert.Equal(["network library: [NM] DataReceived: bad!", "network library: first line"], lines);
        // Repeats are counted, not written, until the window has passed and another write comes
        // in. Of 1000 equal lines the first was written, which leaves 999 to report.
        clock.Advance(TimeSpan.FromSeconds(10));
        log.WriteNet(LiteNetLib.NetLogLevel.Error, "first line");
        Assert.Contains("network library: [NM] DataReceived: bad!: 999 more like it in the last 10 s", lines);
    }

    /// <summary>
    /// Without switches the port is 5055 and the region "local". The --server-only and --frames
    /// switches must pass without an error.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 5055, "local")]
    [InlineData(new[] { "--server-only", "--port", "6000", "--region", "eu" }, 6000, "eu")]
    [InlineData(new[] { "--region", "tr", "--frames", "3" }, 5055, "tr")]
    public void DedicatedOptions_Parse_ReadsPortAndRegion(string[] args, int port, string region)
    {
        var options = DedicatedServerOptions.Parse(args);
        Assert.Equal((port, region, NetProtocol.DefaultApplicationKey), (options.Port, options.Region, options.ApplicationKey));
    }

    /// <summary>
    /// 70000 is above 65535, the highest UDP port, and the last case ends before the switch's
    /// value.
    /// </summary>
    [Theory]
    [InlineData("--port", "x")]
    [InlineData("--port", "70000")]
    [InlineData("--region", "")]
    [InlineData("--port")]
    public void DedicatedOptions_BadValue_Throws(params string[] args) =>
        Assert.Throws<ArgumentException>(() => DedicatedServerOptions.Parse(args));
}
