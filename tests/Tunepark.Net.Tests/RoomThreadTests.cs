/*
 * Runs the same room traffic with different numbers of room and network threads, to show that
 * threading changes no result. Fixture builds the server with a test call named Seq, whose two
 * integers let a test tell which room and which step a received call belongs to. The tests then
 * load many rooms at once, race joins and leaves, and compare what the players, a lobby watcher
 * and the server's counters finally show. The last test covers two servers that want the same
 * port.
 */
using LiteNetLib.Utils;
using Tunepark.Net.Client;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;
using Tunepark.Net.Server;

namespace Tunepark.Net.Tests;

/// <summary>Rooms spread over several threads: order within a room, races between rooms, and the lobby's view of them.</summary>
public class RoomThreadTests
{
    private const string Seq = "Seq";

    /// <summary>
    /// Builds a server for the given thread counts. The call limit is raised to 10,000 so that the
    /// bursts below are not throttled, and Seq is added to the default calls because the ordering
    /// tests need a payload of their own.
    /// </summary>
    private static NetFixture Fixture(int roomThreads, int networkThreads = 1) =>
        new(o => o with
        {
            RoomThreads = roomThreads,
            // One room a thread before any doubles up, so a few rooms already spread over every thread.
            RoomsPerThread = 1,
            NetworkThreads = networkThreads,
            CallLimit = new RateLimit(10_000, 10_000),
            Calls = RpcRegistry.CreateDefault().Register(new RpcSignature(Seq, RpcKind.Call,
                [new RpcParameter(RpcValueType.Int), new RpcParameter(RpcValueType.Int)])),
        });

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(4, 3)]
    public void Calls_InManyRoomsAtOnce_ArriveInEachRoomInTheOrderSent(int roomThreads, int networkThreads)
    {
        const int rooms = 8;
        const int calls = 60;
        using var net = Fixture(roomThreads, networkThreads);
        var pairs = Enumerable.Range(0, rooms).Select(r => (A: net.InRoom($"a{r}", $"room{r}"), B: net.InRoom($"b{r}", $"room{r}"))).ToList();
        // The rooms are the inner loop, so consecutive calls go to different rooms and all rooms
        // are busy together.
        for (var i = 0; i < calls; i++)
            for (var r = 0; r < rooms; r++)
            {
                pairs[r].A.Client.Call(1, Seq, r, i);
                // The offset of 1000 tells the senders apart within a room: with 60 calls, a sends
                // 0 to 59 and b sends 1000 to 1059.
                pairs[r].B.Client.Call(1, Seq, r, 1000 + i);
            }
        // A sender also receives his own calls, so each client ends with 2 * 60 = 120.
        net.PollUntil(() => pairs.All(p => p.A.Events.Calls.Count == 2 * calls && p.B.Events.Calls.Count == 2 * calls), "every call in every room");
        for (var r = 0; r < rooms; r++)
        {
            var seenByA = pairs[r].A.Events.Calls.Select(c => (c.Values[0].AsInt(), c.Values[1].AsInt())).ToList();
            // The first value is the room's index, so any other value would be a call that strayed
            // from another room.
            Assert.All(seenByA, v => Assert.Equal(r, v.Item1));
            // Calls of one sender must keep their order, while the two senders may interleave in
            // any way. The last check of the loop then requires both players to have seen the same
            // interleaving.
            Assert.Equal(Enumerable.Range(0, calls), seenByA.Select(v => v.Item2).Where(n => n < 1000));
            Assert.Equal(Enumerable.Range(1000, calls), seenByA.Select(v => v.Item2).Where(n => n >= 1000));
            Assert.Equal(seenByA, pairs[r].B.Events.Calls.Select(c => (c.Values[0].AsInt(), c.Values[1].AsInt())));
        }
    }

    [Fact]
    public void RawPeer_CallRightAfterJoin_IsHandledInTheRoomNotRefusedAsOutside()
    {
        using var net = Fixture(4);
        var (a, aEvents) = net.InRoom("a", "room");
        var raw = net.Raw();
        net.PollUntil(() => raw.IsConnected, "raw connected");
        var w = new NetDataWriter();
        // Both go out in one flush: the call waits in the client's inbox while the lobby hands him to the room's thread.
        ClientRequests.JoinRoom(w, "room");
        raw.Send(w);
        ClientRequests.Call(w, 1, Seq, [7, 7]);
        raw.Send(w);
        net.PollUntil(() => aEvents.Calls.Count == 1, "the raw peer's call");
        // Sender number 2 shows that the call was handled after the join had given the peer his
        // number.
        Assert.Equal(2, aEvents.Calls[0].SenderNumber);
        Assert.True(raw.IsConnected);
        Assert.False(net.LogHas("outside a room"));
    }

    [Fact]
    public void JoinRoom_ManyAtOnceIntoFewPlaces_OnlyThePlacesFill()
    {
        using var net = Fixture(4, 2);
        var (creator, _) = net.InRoom("creator", "small", maxPlayers: 3);
        var joiners = Enumerable.Range(0, 10).Select(i => net.Connected($"j{i}")).ToList();
        // Ten requests go out together for the two places beside the creator. Checking and filling
        // a place must be one step on the server, or more than two could get in.
        foreach (var (client, _) in joiners) client.JoinRoom("small");
        net.PollUntil(() => joiners.All(j => j.Client.InRoom || j.Events.Entries.Any(e => e.StartsWith("JoinRoomFailed", StringComparison.Ordinal))), "every answer");
        Assert.Equal(2, joiners.Count(j => j.Client.InRoom));
        Assert.All(joiners.Where(j => !j.Client.InRoom), j => Assert.Contains("JoinRoomFailed:Full", j.Events.Entries));
        net.PollUntil(() => creator.Room!.PlayerCount == 3, "the creator sees two joiners");
        // The numbers run on without a gap, so the eight refused joiners have used none up.
        Assert.Equal(new[] { 1, 2, 3 }, creator.Room!.PlayerTable.Keys.Order());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(4, 3)]
    public void JoinAndLeave_RacingAcrossRooms_LobbyAndCountsEndRight(int roomThreads, int networkThreads)
    {
        const int rooms = 6;
        const int perRoom = 4;
        const int rounds = 3;
        using var net = Fixture(roomThreads, networkThreads);
        var (watcher, _) = net.Connected("watcher");
        watcher.JoinLobby();
        net.PollUntil(() => watcher.InLobby, "watcher in the lobby");
        var players = Enumerable.Range(0, rooms * perRoom).Select(i => net.Connected($"p{i}").Client).ToList();
        // Counts the finished joins of each player. The condition below runs again on every poll,
        // so counted marks a stay that is already included and keeps it from being added twice.
        var entries = new int[players.Count];
        var counted = new bool[players.Count];

        // Each player goes in and out of his room as fast as the answers come, all at once, and stays in the last time.
        net.PollUntil(() =>
        {
            for (var i = 0; i < players.Count; i++)
            {
                var p = players[i];
                if (p.InRoom && !counted[i])
                {
                    counted[i] = true;
                    // Leaves after the first and second entry; the third brings the count to 3 and
                    // the player stays.
                    if (++entries[i] < rounds) p.LeaveRoom(becomeInactive: false);
                }
                if (!p.InRoom) counted[i] = false;
                // The result is not looked at, because the next pass asks again as long as the
                // player is outside. The remainder spreads 24 players over 6 rooms: 0, 6, 12 and
                // 18 meet in race0.
                if (!p.InRoom && entries[i] < rounds) p.JoinOrCreateRoom($"race{i % rooms}");
            }
            return entries.All(n => n == rounds) && players.All(p => p.InRoom);
        }, "every round of joins and leaves");

        net.PollUntil(() => watcher.RoomList.Count == rooms && watcher.RoomList.Values.All(r => r.PlayerCount == perRoom), "the lobby's list shows every room full");
        Assert.Equal(rooms, net.Server.RoomCount);
        // The 24 players and the watcher, who is connected but in no room.
        Assert.Equal(players.Count + 1, net.Server.PlayerCount);
        net.PollUntil(() => players.All(p => p.Room!.PlayerCount == perRoom), "every player sees his room full");
        // Four different numbers in each room show that no two players were given the same one
        // during the race.
        for (var r = 0; r < rooms; r++)
            Assert.Equal(perRoom, players.Where((_, i) => i % rooms == r).Select(p => p.LocalPlayer!.Number).Distinct().Count());

        // Leaving for good matters: an inactive place would keep its room open and in the list.
        foreach (var p in players) p.LeaveRoom(becomeInactive: false);
        net.PollUntil(() => net.Server.RoomCount == 0 && watcher.RoomList.Count == 0, "every room closed and gone from the list");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void Start_OnAPortASharedServerHolds_FailsInsteadOfSharingIt(int roomThreads, int networkThreads)
    {
        // Port 0 takes a free port, which the second server is then told to use. The first has
        // three network threads; the second tries with one and with three, and both must fail.
        using var first = new RoomServer(new RoomServerOptions { Port = 0, BindAddress = System.Net.IPAddress.Loopback, RoomThreads = 2, NetworkThreads = 3 });
        first.Start();
        using var second = new RoomServer(new RoomServerOptions { Port = first.Port, BindAddress = System.Net.IPAddress.Loopback, RoomThreads = roomThreads, NetworkThreads = networkThreads });
        // Binding happens in Start and not in the constructor, so the second server can be built
        // and only its start throws.
        var error = Assert.Throws<InvalidOperationException>(second.Start);
        Assert.Contains("could not be bound", error.Message);
        // The failed attempt must leave the first server running.
        Assert.True(first.IsRunning);
    }
}
