/*
 * Checks that clients of one node can see, join, rejoin and leave rooms held by another, with the
 * nodes of a RedisNodes fixture sharing one redis-server. The tests that join a listed room make
 * it on one node, put a second client in the other node's lobby, and wait for the listing before
 * they act, since the news crosses nodes with a delay. Other tests let two nodes claim one name at
 * the same time. Node indexes start at 0, while the wait messages count from 1, so Server(1) is
 * "node 2".
 */
using System.Numerics;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Tests.Directory;

/// <summary>
/// NodeFaultTests carries the same collection name, so xUnit does not run the two classes side by
/// side. A new class that uses RedisNodes needs the attribute too.
/// </summary>
[Collection(RedisNodes.Collection)]
public class CrossNodeRoomTests
{
    [Fact]
    public void Room_CreatedOnNodeOne_IsListedInTheOtherNodesLobbies()
    {
        using var nodes = new RedisNodes(3);
        // Both watchers are in their lobbies before the room exists, so it has to reach them as a
        // change and not as part of a first listing.
        var (watcher2, _) = nodes.InLobby(1, "watcher2");
        var (watcher3, _) = nodes.InLobby(2, "watcher3");
        nodes.InNewRoom(0, "creator", "Garage");
        nodes.PollUntil(() => watcher2.RoomList.ContainsKey("Garage") && watcher3.RoomList.ContainsKey("Garage"), "the room in both other lobbies");
        // Waited for separately, so the test also holds if the room is listed before its creator
        // is counted.
        nodes.PollUntil(() => watcher2.RoomList["Garage"].PlayerCount == 1, "the creator counted");
    }

    [Fact]
    public void Lobby_JoinedAfterRoomsExistOnOtherNodes_ListsThemAll()
    {
        using var nodes = new RedisNodes(2);
        nodes.InNewRoom(0, "a", "One");
        nodes.InNewRoom(1, "b", "Two");
        // Joins only after both rooms exist. "Two" is on this client's own node and "One" on the
        // other, so the list has to combine both sources.
        var (late, _) = nodes.InLobby(1, "late");
        nodes.PollUntil(() => late.RoomList.ContainsKey("One") && late.RoomList.ContainsKey("Two"), "both rooms in the late lobby");
    }

    [Fact]
    public void JoinRoom_HeldByAnotherNode_LandsWithTheCreatorWithoutADisconnect()
    {
        using var nodes = new RedisNodes(2);
        var (creator, creatorEvents) = nodes.InNewRoom(0, "creator", "Yard");
        var (joiner, joinerEvents) = nodes.InLobby(1, "joiner");
        nodes.PollUntil(() => joiner.RoomList.ContainsKey("Yard"), "the room listed on node 2");

        Assert.True(joiner.JoinRoom("Yard"));
        nodes.PollUntil(() => joiner.InRoom && creator.Room!.PlayerCount == 2, "the joiner in the creator's room");

        // The joiner's connection itself has moved: the node he came in by counts nobody, and the
        // creator's node counts both.
        nodes.PollUntil(() => nodes.Server(0).PlayerCount == 2 && nodes.Server(1).PlayerCount == 0, "the joiner moved to node 1");
        Assert.Equal(["creator", "joiner"], joiner.Room!.Players.Select(p => p.NickName).OrderBy(n => n));
        // The change of server must not show in the game's events: no Disconnected entry, and
        // ConnectedToServer still logged just once.
        Assert.DoesNotContain(joinerEvents.Entries, e => e.StartsWith("Disconnected", StringComparison.Ordinal));
        Assert.Equal(1, joinerEvents.Count("ConnectedToServer"));
        Assert.True(joinerEvents.Has("JoinedRoom"));
        Assert.Contains("PlayerEntered:2", creatorEvents.Entries);

        joiner.Call(1, GameCalls.Chat, "joiner", "hello across nodes");
        var car = joiner.Instantiate("Car", new Vector3(1, 2, 3), Quaternion.Identity);
        // Values[1] is the chat text, since the call above passes the sender's name first.
        nodes.PollUntil(() => creatorEvents.Calls.Any(c => c.Values[1].AsString() == "hello across nodes"), "the chat line at the creator");
        nodes.PollUntil(() => creator.Objects.Any(o => o.ViewId == car.ViewId), "the joiner's car at the creator");
    }

