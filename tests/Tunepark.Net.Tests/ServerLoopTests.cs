using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Tunepark.Net.Server;

namespace Tunepark.Net.Tests;

/// <summary>
/// The server loop's turn: a burst comes in batches, and once its sends pass the budget they leave before the next batch comes in;
/// with a flush interval, sends of several turns leave merged.
/// </summary>
public sealed class ServerLoopTests
{
    private const int Batch = 16;
    private const int Messages = 10;

    [Theory]
    [InlineData(1)]
    [InlineData(3 * Batch)]
    [InlineData(7 * Batch + 5)]
    public void Turn_BurstPastTheBudget_EchoesAllAndKeepsAboutABudgetOfPackets(int burst)
    {
        var busy = false;
        var queued = 0;
        var echo = Echo(() =>
        {
            busy = true;
            queued++;
        });
        var received = 0;
        var client = new EventBasedNetListener();
        client.NetworkReceiveEvent += (_, _, _, _) => received++;
        var server = Start(echo);
        var sender = Start(client);
        try
        {
            ServerLoop.Configure(server, networkThreads: 1);
            // Small batches, so a burst of several fits the socket's buffer on any machine.
            server.MaxPacketPerManualReceive = Batch;
            var loop = new ServerLoop(server, () => { }, () => { var b = busy; busy = false; return b; }, "loop-test",
                takeQueued: () => { var q = queued; queued = 0; return q; }, sendsPerFlush: Batch);
            var peer = sender.Connect(new IPEndPoint(IPAddress.Loopback, server.LocalPort), "loop");
            Poll(() => peer.ConnectionState == ConnectionState.Connected, loop, sender, "connecting");

            for (var i = 0; i < burst; i++)
            {
                peer.Send(BitConverter.GetBytes(i), 0, DeliveryMethod.Unreliable);
                sender.ManualUpdate(1); // one datagram a message, as bots send
            }
            Poll(() => received == burst, loop, sender, $"{burst} echoes");

            // A budget of one batch's sends: each batch was flushed before the next was read, so the packets waiting for a
            // flush never held more than one batch, however the burst was spread over turns; LiteNetLib's pool keeps as
            // many as ever waited at once.
            Assert.InRange(server.PoolCount, 1, 2 * Batch);
        }
        finally
        {
            sender.Stop();
            server.Stop();
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(500, true)]
    public void Turn_MessagesOfSeveralTurns_LeaveMergedOnlyWhenAFlushMayWait(int flushMs, bool merged)
    {
        var busy = false;
        var read = 0;
        var echo = Echo(() =>
        {
            busy = true;
            read++;
        });
        var received = 0;
        var client = new EventBasedNetListener();
        client.NetworkReceiveEvent += (_, _, _, _) => received++;
        var server = Start(echo);
        var sender = Start(client);
        sender.EnableStatistics = true;
        try
        {
            ServerLoop.Configure(server, networkThreads: 1);
            var loop = new ServerLoop(server, () => { }, () => { var b = busy; busy = false; return b; }, "delay-test",
                flushInterval: TimeSpan.FromMilliseconds(flushMs));
            var peer = sender.Connect(new IPEndPoint(IPAddress.Loopback, server.LocalPort), "loop");
            Poll(() => peer.ConnectionState == ConnectionState.Connected, loop, sender, "connecting");
            var datagramsBefore = sender.Statistics.PacketsReceived;

            // One message a turn: a loop that flushes every turn answers each in a datagram of its own.
            for (var i = 0; i < Messages; i++)
            {
                peer.Send(BitConverter.GetBytes(i), 0, DeliveryMethod.Unreliable);
                sender.ManualUpdate(1);
                var expected = i + 1;
                Poll(() => read == expected, loop, sender, $"message {expected} read");
            }
            Poll(() => received == Messages, loop, sender, $"{Messages} echoes");

            var datagrams = sender.Statistics.PacketsReceived - datagramsBefore;
            if (merged) Assert.True(datagrams < Messages, $"{Messages} echoes came in {datagrams} datagrams, none merged");
            else Assert.True(datagrams >= Messages, $"{Messages} echoes came in {datagrams} datagrams, some waited for a later turn");
        }
        finally
        {
            sender.Stop();
            server.Stop();
        }
    }

    /// <summary>A listener that sends every message back on its channel, after <paramref name="onMessage"/>.</summary>
    private static EventBasedNetListener Echo(Action onMessage)
    {
        var echo = new EventBasedNetListener();
        echo.ConnectionRequestEvent += request => request.AcceptIfKey("loop");
        echo.NetworkReceiveEvent += (peer, reader, channel, method) =>
        {
            onMessage();
            peer.Send(reader.GetRemainingBytesSegment(), channel, method);
        };
        return echo;
    }

    private static NetManager Start(EventBasedNetListener listener)
    {
        var net = new NetManager(listener) { IPv6Enabled = false, AutoRecycle = true };
        Assert.True(net.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Loopback, 0));
        return net;
    }

    private static void Poll(Func<bool> done, ServerLoop loop, NetManager client, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            loop.Turn();
            client.PollEvents();
            client.ManualUpdate(1);
            if (done()) return;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"timed out waiting for {what}");
            Thread.Sleep(1);
        }
    }
}
