/*
 * Pushes damaged, oversized and excessive traffic at a room server and checks that it still serves
 * real clients. One test sends broken datagrams and messages to a server in this process, beside
 * two real clients; another floods a server in its own process, where its memory can be measured.
 * The rest cover the cap on transform updates, the largest accepted message and the grouping of
 * repeated log lines. Mutate starts from valid packets, captured or built by SampleMessages, so
 * the damage often sits inside something otherwise well formed.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Discovery;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Tests;

public class FuzzTests
{
    private const int DatagramCount = 100_000;
    private const int MessageCount = 3_000;

    [Fact]
    public void Fuzz_RandomAndMutatedPackets_ServerKeepsServingRealClients()
    {
        using var net = new NetFixture(o => o with { RejoinWindow = TimeSpan.FromMilliseconds(200), DefaultMaxPlayers = NetProtocol.MaxPlayersLimit });
        var (a, aEvents) = net.InRoom("a", "room");
        var (b, bEvents) = net.InRoom("b", "room");
        var car = a.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        net.PollUntil(() => b.GetObject(car.ViewId) is not null, "b sees car");
        // The fixed seed gives the same mutations in the same order on each run; which peer sends
        // which still depends on when connections close.
        var random = new Random(9);

        var seeds = CaptureHandshakeDatagrams();
        // Mutated handshakes get some connections from this socket accepted, and the server holds them
        // until they time out; the socket stays open to the end so no fuzz peer is given its port.
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var target = new IPEndPoint(IPAddress.Loopback, net.Server.Port);
        for (var i = 0; i < DatagramCount; i++)
        {
            // Even rounds send 0 to 299 random bytes, odd rounds a damaged connect or discovery
            // datagram.
            var packet = i % 2 == 0 ? RandomBytes(random, random.Next(0, 300)) : Mutate(random, seeds[random.Next(seeds.Count)]);
            socket.Send(packet, packet.Length, target);
            // Polls all parties 250 times over the run; without this the real clients would go
            // unpolled for all 100,000 sends.
            if (i % 400 == 0)
            {
                net.PollAll();
                Thread.Sleep(1);
            }
        }

        var messages = SampleMessages(car.ViewId);
        var sent = 0;
        var closed = 0;
        // A burst is not cut short when the count is reached, so the total can pass 3,000 by up to
        // 49.
        while (sent < MessageCount)
        {
            // A closed connection cannot send again, so each burst gets a new peer, and joining
            // the room first lets its messages reach the handlers that need a player in a room.
            var raw = net.RawInRoom("room", a);
            for (var burst = 0; burst < 50 && raw.Disconnect is null; burst++, sent++)
            {
                var message = Mutate(random, messages[random.Next(messages.Count)]);
                // Mutate can cut a message down to nothing; one zero byte is sent instead, so
                // there is still a type byte to judge.
                if (message.Length == 0) message = [0];
                raw.Send(message, random.Next(4) == 0 ? NetProtocol.TransformChannel : NetProtocol.ReliableChannel);
                if (burst % 10 == 0) net.PollAll();
            }
            // Leaving and then joining the lobby always gets an answer, after the whole burst was handled,
            // unless something in the burst closed the connection.
            var end = new NetDataWriter();
            ClientRequests.LeaveRoom(end, becomeInactive: false);
            raw.Send(end);
            ClientRequests.Simple(end, MessageType.JoinLobby);
            raw.Send(end);
            net.PollUntil(() => raw.Disconnect is not null || raw.Received.Any(m => m is [(byte)MessageType.JoinedLobby, ..]), "fuzz peer answered or closed");
            if (raw.Disconnect is not null) closed++;
            raw.Peer.Disconnect();
            // Two means only a and b are left. RawInRoom waits for the current count plus one, so
            // a peer still leaving would upset the next round.
            net.PollUntil(() => a.Room!.PlayerCount == 2, "fuzz peer gone");
            // A well-formed mutation may have closed the room; the host opens it again for the next peer.
            if (!a.Room!.IsOpen)
            {
                a.SetRoomFlags(isOpen: true, isVisible: true);
                net.PollUntil(() => a.Room!.IsOpen, "room reopened");
            }
        }

        Assert.True(net.Server.IsRunning);
        // With no connection closed, the mutations would never have met a rule that refuses them,
        // and surviving them would prove little.
        Assert.True(closed > 0, "some mutated messages must have been refused");
        Assert.True(net.LogHas("rejected message from"));
        // Mutated calls may have been relayed to both clients, and a leftover one could satisfy
        // the check for a's own answer below.
        aEvents.Calls.Clear();
        bEvents.Calls.Clear();
        a.Call(1, GameCalls.Chat, "a", "still here");
        a.SetTransform(car.ViewId, new Vector3(7, 0, 7), Quaternion.Identity);
        net.PollUntil(() => bEvents.Calls.Any(c => c.Values[1].AsString() == "still here") && aEvents.Calls.Count > 0, "chat after fuzz");
        net.PollUntil(() => b.GetObject(car.ViewId)?.Position == new Vector3(7, 0, 7), "transform after fuzz");
        Assert.True(a.InRoom && b.InRoom);
        // The seeds create and destroy objects, so this shows both that the car survived and that
        // nothing made by a fuzz peer stayed behind.
        Assert.Equal(car.ViewId, Assert.Single(b.Objects).ViewId);
    }

    [Fact]
    public void Fuzz_LargeFragmentedMessages_ServerMemoryStaysFlat()
    {
        const int Senders = 6;
        const int MessageBytes = 16 * 1024 * 1024;
        // A separate process keeps the senders' own buffers out of ResidentBytes.
        using var server = new ServerProcess();
        var peers = Enumerable.Range(0, Senders).Select(_ => new RawPeer(server.Port)).ToList();
        try
        {
            PollUntil(peers, () => peers.All(p => p.IsConnected), TimeSpan.FromSeconds(10), "senders connected");
            // Measured after the senders have connected, so the cost of the connections themselves
            // is not counted as growth.
            var before = server.ResidentBytes;
            var message = new byte[MessageBytes];
            message[0] = (byte)MessageType.Call;
            foreach (var peer in peers) peer.Send(message);
            // Each message is taken in fragment by fragment; done when the server has acknowledged them all or closed the sender.
            PollUntil(peers, () => peers.All(p => p.Disconnect is not null || p.Unacknowledged == 0), TimeSpan.FromSeconds(90), "fragments taken in");
            var grown = server.ResidentBytes - before;
            // The messages come to 6 x 16 = 96 MB, so a server that held them whole would go far
            // past the 32 MB allowed here.
            Assert.True(grown < 32L * 1024 * 1024, $"the server grew by {grown / 1024 / 1024} MB while {Senders} clients sent {MessageBytes / 1024 / 1024} MB each");

            // Low memory alone could also mean a server that no longer answers, so an ordinary
            // client must still get in within five seconds.
            using var client = new Client.RoomClient(new Client.RoomClientSettings { ServerHost = "127.0.0.1", ServerPort = server.Port }, new SystemClock());
            Assert.True(client.Connect());
            PollUntil(peers, () => { client.Poll(); return client.IsConnectedAndReady; }, TimeSpan.FromSeconds(5), "a real client served after the flood");
        }
        finally
        {
            foreach (var peer in peers) peer.Dispose();
        }
    }

    [Fact]
    public void Fuzz_TransformFloodOnOneObject_IsRelayedAtTheCap()
    {
        const int Flood = 300;
        using var net = new NetFixture();
        var (a, aEvents) = net.InRoom("a", "room");
        var moves = new List<Vector3>();
        a.TransformReceived += (_, sample) => moves.Add(sample.Position);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var raw = net.RawInRoom("room", a);
        // The id is worked out for player number 2, which the raw peer gets by joining after a; it
        // has to lie in the sender's own block of ids.
        var viewId = 2 * NetProtocol.ViewIdsPerPlayer + 1;
        var w = new NetDataWriter();
        ClientRequests.CreateObject(w, viewId, "car", Vector3.Zero, Quaternion.Identity);
        raw.Send(w);
        net.PollUntil(() => a.GetObject(viewId) is not null, "a sees the car");
        for (var i = 1; i <= Flood; i++)
        {
            // Time and X both rise with i, so no update is older than the one before it, and X
            // tells which update was relayed.
            ClientRequests.Transform(w, viewId, i, new Vector3(i, 0, 0), Quaternion.Identity);
            raw.Send(w.CopyData(), NetProtocol.TransformChannel);
        }
        raw.Poll();
        // A chat sent after the flood: once a hears it, the server has handled every update before it.
        ClientRequests.Call(w, 1, GameCalls.Chat, ["raw", "done"]);
        raw.Send(w);
        net.PollUntil(() => aEvents.Calls.Count > 0, "the chat after the flood");
        // The watch started before the raw peer joined, so this is longer than the flood itself
        // and the upper bound below errs on the generous side.
        var seconds = watch.Elapsed.TotalSeconds;
        // A second later the bucket holds a token again; the marker arrives behind every relayed update.
        net.Clock.Advance(TimeSpan.FromSeconds(1));
        // The flood uses X from 1 to 300, so -1 cannot be mistaken for one of its updates.
        var marker = new Vector3(-1, 0, 0);
        ClientRequests.Transform(w, viewId, Flood + 1, marker, Quaternion.Identity);
        raw.Send(w.CopyData(), NetProtocol.TransformChannel);
        net.PollUntil(() => moves.Contains(marker), "the marker");
        // The marker is not part of the flood and is taken off the count.
        var relayed = moves.Count - 1;
        // Allows a burst of 10 and then 30 a second: if 0.25 s passed, 30 x 0.25 = 7.5 rounds up
        // to 8, so at most 18 of the 300 updates may get through.
        Assert.InRange(relayed, 10, 10 + (int)Math.Ceiling(30 * seconds));
    }

    [Fact]
    public void Fuzz_MessageAtSizeLimit_IsStillTakenIn()
    {
        using var net = new NetFixture();
        var raw = net.Raw();
        net.PollUntil(() => raw.IsConnected, "connected");
        var message = new byte[NetProtocol.MaxMessageBytes];
        message[0] = (byte)MessageType.SetNickname;
        raw.Send(message);
        // Read whole, the zeros after an empty name are a malformed body: the message reached the checks.
        net.PollUntil(() => raw.Disconnect is not null, "closed for the malformed body");
        // A disconnect does not say why it happened; this text shows that the body was read and
        // refused, not the size.
        Assert.True(net.LogHas("malformed message"));
    }

    [Fact]
    public void Fuzz_ManyClientsBreakingOneRule_LogOneLineThenACount()
    {
        const int Breakers = 20;
        using var net = new NetFixture();
        for (var i = 0; i < Breakers; i++)
        {
            var raw = net.Raw();
            net.PollUntil(() => raw.IsConnected, "raw connected");
            raw.Send([200]);
            net.PollUntil(() => raw.Disconnect is not null, "raw closed");
        }
        // Single fails on none as well as on two, so twenty offenders must leave exactly one line
        // of this kind.
        Assert.Single(net.ServerLog, line => line.Contains("unknown message type 200", StringComparison.Ordinal));
        // The test clock moves only when told to, so the window ends here and the other 19 are
        // reported as a count. The expected text spells out 10 s and must agree with
        // BadTrafficLogWindow.
        net.Clock.Advance(net.Options.BadTrafficLogWindow);
        net.PollUntil(() => net.LogHas($"rejected message: unknown message type # from 127.0.0.1: {Breakers - 1} more like it in the last 10 s"), "the count");
    }

    /// <summary>
    /// Serves the test that has no NetFixture to poll its peers. The condition is checked before
    /// the deadline, so one that comes true on the last round still passes.
    /// </summary>
    private static void PollUntil(List<RawPeer> peers, Func<bool> condition, TimeSpan deadline, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            foreach (var peer in peers) peer.Poll();
            if (condition()) return;
            if (watch.Elapsed > deadline) Assert.Fail($"Timed out waiting for: {what}");
            Thread.Sleep(1);
        }
    }

    /// <summary>Real connect and discovery datagrams, caught by a socket posing as the server.</summary>
    private static List<byte[]> CaptureHandshakeDatagrams()
    {
        // Receive throws after two seconds without a datagram, so a missing handshake fails the
        // test instead of hanging it.
        using var catcher = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)) { Client = { ReceiveTimeout = 2000 } };
        var port = ((IPEndPoint)catcher.Client.LocalEndPoint!).Port;
        var seeds = new List<byte[]>();
        var listener = new EventBasedNetListener();
        var manager = new NetManager(listener) { IPv6Enabled = false };
        manager.Start();
        var writer = new NetDataWriter();
        ConnectMessage.Write(writer, NetProtocol.DefaultApplicationKey, NetProtocol.Version, "fuzz");
        manager.Connect(new IPEndPoint(IPAddress.Loopback, port), writer);
        using (var discovery = new ServerDiscovery(port))
        {
            discovery.Ask();
            var from = new IPEndPoint(IPAddress.Any, 0);
            // Takes the first two datagrams in whatever order they arrive; nothing is sent back to
            // either sender.
            for (var i = 0; i < 2; i++) seeds.Add(catcher.Receive(ref from));
        }
        manager.Stop();
        return seeds;
    }

    /// <summary>
    /// Builds valid messages that name the live room and, where an object is needed, the car's real
    /// id, so that light damage can still reach the code that handles existing objects.
    /// </summary>
    private static List<byte[]> SampleMessages(int viewId)
    {
        var w = new NetDataWriter();
        var list = new List<byte[]>();
        // One writer serves all samples, so each is copied out before the next write replaces it.
        void Add(Action<NetDataWriter> write)
        {
            write(w);
            list.Add(w.CopyData());
        }
        Add(x => ClientRequests.Call(x, 1, GameCalls.Chat, ["nick", "hello"]));
        Add(x => ClientRequests.Call(x, viewId, GameCalls.SyncColors, [new Vector3(1, 0, 0), new[] { 0, 1 }]));
        Add(x => ClientRequests.Call(x, viewId, GameCalls.SyncParts, Enumerable.Repeat<RpcValue>(3, 10).ToArray()));
        Add(x => ClientRequests.Transform(x, viewId, 1.5, Vector3.One, Quaternion.Identity));
        Add(x => ClientRequests.CreateObject(x, 30_001, "car", Vector3.One, Quaternion.Identity));
        Add(x => ClientRequests.DestroyObject(x, viewId));
        Add(x => ClientRequests.CreateRoom(x, MessageType.CreateRoom, "fuzz", new RoomOptions { CustomProperties = { ["scene"] = "City" }, PropertiesListedInLobby = { "scene" } }));
        Add(x => ClientRequests.JoinRoom(x, "room"));
        Add(x => ClientRequests.SetRoomMaxPlayers(x, 8));
        Add(x => ClientRequests.SetRoomFlags(x, true, true));
        Add(x => ClientRequests.SetRoomScene(x, 1));
        Add(x => ClientRequests.SetNickname(x, "name"));
        Add(x => ClientRequests.RejoinRoom(x, "room", "00"));
        Add(x => ClientRequests.Simple(x, MessageType.JoinLobby));
        return list;
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Flips bits, cuts, extends or overwrites a real packet.</summary>
    private static byte[] Mutate(Random random, byte[] seed)
    {
        // Works on a copy, because the seeds are drawn again for later packets.
        var bytes = seed.ToArray();
        switch (random.Next(5))
        {
            case 0:
                // Flips one to three bits. The same bit drawn twice flips back, so a packet can
                // come out unchanged, and an empty one is left alone.
                for (var i = random.Next(1, 4); i > 0 && bytes.Length > 0; i--)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                // May keep nothing or everything: a 5-byte packet is cut to between 0 and 5 bytes.
                return bytes[..random.Next(bytes.Length + 1)];
            case 2:
                return [.. bytes, .. RandomBytes(random, random.Next(1, 64))];
            case 3:
                // Spares the first byte, so a message keeps its type and the damage lands in the
                // body.
                if (bytes.Length > 1) bytes[random.Next(1, bytes.Length)] = (byte)random.Next(256);
                return bytes;
            default:
                // The position may equal the length, which puts the 1 to 7 new bytes at the end.
                var at = random.Next(bytes.Length + 1);
                return [.. bytes[..at], .. RandomBytes(random, random.Next(1, 8)), .. bytes[at..]];
        }
    }
}
