/*
 * Runs the room operations of real clients against a fixture server: creating, joining by name or
 * at random, changing settings, hitting limits and leaving. An operation returns false at once
 * when the client's state rules it out; otherwise the outcome arrives later as an event, which the
 * tests await and compare as text. The first event of a connected client is ConnectedToServer, so
 * tests that wait for more than one entry find the answer at index 1.
 */
using Tunepark.Net.Client;

namespace Tunepark.Net.Tests;

public class RoomTests
{
    [Fact]
    public void CreateAndJoinByName_PlayersNumberedFromOne()
    {
        using var net = new NetFixture();
        var (a, aEvents) = net.Connected("a");
        Assert.True(a.CreateRoom("room", new RoomOptions { MaxPlayers = 4 }));
        net.PollUntil(() => a.InRoom, "a in room");
        // The whole list is compared, so order counts too: the creator gets CreatedRoom and then
        // JoinedRoom, without asking to join.
        Assert.Equal(["ConnectedToServer", "CreatedRoom", "JoinedRoom"], aEvents.Entries);
        var (b, bEvents) = net.Connected("b");
        var (c, _) = net.Connected("c");
        b.JoinRoom("room");
        // b must be in before c asks, or the numbers 2 and 3 could fall the other way round.
        net.PollUntil(() => b.InRoom, "b in room");
        c.JoinRoom("room");
        // Waiting for b's count as well makes sure that his PlayerEntered:3 is recorded before his
        // list is compared.
        net.PollUntil(() => c.InRoom && a.Room!.PlayerCount == 3 && b.Room!.PlayerCount == 3, "all see three");
        Assert.Equal([1, 2, 3], new[] { a, b, c }.Select(x => x.LocalPlayer!.Number));
        // b hears of c, who came after him, but gets no PlayerEntered for a, who was already
        // there.
        Assert.Equal(["ConnectedToServer", "JoinedRoom", "PlayerEntered:3"], bEvents.Entries);
        Assert.Equal((4, "room", ClientState.InRoom), (c.Room!.MaxPlayers, c.Room.Name, c.State));
        Assert.Equal(["a", "b", "c"], c.Room.Players.Select(p => p.NickName));
        Assert.True(net.LogHas("room created 'room'"));
    }

    [Fact]
    public void CreateRoom_AfterLeavingTheLastOneInactive_GivesUpThatPlace()
    {
        using var net = new NetFixture();
        var (a, _) = net.Connected("a");
        a.CreateRoom("first");
        net.PollUntil(() => a.InRoom, "a in first");
        // An inactive place keeps the room alive although nobody is present, so "first" still
        // exists when "second" is requested.
        a.LeaveRoom(becomeInactive: true);
        net.PollUntil(() => !a.InRoom, "a left first");
        a.CreateRoom("second");
        net.PollUntil(() => a.InRoom, "a in second");
        // The test does not advance the clock, so it is the new room and not the end of the rejoin
        // window that must close "first".
        net.PollUntil(() => net.Server.RoomCount == 1, "first closed");
        var (b, events) = net.Connected("b");
        b.JoinRoom("first");
        net.PollUntil(() => events.Entries.Count > 1, "answer");
        Assert.Equal("JoinRoomFailed:NotFound", events.Entries[1]);
    }

    [Fact]
    public void CreateRoom_OverRoomsFromOneAddress_FailsUntilOneCloses()
    {
        using var net = new NetFixture(o => o with { MaxRoomsPerAddress = 2 });
        // ToList makes the lambda run here, one creator after the other. A lazy Select would leave
        // both rooms uncreated when the third client asks.
        var creators = new[] { "r1", "r2" }.Select(name =>
        {
            var (c, _) = net.Connected(name);
            c.CreateRoom(name);
            net.PollUntil(() => c.InRoom, $"{name} created");
            // Leaving as inactive keeps the room open, so it goes on counting towards the limit of
            // 2 for the address.
            c.LeaveRoom(becomeInactive: true);
            return c;
        }).ToList();
        var (third, events) = net.Connected("r3");
        third.CreateRoom("r3");
        net.PollUntil(() => events.Entries.Count > 1, "answer");
        Assert.Equal("CreateRoomFailed:TooManyRooms", events.Entries[1]);
        // The refused request must not have left a room behind.
        Assert.Equal(2, net.Server.RoomCount);
        Assert.True(net.LogHas("2 rooms from that address already"));

        // An inactive creator's place expires with the rejoin window, and his room with it.
        net.Clock.Advance(net.Options.RejoinWindow + TimeSpan.FromSeconds(1));
        net.PollUntil(() => net.Server.RoomCount == 0, "inactive rooms expired");
        third.CreateRoom("r3");
        net.PollUntil(() => third.InRoom, "r3 created once the others went");
    }

