/*
 * Sends calls between players through a server and checks what arrives, in which order, and when
 * the server closes a sender. Clients from InRoom record the calls they receive in their events;
 * raw clients write ClientRequests themselves and so get past the checks of the normal client.
 * Results come in while the fixture polls, hence a PollUntil between acting and asserting. Players
 * are numbered as they join, so the first in the room is 1 and the second 2.
 */
using System.Numerics;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Tests;

public class CallTests
{
    /// <summary>
    /// Adds to the default calls one that takes eight values of different types. The tests address
    /// them by position, such as 3 for the string, 5 for the quaternion and 6 for the int array, so
    /// the order here must match their arrays.
    /// </summary>
    private static RpcRegistry Registry() => RpcRegistry.CreateDefault()
        .Register(new RpcSignature("Everything", RpcKind.Call,
        [
            new RpcParameter(RpcValueType.Int), new RpcParameter(RpcValueType.Float), new RpcParameter(RpcValueType.Bool),
            new RpcParameter(RpcValueType.String), new RpcParameter(RpcValueType.Vector3), new RpcParameter(RpcValueType.Quaternion),
            new RpcParameter(RpcValueType.IntArray), new RpcParameter(RpcValueType.FloatArray),
        ]));

    /// <summary>
    /// The test's own change is applied to options that already hold the registry, so it states
    /// only what differs; null changes nothing more.
    /// </summary>
    private static NetFixture Fixture(Func<Server.RoomServerOptions, Server.RoomServerOptions>? more = null) =>
        new(o => (more ?? (x => x))(o with { Calls = Registry() }));

    [Fact]
    public void Call_FromTwoPlayers_ReachesEveryoneInOneOrderSenderIncluded()
    {
        // Each player sends 15 chats in quick succession; the raised limit keeps the server from
        // closing them for it.
        using var net = Fixture(o => o with { ChatLimit = new Server.RateLimit(100, 100) });
        var (a, aEvents) = net.InRoom("a", "room");
        var (b, bEvents) = net.InRoom("b", "room");
        for (var i = 0; i < 15; i++)
        {
            a.Call(1, GameCalls.Chat, "a", $"a{i}");
            b.Call(1, GameCalls.Chat, "b", $"b{i}");
            // Polling in every round mixes the calls of both players on their way, so a common
            // order is really put to the test.
            net.PollAll();
        }
        // Each client gets 30 calls, 15 from either player, since senders receive their own too.
        net.PollUntil(() => aEvents.Calls.Count == 30 && bEvents.Calls.Count == 30, "all calls");
        var seenByA = aEvents.Calls.Select(c => c.Values[1].AsString()).ToList();
        Assert.Equal(seenByA, bEvents.Calls.Select(c => c.Values[1].AsString()));
        // How the two players' calls interleave is left open, but the calls of one player must
        // keep the order they were sent in.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => $"a{i}"), seenByA.Where(s => s[0] == 'a'));
        Assert.All(aEvents.Calls, c => Assert.Equal(c.Values[0].AsString() == "a" ? 1 : 2, c.SenderNumber));
    }