    [Fact]
    public void RejoinRoom_ThroughTheNodeFirstConnectedTo_GoesBackToTheKeptPlaceOnTheHoldingNode()
    {
        using var nodes = new RedisNodes(2);
        var (creator, _) = nodes.InNewRoom(0, "creator", "Yard");
        var (joiner, events) = nodes.InLobby(1, "joiner");
        nodes.PollUntil(() => joiner.RoomList.ContainsKey("Yard"), "the room listed on node 2");
        joiner.JoinRoom("Yard");
        nodes.PollUntil(() => joiner.InRoom, "the joiner in the room");
        var number = joiner.LocalPlayer!.Number;

        joiner.Disconnect();
        // Disconnecting without LeaveRoom keeps the player in the list, marked inactive. Seeing
        // that first makes the later check for the same number with IsInactive false proof of a
        // real return.
        nodes.PollUntil(() => creator.Room!.Players.Any(p => p.Number == number && p.IsInactive), "the joiner's place kept");
        Assert.True(joiner.Connect());
        nodes.PollUntil(() => joiner.IsConnectedAndReady, "the joiner back on node 2");
        // The room is on node 1 while the client has come back through node 2, so the rejoin has
        // to lead him across.
        Assert.True(joiner.RejoinRoom());
        nodes.PollUntil(() => joiner.InRoom && creator.Room!.Players.Any(p => p.Number == number && !p.IsInactive), "the joiner back in his place");
        Assert.Equal(number, joiner.LocalPlayer!.Number);
        Assert.False(events.Has("JoinRoomFailed:RejoinExpired"));
    }

    [Fact]
    public void LeaveRoom_AfterARedirectedJoin_ReturnsToALobbyThatListsEveryNode()
    {
        using var nodes = new RedisNodes(2);
        nodes.InNewRoom(0, "creator", "Yard");
        nodes.InNewRoom(1, "other", "Dock");
        var (joiner, _) = nodes.InLobby(1, "joiner");
        nodes.PollUntil(() => joiner.RoomList.ContainsKey("Yard"), "the room listed on node 2");
        joiner.JoinRoom("Yard");
        nodes.PollUntil(() => joiner.InRoom, "the joiner in the room");

        joiner.LeaveRoom(becomeInactive: false);
        // JoinLobby is not called again; leaving alone has to bring the lobby back. "Dock" is on
        // node 2 and "Yard" on node 1, so whichever node serves this lobby, one of the two names
        // comes from the other.
        nodes.PollUntil(() => joiner.InLobby && joiner.RoomList.ContainsKey("Dock") && joiner.RoomList.ContainsKey("Yard"), "back in a lobby with both rooms");
    }

    /// <summary>
    /// Picks the call under test. It is public because a public theory method takes it as a
    /// parameter.
    /// </summary>
    public enum CrossJoin
    {
        Random,
        JoinOrCreate,
    }

    [Theory]
    [InlineData(CrossJoin.Random)]
    [InlineData(CrossJoin.JoinOrCreate)]
    public void Join_WhenTheOnlyRoomIsOnAnotherNode_LandsThere(CrossJoin how)
    {
        using var nodes = new RedisNodes(2);
        var (creator, _) = nodes.InNewRoom(0, "creator", "Only");
        var (joiner, events) = nodes.InLobby(1, "joiner");
        nodes.PollUntil(() => joiner.RoomList.ContainsKey("Only"), "the room listed on node 2");

        Assert.True(how == CrossJoin.Random ? joiner.JoinRandomRoom() : joiner.JoinOrCreateRoom("Only"));
        nodes.PollUntil(() => joiner.InRoom && creator.Room!.PlayerCount == 2, "the joiner with the creator");
        Assert.Equal("Only", joiner.Room!.Name);
        // No CreatedRoom event and one room over both nodes together: the joiner did not get a
        // second "Only" on his own node.
        Assert.False(events.Has("CreatedRoom"));
        Assert.Equal(1, nodes.Server(0).RoomCount + nodes.Server(1).RoomCount);
    }

    [Fact]
    public void JoinRoom_HeldByAnotherNodeAndFull_FailsWithFullAndStaysInTheLobby()
    {
        using var nodes = new RedisNodes(2);
        var (creator, _) = nodes.InLobby(0, "creator");
        // The creator alone fills a room of one. InNewRoom takes no options, so the room is made
        // by hand here.
        creator.CreateRoom("Tiny", new RoomOptions { MaxPlayers = 1 });
        nodes.PollUntil(() => creator.InRoom, "the creator in his room");
        var (joiner, events) = nodes.InLobby(1, "joiner");
        nodes.PollUntil(() => joiner.RoomList.ContainsKey("Tiny"), "the room listed on node 2");

        joiner.JoinRoom("Tiny");
        nodes.PollUntil(() => events.Has("JoinRoomFailed:Full"), "the refusal");
        Assert.True(joiner.InLobby);
        // The refused joiner is still counted on the node he connected to.
        Assert.Equal(1, nodes.Server(1).PlayerCount);
    }