    /// <summary>
    /// Names are compared after invisible characters are removed. "taken" with a zero-width space
    /// or wrapped in direction marks is therefore still "taken", while a name of nothing but
    /// control or blank characters has nothing left and is invalid.
    /// </summary>
    [Theory]
    [InlineData("taken", "CreateRoomFailed:NameTaken")]
    [InlineData("\u0001\u0002", "CreateRoomFailed:InvalidName")]
    [InlineData("taken\u200B", "CreateRoomFailed:NameTaken")]
    [InlineData("\u202Etaken\u2069", "CreateRoomFailed:NameTaken")]
    [InlineData("\u200B\u2800\u3164", "CreateRoomFailed:InvalidName")]
    public void CreateRoom_BadName_Fails(string name, string expected)
    {
        using var net = new NetFixture();
        net.InRoom("a", "taken");
        var (b, events) = net.Connected("b");
        b.CreateRoom(name);
        net.PollUntil(() => events.Entries.Count > 1, "answer");
        Assert.Equal(expected, events.Entries[1]);
        Assert.False(b.InRoom);
        // A refusal must leave the client able to ask again.
        Assert.True(b.CreateRoom("free"));
    }

    [Fact]
    public void CreateRoom_LongName_IsCutTo32()
    {
        using var net = new NetFixture();
        var (a, _) = net.Connected("a");
        // Of these 41 characters, 40 letters and a line break, the first 32 letters remain.
        a.CreateRoom(new string('x', 40) + "\n");
        net.PollUntil(() => a.InRoom, "in room");
        Assert.Equal(new string('x', 32), a.Room!.Name);
    }

    [Fact]
    public void JoinRoom_Missing_FailsNotFound()
    {
        using var net = new NetFixture();
        var (a, events) = net.Connected("a");
        a.JoinRoom("nowhere");
        net.PollUntil(() => events.Has("JoinRoomFailed:NotFound"), "refusal");
    }

    [Fact]
    public void RoomSettings_FromAPlayerOtherThanTheMaster_AreIgnored()
    {
        using var net = new NetFixture();
        var (a, aEvents) = net.InRoom("a", "room", maxPlayers: 4);
        var (b, _) = net.InRoom("b", "room");
        // b's own client refuses both calls, so they say nothing about the server. The raw peer
        // below sends the same kind of request past that check.
        Assert.False(b.SetRoomFlags(isOpen: false, isVisible: false));
        Assert.False(b.SetMaxPlayers(2));
        var raw = net.RawInRoom("room", a);
        var w = new LiteNetLib.Utils.NetDataWriter();
        Protocol.ClientRequests.SetRoomFlags(w, false, false);
        raw.Send(w);
        Protocol.ClientRequests.SetRoomMaxPlayers(w, 3);
        raw.Send(w);
        // Sent behind the forged settings on the same ordered channel: once it is heard they were handled.
        Protocol.ClientRequests.Call(w, 1, Rpc.GameCalls.Chat, ["raw", "done"]);
        raw.Send(w);
        net.PollUntil(() => aEvents.Calls.Count > 0, "the chat behind the settings");
        // The forged messages asked for closed, hidden and 3 places; open, visible and 4 show that
        // none of it was applied.
        Assert.Equal((true, true, 4), (a.Room!.IsOpen, a.Room.IsVisible, a.Room.MaxPlayers));

        // The creator leaves; the longest present player becomes master and may close the room.
        a.LeaveRoom(becomeInactive: false);
        // The raw peer joined after b and is still in the room, so b is the longest present and
        // must be the one chosen.
        net.PollUntil(() => b.IsRoomMaster, "b is master");
        Assert.True(b.SetRoomFlags(isOpen: false, isVisible: true));
        net.PollUntil(() => !b.Room!.IsOpen, "b closed the room");
    }

