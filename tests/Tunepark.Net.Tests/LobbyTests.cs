/*
 * Checks what a client in the lobby learns about rooms: the full list on joining, then only the
 * changes, and the counts of players and rooms. EventLog keeps each update as it arrived, while
 * the client's RoomList holds the merged state, so comparing them tells a change from a full list.
 * Updates arrive only while the fixture polls, so steps wait with PollUntil, and the log is
 * cleared before a step whose own updates are judged.
 */
using Tunepark.Net.Client;
using Tunepark.Net.Rpc;
using Tunepark.Net.Server;

namespace Tunepark.Net.Tests;

public class LobbyTests
{
    [Fact]
    public void JoinLobby_NoRooms_SendsEmptyList()
    {
        using var net = new NetFixture();
        var (a, events) = net.Connected("a");
        Assert.True(a.JoinLobby());
        net.PollUntil(() => events.RoomLists.Count == 1, "first list");
        // Comparing all entries also fixes the order, and shows that an empty list is still
        // announced.
        Assert.Equal(["ConnectedToServer", "JoinedLobby", "RoomList:0"], events.Entries);
        Assert.Equal(ClientState.InLobby, a.State);
        Assert.Empty(a.RoomList);
    }

    [Fact]
    public void JoinLobby_MoreRoomsThanA16BitCount_ArriveWholeInSmallPages()
    {
        // More than 65,535, the highest 16-bit count, so one page with one count could not
        // describe the whole list.
        const int Rooms = 70_000;
        var directory = new InMemoryRoomDirectory();
        var properties = new Dictionary<string, RpcValue> { ["scene"] = "City" };
        // The rooms exist only as listings placed in the directory before the server starts, so no
        // players or real rooms are needed for them.
        for (var i = 0; i < Rooms; i++)
            directory.TryAdd(new RoomListing($"room {i}", "test", 1, 1, 20, true, true, properties));
        using var net = new NetFixture(directory: directory);
        var (a, _) = net.Connected("a");
        // The client exposes only the merged list; the raw peer joins as well so that the pages
        // themselves can be counted and measured.
        var raw = net.Raw();
        net.PollUntil(() => raw.IsConnected, "raw connected");
        a.JoinLobby();
        var join = new LiteNetLib.Utils.NetDataWriter();
        Protocol.ClientRequests.Simple(join, Protocol.MessageType.JoinLobby);
        raw.Send(join);
        List<byte[]> Pages() => raw.Received.Where(m => m[0] == (byte)Protocol.MessageType.RoomList).ToList();
        // A page's room count sits in the two bytes after its type byte, and the counts must add
        // up to 70,000.
        net.PollUntil(() => a.RoomList.Count == Rooms && Pages().Sum(page => BitConverter.ToUInt16(page, 1)) == Rooms, "every room listed");
        Assert.Equal("City", a.RoomList["room 69999"].CustomProperties["scene"].AsString());
        Assert.All(Pages(), page => Assert.InRange(page.Length, 1, 2 * Server.Lobby.PageBytes));
    }

    [Fact]
    public void RoomList_ThreeRoomsThenOneRemoved_ArrivesAsDeltas()
    {
        using var net = new NetFixture();
        var (watcher, events) = net.Connected("watcher");
        watcher.JoinLobby();
        net.PollUntil(() => events.RoomLists.Count == 1, "initial list");
        var options = new RoomOptions { MaxPlayers = 8, CustomProperties = { ["scene"] = "Highway" }, PropertiesListedInLobby = { "scene" } };
        var creators = new[] { "r1", "r2", "r3" }.Select(name =>
        {
            var (c, _) = net.Connected(name);
            c.CreateRoom(name, options);
            return c;
        }).ToList();
        // The three rooms may come in one update or several, so only the merged list is checked
        // here.
        net.PollUntil(() => watcher.RoomList.Count == 3, "three rooms listed");
        var r2 = watcher.RoomList["r2"];
        Assert.Equal((1, 8, "Highway"), (r2.PlayerCount, r2.MaxPlayers, r2.CustomProperties["scene"].AsString()));

        events.Clear();
        // The creator is the room's only player and leaves for good, so the room is removed.
        creators[1].LeaveRoom(becomeInactive: false);
        net.PollUntil(() => watcher.RoomList.Count == 2, "room removed");
        // One update with one room in it: a full list sent again would also have named r1 and r3.
        var delta = Assert.Single(events.RoomLists);
        var removed = Assert.Single(delta);
        Assert.Equal("r2", removed.Name);
        Assert.True(removed.RemovedFromList);
        Assert.Equal(["r1", "r3"], watcher.RoomList.Keys.Order());
    }