    [Fact]
    public void CreateRoom_SameNameOnTwoNodesAtOnce_OneWinsAndTheOtherGetsNameTaken()
    {
        using var nodes = new RedisNodes(2);
        // The outcome depends on which claim arrives first, so the race is run five times, each
        // with a fresh name and fresh clients.
        for (var round = 0; round < 5; round++)
        {
            var name = $"Yaris{round}";
            var (a, aEvents) = nodes.InLobby(0, $"a{round}");
            var (b, bEvents) = nodes.InLobby(1, $"b{round}");
            Assert.True(a.CreateRoom(name));
            // No client is polled between the two calls, so neither can have seen an answer before
            // both have asked.
            Assert.True(b.CreateRoom(name));
            nodes.PollUntil(() => Settled(aEvents) && Settled(bEvents), $"both answers in round {round}");
            Assert.Equal(1, aEvents.Count("CreatedRoom") + bEvents.Count("CreatedRoom"));
            Assert.Equal(1, aEvents.Count("CreateRoomFailed:NameTaken") + bEvents.Count("CreateRoomFailed:NameTaken"));
        }

        // Either answer ends the wait; a failure for another reason would run into the deadline.
        static bool Settled(EventLog events) => events.Has("CreatedRoom") || events.Has("CreateRoomFailed:NameTaken");
    }

    [Fact]
    public void JoinOrCreateRoom_SameNameOnTwoNodesAtOnce_BothEndInOneRoom()
    {
        using var nodes = new RedisNodes(2);
        for (var round = 0; round < 5; round++)
        {
            var name = $"Meet{round}";
            var (a, aEvents) = nodes.InLobby(0, $"a{round}");
            var (b, bEvents) = nodes.InLobby(1, $"b{round}");
            Assert.True(a.JoinOrCreateRoom(name));
            Assert.True(b.JoinOrCreateRoom(name));
            // Two separate rooms of the same name would show 1 player each, so a count of 2 at
            // both clients means one shared room. Room is null until a join lands, and null == 2
            // is false.
            nodes.PollUntil(() => a.Room?.PlayerCount == 2 && b.Room?.PlayerCount == 2, $"both in room {name}");
            Assert.Equal(1, aEvents.Count("CreatedRoom") + bEvents.Count("CreatedRoom"));
            a.LeaveRoom(becomeInactive: false);
            b.LeaveRoom(becomeInactive: false);
        }
    }

    [Fact]
    public void CreateRoom_NameHeldByAnotherNode_FailsWithNameTaken()
    {
        using var nodes = new RedisNodes(2);
        nodes.InNewRoom(0, "first", "Taken");
        var (second, events) = nodes.InLobby(1, "second");
        // There is no wait for the listing: the name must be refused whether or not the room has
        // reached this node's lobby.
        second.CreateRoom("Taken");
        nodes.PollUntil(() => events.Has("CreateRoomFailed:NameTaken"), "name taken");
    }

    [Fact]
    public void Room_ClosedOnItsNode_LeavesTheOtherLobby()
    {
        using var nodes = new RedisNodes(2);
        var (creator, _) = nodes.InNewRoom(0, "creator", "Brief");
        var (watcher, _) = nodes.InLobby(1, "watcher");
        nodes.PollUntil(() => watcher.RoomList.ContainsKey("Brief"), "the room listed");
        // The creator is the only player and gives up his place, so nothing keeps the room open.
        creator.LeaveRoom(becomeInactive: false);
        nodes.PollUntil(() => !watcher.RoomList.ContainsKey("Brief"), "the room gone from node 2's lobby");
    }

    [Fact]
    public void ClaimSeat_WithAnUnknownToken_FailsAndPutsThePlayerInTheLobby()
    {
        using var nodes = new RedisNodes(1);
        using var raw = new RawPeer(nodes.Server(0).Port,
            seat: new Protocol.SeatClaim(Protocol.MessageType.JoinRoom, "00112233445566778899AABBCCDDEEFF", ReturnToLobby: true));
        // The fixture polls only the clients it made itself, so the conditions here must poll the
        // raw peer or nothing would arrive.
        nodes.PollUntil(() => { raw.Poll(); return raw.IsConnected; }, "raw connected");
        nodes.PollUntil(() =>
        {
            raw.Poll();
            return raw.Received.Any(m => m[0] == (byte)Protocol.MessageType.OperationFailed);
        }, "the refusal");
        // Asserted without a further wait, so the lobby message must have come in by the time the
        // refusal is seen. The first byte of a message is its type.
        Assert.Contains(raw.Received, m => m[0] == (byte)Protocol.MessageType.JoinedLobby);
        Assert.DoesNotContain(raw.Received, m => m[0] == (byte)Protocol.MessageType.JoinedRoom);
        Assert.True(raw.IsConnected);
    }
}