    [Fact]
    public void JoinRandomRoom_NoneOpenThenOne_FailsThenJoins()
    {
        using var net = new NetFixture();
        var (closer, _) = net.InRoom("closer", "closed");
        closer.SetRoomFlags(isOpen: false, isVisible: true);
        // With one place, taken by its creator, this room is full from the start. Neither of the
        // two existing rooms may be picked.
        net.InRoom("full", "full", maxPlayers: 1);
        var (a, events) = net.Connected("a");
        // a must not ask before the closing has taken effect, or the random join could land in
        // this room.
        net.PollUntil(() => closer.Room!.IsOpen == false, "closed");
        a.JoinRandomRoom();
        net.PollUntil(() => events.Has("JoinRandomFailed:NoOpenRoom"), "random join fails");
        net.InRoom("host", "open");
        // The same client asks again, which also shows that a failed random join does not block
        // the next one.
        Assert.True(a.JoinRandomRoom());
        net.PollUntil(() => a.InRoom, "random join succeeds");
        Assert.Equal("open", a.Room!.Name);
    }

    [Fact]
    public void JoinOrCreateRoom_FirstCreatesSecondJoins()
    {
        using var net = new NetFixture();
        var (a, aEvents) = net.Connected("a");
        var (b, bEvents) = net.Connected("b");
        var options = new RoomOptions { MaxPlayers = 4 };
        a.JoinOrCreateRoom("New Room 7", options);
        // a must be in before b asks, so that it is settled which of them creates the room and
        // which joins it.
        net.PollUntil(() => a.InRoom, "a created");
        b.JoinOrCreateRoom("New Room 7", options);
        net.PollUntil(() => b.InRoom, "b joined");
        Assert.Contains("CreatedRoom", aEvents.Entries);
        Assert.DoesNotContain("CreatedRoom", bEvents.Entries);
        Assert.Equal(2, b.LocalPlayer!.Number);
    }

    [Fact]
    public void JoinRoom_Full_IsRefusedAndRoomNeverExceedsMaximum()
    {
        using var net = new NetFixture();
        var (host, _) = net.InRoom("host", "small", maxPlayers: 3);
        var joiners = Enumerable.Range(0, 5).Select(i => net.Connected($"j{i}")).ToList();
        // All five ask without a wait in between, so they compete for the two places left beside
        // the host: 2 get in and 3 are told that the room is full.
        foreach (var (client, _) in joiners) client.JoinRoom("small");
        net.PollUntil(() => joiners.All(j => j.Client.InRoom || j.Events.Entries.Any(e => e.StartsWith("JoinRoomFailed"))), "all answered");
        Assert.Equal(2, joiners.Count(j => j.Client.InRoom));
        Assert.Equal(3, joiners.Count(j => j.Events.Has("JoinRoomFailed:Full")));
        net.PollUntil(() => host.Room!.PlayerCount == 3, "host sees three");
    }

    [Fact]
    public void SetMaxPlayers_InRoom_ChangesForEveryoneButNotBelowPlayerCount()
    {
        using var net = new NetFixture();
        var (a, _) = net.InRoom("a", "room", maxPlayers: 4);
        var (b, _) = net.InRoom("b", "room");
        Assert.True(a.SetMaxPlayers(10));
        net.PollUntil(() => b.Room!.MaxPlayers == 10, "b sees 10");
        a.SetMaxPlayers(1);
        // The requested 1 is raised to 2, the number of players present, instead of being refused
        // or pushing someone out. That leaves the room full, which c then meets.
        net.PollUntil(() => b.Room!.MaxPlayers == 2, "clamped to the two present");
        var (c, events) = net.Connected("c");
        c.JoinRoom("room");
        net.PollUntil(() => events.Has("JoinRoomFailed:Full"), "c refused");
    }

    [Fact]
    public void Operations_InWrongState_ReturnFalse()
    {
        using var net = new NetFixture();
        // This client has not connected, so the operations below must fail without a server's
        // answer.
        var (a, _) = net.NewClient("a");
        Assert.False(a.JoinLobby());
        Assert.False(a.CreateRoom("x"));
        Assert.False(a.LeaveRoom());
        Assert.False(a.RejoinRoom());
        // Instantiate returns the new object and has no false to give, so it throws outside a
        // room.
        Assert.Throws<InvalidOperationException>(() => a.Instantiate("car", default, System.Numerics.Quaternion.Identity));
        var (b, _) = net.InRoom("b", "room");
        Assert.False(b.JoinRoom("room"));
        Assert.False(b.JoinLobby());
    }
}