    [Fact]
    public void Call_EveryValueType_ArrivesUnchanged()
    {
        using var net = Fixture();
        var (a, _) = net.InRoom("a", "room");
        var (_, bEvents) = net.InRoom("b", "room");
        // The string has letters outside ASCII and the numbers include negatives, so text encoding
        // and signs are tested along with the types.
        RpcValue[] values = [-7, 2.5f, true, "Şoför", new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0), new[] { 1, -2, 3 }, new[] { 0.25f, -1f }];
        a.Call(7, "Everything", values);
        net.PollUntil(() => bEvents.Calls.Count == 1, "call arrives");
        var call = bEvents.Calls[0];
        Assert.Equal(("Everything", 7, 1), (call.Name, call.ViewId, call.SenderNumber));
        Assert.Equal(values.Take(5), call.Values.Take(5));
        // The dot product of two unit quaternions is close to 1 for nearly equal rotations, which
        // allows a small loss of precision on the way. The values before and after index 5 must
        // match exactly.
        Assert.True(Quaternion.Dot(values[5].AsQuaternion(), call.Values[5].AsQuaternion()) > 0.9999f);
        Assert.Equal(values.Skip(6), call.Values.Skip(6));
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("an array element", false)]
    [InlineData("the string", false)]
    [InlineData("the view", false)]
    [InlineData("the sender", false)]
    public void Call_SentAgain_ArrivesUnchangedEachTime_AsTheSameCallOnlyWhenNothingChanged(string change, bool sameCall)
    {
        using var net = Fixture();
        var (a, _) = net.InRoom("a", "room");
        var (b, bEvents) = net.InRoom("b", "room");
        RpcValue[] first = [3, 0.5f, true, "PLATE 34", new Vector3(0.1f, 0.2f, 0.3f), Quaternion.Identity, new[] { 1, 2, 3 }, new[] { 0.25f }];
        var second = first.ToArray();
        var (sender, view) = (a, 7);
        // "nothing" matches no case, so the third call repeats the first two. The array case puts
        // in a new array and leaves alone the one that the first call holds.
        switch (change)
        {
            case "an array element": second[6] = new[] { 1, 2, 4 }; break;
            case "the string": second[3] = "PLATE 35"; break;
            case "the view": view = 8; break;
            case "the sender": sender = b; break;
        }

        a.Call(7, "Everything", first);
        a.Call(7, "Everything", first);
        // Two players' calls keep no order between them: the third goes once the first two are in.
        net.PollUntil(() => bEvents.Calls.Count == 2, "two calls");
        sender.Call(view, "Everything", second);
        net.PollUntil(() => bEvents.Calls.Count == 3, "the third call");

        var calls = bEvents.Calls;
        // A repeated call arrives as the same object, not an equal copy, so a handler that altered
        // it would alter what the earlier event holds too.
        Assert.Same(calls[0], calls[1]);
        // A change of value, view or sender must yield another object; reusing the old one would
        // show the receiver stale content.
        Assert.Equal(sameCall, ReferenceEquals(calls[1], calls[2]));
        Assert.All(calls.Take(2), c => Assert.Equal(first, c.Values));
        Assert.Equal(second, calls[2].Values);
        Assert.Equal((view, sender == a ? 1 : 2), (calls[2].ViewId, calls[2].SenderNumber));
    }

    [Fact]
    public void Call_UnregisteredOrWrongValues_ClientRefusesLoudly()
    {
        using var net = Fixture();
        var (a, _) = net.InRoom("a", "room");
        Assert.Throws<ArgumentException>(() => a.Call(1, "NotRegistered"));
        // The number of values is right for a chat but both are ints where strings belong, so this
        // tests the types.
        Assert.Throws<ArgumentException>(() => a.Call(1, GameCalls.Chat, 1, 2));
    }

    [Theory]
    [InlineData("NotRegistered", "unregistered call 'NotRegistered'")]
    [InlineData(GameCalls.SyncParts, "carries 2 values, not 10")]
    public void Call_ForgedByRawClient_ClosesItsConnection(string name, string logged)
    {
        using var net = Fixture();
        var (host, hostEvents) = net.InRoom("host", "room");
        var raw = net.RawInRoom("room", host);
        var w = new NetDataWriter();
        // Written directly, past the client's own check. With NotRegistered the name is at fault;
        // with SyncParts it is the count, two values where ten belong.
        ClientRequests.Call(w, 1, name, [1, 2]);
        raw.Send(w);
        net.PollUntil(() => raw.Disconnect is not null, "raw closed");
        Assert.Equal((byte)DisconnectCause.ProtocolViolation, raw.DisconnectCode);
        Assert.True(net.LogHas(logged));
        // The raw client joined second, hence number 2. Waiting until the host sees it leave gives
        // a wrongly forwarded call time to show up before the list is found empty.
        net.PollUntil(() => hostEvents.Has("PlayerLeft:2:gone"), "host sees raw gone");
        Assert.Empty(hostEvents.Calls);
    }

    /// <summary>
    /// Each row gives the view to call through, the call, its values and the text the log must
    /// hold. The view is a label, because the ids are known only when the test runs. The logged
    /// positions count from 1: value 2 is the int array of SyncColors and value 10 the last of
    /// SyncParts. NaN is refused as malformed and not as out of range.
    /// </summary>
    public static TheoryData<string, string, RpcValue[], string> ForgedSyncCalls => new()
    {
        { "host's car", GameCalls.SyncColors, [new Vector3(1, 0, 0), new[] { 0 }], "through view 10001 of player 1" },
        { "scene view", GameCalls.SyncParts, Enumerable.Repeat<RpcValue>(1, 10).ToArray(), "through scene view 1" },
        { "own car", GameCalls.SyncColors, [new Vector3(1e30f, 0, 0), new[] { 0 }], "value 1 is outside 0 to 1" },
        { "own car", GameCalls.SyncColors, [new Vector3(float.NaN, 0, 0), new[] { 0 }], "malformed message" },
        { "own car", GameCalls.SyncColors, [new Vector3(0.5f, 0, 0), new[] { 0, -3 }], "value 2 is outside 0 to 255" },
        { "own car", GameCalls.SyncParts, [.. Enumerable.Repeat<RpcValue>(1, 9), int.MaxValue], "value 10 is outside -1 to 1023" },
    };

    [Theory]
    [MemberData(nameof(ForgedSyncCalls))]
    public void SyncCall_ThroughAnotherViewOrOutOfRange_ClosesTheSender(string view, string name, RpcValue[] values, string logged)
    {
        using var net = new NetFixture();
        var (host, hostEvents) = net.InRoom("host", "room");
        var hostCar = host.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        var raw = net.RawInRoom("room", host);
        // A call through a view the server has not yet heard of is dropped, not refused: wait until it holds the host's car.
        net.PollUntil(() => raw.Received.Any(m => m is [(byte)MessageType.ObjectCreated, ..]), "raw hears of the host's car");
        var w = new NetDataWriter();
        // The first id in the range of player 2. The host's car, the first of player 1, is 10001,
        // so with 10000 ids to a player this one is 20001.
        var ownCar = 2 * NetProtocol.ViewIdsPerPlayer + 1;
        ClientRequests.CreateObject(w, ownCar, "car", Vector3.Zero, Quaternion.Identity);
        // The car is announced before the call, since a call through a view unknown to the server
        // would be dropped and the connection would stay open.
        raw.Send(w);
        // Labels other than the first two fall to the raw client's own car, which leaves the
        // values as the only fault in those rows.
        ClientRequests.Call(w, view switch { "host's car" => hostCar.ViewId, "scene view" => 1, _ => ownCar }, name, values);
        raw.Send(w);
        net.PollUntil(() => raw.Disconnect is not null, "raw closed");
        Assert.True(net.LogHas(logged));
        Assert.Empty(hostEvents.Calls);
    }

    [Fact]
    public void SyncCall_ThroughOwnCarInRange_Arrives()
    {
        using var net = new NetFixture();
        var (a, _) = net.InRoom("a", "room");
        var (_, bEvents) = net.InRoom("b", "room");
        var car = a.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        // Takes both ends of the allowed ranges: 0 and 1 in the vector, 0 and 255 in the array
        // and, in the next call, -1 and 1023. They are the limits named in ForgedSyncCalls, so a
        // limit drawn too tight fails here.
        a.Call(car.ViewId, GameCalls.SyncColors, new Vector3(0, 0.5f, 1), new[] { 0, 255 });
        a.Call(car.ViewId, GameCalls.SyncParts, [.. Enumerable.Repeat<RpcValue>(-1, 9), 1023]);
        net.PollUntil(() => bEvents.Calls.Count == 2, "both calls");
        Assert.Equal(new Vector3(0, 0.5f, 1), bEvents.Calls[0].Values[0].AsVector3());
    }

    [Fact]
    public void Call_OutsideRoom_ClosesConnection()
    {
        using var net = Fixture();
        var raw = net.Raw();
        // Connected but never joined to a room, which is the only thing wrong with the chat sent
        // below.
        net.PollUntil(() => raw.IsConnected, "raw connected");
        var w = new NetDataWriter();
        ClientRequests.Call(w, 1, GameCalls.Chat, ["x", "hi"]);
        raw.Send(w);
        net.PollUntil(() => raw.Disconnect is not null, "closed");
        Assert.True(net.LogHas("outside a room"));
    }

    [Fact]
    public void Chat_LongTextWithControls_IsCleanedAndCutByServer()
    {
        using var net = Fixture();
        var (a, aEvents) = net.InRoom("a", "room");
        var raw = net.RawInRoom("room", a);
        var w = new NetDataWriter();
        ClientRequests.Call(w, 1, GameCalls.Chat, [new string('n', 40), "\u001b[31m" + new string('z', 240)]);
        raw.Send(w);
        net.PollUntil(() => aEvents.Calls.Count == 1, "chat arrives");
        Assert.Equal("raw", aEvents.Calls[0].Values[0].AsString());
        // The escape character goes and "[31m" stays, leaving 4 + 240 characters, which are cut to
        // 200: 4 + 196. Cutting first would have left 195, so the cleaning has to come before the
        // cut.
        Assert.Equal("[31m" + new string('z', 196), aEvents.Calls[0].Values[1].AsString());
    }

    [Fact]
    public void Chat_NameWrittenBySender_IsReplacedByTheOneTheServerHolds()
    {
        using var net = Fixture();
        var (a, aEvents) = net.InRoom("host", "room");
        var raw = net.RawInRoom("room", a);
        var w = new NetDataWriter();
        ClientRequests.Call(w, 1, GameCalls.Chat, ["host", "I am the host"]);
        raw.Send(w);
        net.PollUntil(() => aEvents.Calls.Count == 1, "chat arrives");
        // The receiver sees the name the server holds for player 2, not the host's name that was
        // written into the call.
        Assert.Equal(("raw", 2), (aEvents.Calls[0].Values[0].AsString(), aEvents.Calls[0].SenderNumber));
    }

    [Fact]
    public void Chat_LongTextFromClient_IsCutBeforeSending()
    {
        using var net = Fixture();
        var (a, aEvents) = net.InRoom("a", "room");
        a.Call(1, GameCalls.Chat, "a", new string('z', 1000));
        net.PollUntil(() => aEvents.Calls.Count == 1, "chat arrives");
        // The client shortens 1000 characters to the same 200 the server allows, and the sender
        // keeps its place in the room.
        Assert.Equal(200, aEvents.Calls[0].Values[1].AsString().Length);
        Assert.True(a.InRoom);
    }

    [Theory]
    [InlineData(GameCalls.Chat, 4)]
    [InlineData(GameCalls.SyncParts, 10)]
    public void Calls_OverRateLimit_CloseTheSender(string name, int burst)
    {
        // The second number is the burst, 4 for chats and 10 for other calls. The first is so
        // small that no allowance comes back while the test runs.
        using var net = Fixture(o => o with { ChatLimit = new Server.RateLimit(0.01, 4), CallLimit = new Server.RateLimit(0.01, 10) });
        var (a, aEvents) = net.InRoom("a", "room");
        var (_, bEvents) = net.InRoom("b", "room");
        var car = a.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        RpcValue[] values = name == GameCalls.Chat ? ["a", "hi"] : Enumerable.Repeat<RpcValue>(1, 10).ToArray();
        // Runs to burst inclusive, one call more than allowed: with 4, five chats go out, four
        // reach b and the fifth closes a. SyncParts goes through the sender's own car, as another
        // view would close it for a different reason.
        for (var i = 0; i <= burst; i++) a.Call(name == GameCalls.Chat ? 1 : car.ViewId, name, values);
        net.PollUntil(() => aEvents.Has("Disconnected:RateLimited"), "sender closed");
        // Waiting for the leaving first lets the forwarded calls come in before they are counted.
        net.PollUntil(() => bEvents.Has("PlayerLeft:1:gone"), "b sees a gone");
        Assert.Equal(burst, bEvents.Calls.Count);
        Assert.True(net.LogHas("over the rate limit"));
    }
}