    [Fact]
    public void RoomList_ClosedAndInvisibleRooms_AreFlaggedThenDropped()
    {
        using var net = new NetFixture();
        var (watcher, events) = net.Connected("watcher");
        watcher.JoinLobby();
        var (hidden, _) = net.Connected("hidden");
        hidden.CreateRoom("secret", new RoomOptions { IsVisible = false });
        var (open, _) = net.InRoom("open", "open-room");
        net.PollUntil(() => watcher.RoomList.ContainsKey("open-room"), "listed");
        // An update that must not come cannot be waited for, so time is given for a wrong one to
        // arrive.
        net.Settle();
        Assert.DoesNotContain(events.RoomLists.SelectMany(l => l), r => r.Name == "secret");

        events.Clear();
        open.SetRoomFlags(isOpen: false, isVisible: true);
        net.PollUntil(() => !watcher.RoomList.ContainsKey("open-room"), "closed room dropped");
        // The room is gone from the merged list, yet the update still carries it, with the flag
        // that explains why.
        Assert.Contains(events.RoomLists.SelectMany(l => l), r => r.Name == "open-room" && !r.IsOpen && r.IsVisible);

        events.Clear();
        // Opening the room again in the same call leaves invisibility as the only reason for it to
        // stay off the list.
        open.SetRoomFlags(isOpen: true, isVisible: false);
        net.PollUntil(() => events.RoomLists.Count > 0, "invisible flagged");
        Assert.Contains(events.RoomLists.SelectMany(l => l), r => r.Name == "open-room" && !r.IsVisible);
        Assert.Empty(watcher.RoomList);
    }

    [Fact]
    public void LeaveRoom_JoinedFromLobby_ReturnsToLobbyWithList()
    {
        using var net = new NetFixture();
        var (a, events) = net.Connected("a");
        a.JoinLobby();
        net.PollUntil(() => a.InLobby, "in lobby");
        a.CreateRoom("room");
        net.PollUntil(() => a.InRoom, "in room");
        Assert.False(a.InLobby);
        a.LeaveRoom();
        net.PollUntil(() => a.InLobby && events.Has("LeftRoom") && events.Has("RoomList:1"), "back in lobby with the list");
        // The single room in the last list is the one a has just left, which is still listed.
        Assert.Equal(["ConnectedToServer", "JoinedLobby", "RoomList:0", "CreatedRoom", "JoinedRoom", "LeftRoom", "JoinedLobby", "RoomList:1"],
            events.Entries.Where(e => !e.StartsWith("PlayerLeft")));
        a.LeaveLobby();
        net.PollUntil(() => events.Has("LeftLobby"), "left lobby");
        Assert.Equal(ClientState.Connected, a.State);
    }

    [Fact]
    public void JoinLobby_WhileChangesWait_NewcomerGetsFullListThenOnlyLaterChanges()
    {
        // Changes go out once a minute unless the clock skips ahead, so the newcomer joins while one waits.
        using var net = new NetFixture(o => o with { LobbyUpdateInterval = TimeSpan.FromMinutes(1) });
        var (early, earlyEvents) = net.Connected("early");
        early.JoinLobby();
        net.PollUntil(() => earlyEvents.RoomLists.Count == 1, "early has the empty list");
        net.InRoom("host1", "one");
        var (late, lateEvents) = net.Connected("late");
        late.JoinLobby();
        net.PollUntil(() => late.RoomList.ContainsKey("one"), "late's full list");
        net.InRoom("host2", "two");
        // News of the second room is held back until the interval ends, and the test clock passes
        // that minute only through this step.
        net.Clock.Advance(TimeSpan.FromMinutes(1));
        net.PollUntil(() => late.RoomList.ContainsKey("two") && early.RoomList.ContainsKey("two"), "both hear of two");
        // Exactly two lists: late learned of "one" from its full list, so a change naming it again
        // would show up here as an extra entry.
        Assert.Equal(new[] { new[] { "one" }, new[] { "two" } }, lateEvents.RoomLists.Select(list => list.Select(r => r.Name).ToArray()));
        Assert.Equal(["one", "two"], early.RoomList.Keys.Order());
    }

    [Fact]
    public void Stats_InLobby_CountPlayersAndRooms()
    {
        // The test clock stands still, so with a longer interval the time for new counts would
        // never come.
        using var net = new NetFixture(o => o with { StatsInterval = TimeSpan.Zero });
        var (a, _) = net.Connected("a");
        a.JoinLobby();
        net.InRoom("b", "one");
        net.InRoom("c", "two");
        // The client in the lobby counts as a player too: a, b and c make three, in two rooms.
        net.PollUntil(() => a.PlayersOnServer == 3 && a.RoomsOnServer == 2, "counts");
        Assert.Equal(2, net.Server.RoomCount);
        Assert.Equal(3, net.Server.PlayerCount);
    }
}
