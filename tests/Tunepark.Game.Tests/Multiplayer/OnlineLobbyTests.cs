/*
 * Plays whole lobby sessions, with several games talking to a real server over loopback: creating,
 * listing, joining, chatting, refusals, hosting and leaving. The private methods only pass on to
 * OnlineRoom, which the tests share for starting games and waiting. Replies arrive over the
 * network after an unknown number of frames, so a test waits with Until for a visible result
 * before it checks the rest. Joins come after the creator's room exists, since the joiner has to
 * see its row first.
 */
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Multiplayer;
using Tunepark.Game.Platform.Network;
using Tunepark.Game.Shell.Navigation;
using Tunepark.Net;

namespace Tunepark.Game.Tests.Multiplayer;

/// <summary>Games in one process meeting through a real room server on loopback.</summary>
public sealed class OnlineLobbyTests : IDisposable
{
    private readonly OnlineRoom _room = new();

    private LobbyWorld Game(string nickname, int map = OnlineMaps.City, string? server = null, RoomServiceSettings? settings = null) =>
        _room.Game(nickname, map, server, settings);

    private void Until(Func<bool> done, string what) => _room.Until(done, what);

    private static bool Says(LobbyWorld game, string status) => OnlineRoom.Says(game, status);

    private void CreateRoom(LobbyWorld game, string name, int sizeIndex = 0) => _room.CreateRoom(game, name, sizeIndex);

    private void SeeRow(LobbyWorld game, string room) => _room.SeeRow(game, room);

    private void JoinFromList(LobbyWorld game, string room, string map = GameBuildList.City) => _room.JoinFromList(game, room, map);

    [Fact]
    public void TwoGames_OneCreatesTheOtherJoinsAndChats_BothLoadTheMapAndSeeTheLine()
    {
        var ali = Game("Ali");
        // A stored map other than the room's, so the City found in the prefs after joining must
        // have come from the room.
        var bora = Game("Bora", map: 6);
        CreateRoom(ali, "Yaris");
        Until(() => ali.Scene == GameBuildList.City, "the creator loading City");

        // The row must have arrived before it can be read. It shows 1 / 4: the creator alone in a
        // room of the default size.
        SeeRow(bora, "Yaris");
        var row = bora.Object("Yaris").GetComponent<RoomListEntry>()!;
        Assert.Equal(("Yaris", "City", "1 / 4"), (row.roomName!.Content, row.mapName!.Content, row.maxPlayers!.Content));
        bora.Click("Yaris");
        Until(() => bora.Scene == GameBuildList.City, "the joiner loading City");
        Assert.Equal(OnlineMaps.City, bora.Prefs.GetInt(sahnege.SceneIndexKey));

        Assert.True(bora.IsActive("chatLinesPanel"));
        bora.TypeAndEnter("chat_Input", "selam");
        // Waits for both games, because the sender's own line is also checked and the two need not
        // get it in the same frame.
        Until(() => ali.Lobby.ChatLines.Count == 1 && bora.Lobby.ChatLines.Count == 1, "the chat line reaching both");
        Assert.Equal("Bora : selam", ali.TextOf("chat_Text"));
        Assert.Equal("Bora : selam", bora.TextOf("chat_Text"));
    }

    [Fact]
    public void Chat_TwoPlayersOfOneName_AreToldApartByTheNameTheServerGave()
    {
        var first = Game("Ali");
        var second = Game("Ali");
        CreateRoom(first, "Ikiz");
        JoinFromList(second, "Ikiz");

        second.TypeAndEnter("chat_Input", "ben de Ali");
        Until(() => first.Lobby.ChatLines.Count == 1, "the line reaching the first Ali");

        // The server made the second name unique, and both games must show that form. With the
        // typed name, the two players' lines would look the same.
        Assert.Equal("Ali (2) : ben de Ali", first.TextOf("chat_Text"));
        Assert.Equal("Ali (2) : ben de Ali", second.TextOf("chat_Text"));
    }

    [Fact]
    public void Chat_EightLinesTypedFast_AllArriveAndSevenStayWithoutADisconnect()
    {
        var ali = Game("Ali");
        var bora = Game("Bora");
        CreateRoom(ali, "Hizli");
        JoinFromList(bora, "Hizli");

        // Each call takes two frames, so eight lines go out in 16 frames, about 0.27 seconds of
        // game time. That is fast enough to test that quick typing loses no line.
        for (var i = 1; i <= 8; i++) ali.TypeAndEnter("chat_Input", "line " + i);
        Until(() => bora.TextOf("chat_Text") == "Ali : line 8", "the eighth line");

        Assert.Equal(7, bora.Lobby.ChatLines.Count);
        Assert.Equal("Ali : line 2", bora.Lobby.ChatLines[0].text!.Content);
        // Still in the room, so the burst did not make the server drop the sender.
        Assert.True(ali.Lobby.Client.InRoom);
    }

    [Fact]
    public void JoinedRoom_ScenePropertyHighway_LoadsHighwayWhateverTheJoinerChose()
    {
        var ali = Game("Ali", map: OnlineMaps.Highway);
        var bora = Game("Bora", map: OnlineMaps.City);
        CreateRoom(ali, "Otoban");
        Until(() => ali.Scene == GameBuildList.Highway, "the creator loading Highway");

        // The joiner had City stored and never picks Highway, so both the loaded scene and the
        // pref checked below come from the room's property.
        JoinFromList(bora, "Otoban", GameBuildList.Highway);

        Assert.Equal(OnlineMaps.Highway, bora.Prefs.GetInt(sahnege.SceneIndexKey));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Failures_NameTakenOrRoomFull_SayWhyInTheStatus(bool full)
    {
        var ali = Game("Ali");
        var bora = Game("Bora");
        var cem = Game("Cem");
        if (full)
        {
            // A room of four with four players in it.
            CreateRoom(ali, "Dolu");
            Until(() => ali.Scene == GameBuildList.City, "creating");
            var more = new[] { bora, cem, Game("Deniz") };
            // Ali, Bora, Cem and Deniz fill the four places, which makes Ece the fifth.
            foreach (var g in more) JoinFromList(g, "Dolu");
            var late = Game("Ece");
            SeeRow(late, "Dolu");
            // Calls the join directly instead of clicking, so the request goes out whatever state
            // the row's button is in.
            late.Lobby.JoinSelectedRoom(late.Object("Dolu").GetComponent<RoomListEntry>()!);
            Until(() => Says(late, "Room full"), "the full-room line");
            Assert.Equal(GameBuildList.Lobby, late.Scene);
        }
        else
        {
            CreateRoom(ali, "Yaris");
            Until(() => ali.Scene == GameBuildList.City, "creating");
            // The same name while the first room is still open. The refusal must leave Bora in the
            // lobby with the room list showing.
            CreateRoom(bora, "Yaris");
            Until(() => Says(bora, "Name taken"), "the name-taken line");
            Assert.Equal(GameBuildList.Lobby, bora.Scene);
            Assert.True(bora.IsActive("browseRoomsPanel"));
        }
    }

    [Fact]
    public void ServerDown_Connecting_SaysItIsNotReachableAtTheAddressTried()
    {
        // A port with no server behind it, so the attempt has to fail, and the same number can be
        // looked for in the message.
        var port = OnlineRoom.FreeUdpPort();
        var game = Game("Ali", server: $"127.0.0.1:{port}");

        Until(() => Says(game, "Disconnected"), "the disconnection");

        Assert.Contains($"Server not reachable at 127.0.0.1:{port}", game.TextOf("status"));
        Assert.True(game.IsActive("uyarıPanel"));
        Assert.True(game.IsActive("connectButton"));
    }

    [Fact]
    public void NoServerNamed_TwoGames_TheFirstHostsAndTheSecondFindsItAndSeesItsRoom()
    {
        var port = OnlineRoom.FreeUdpPort();
        // Both games share this port, so the second looks where the first one hosts. The search is
        // kept to half a second because the first game has to wait it out before it hosts.
        var settings = new RoomServiceSettings { Port = port, DiscoveryTime = TimeSpan.FromMilliseconds(500) };
        var host = Game("Ali", settings: settings);
        // Also serves as the wait: once the room is made, the first game's own server is up and
        // the second can find it.
        CreateRoom(host, "Evde");
        var hosting = (RoomServiceClient)host.Lobby.Client;
        Assert.NotNull(hosting.HostedServer);
        Assert.Equal(port, hosting.HostedServer!.Port);

        var guest = Game("Bora", settings: settings);
        SeeRow(guest, "Evde");
        // No server of its own shows that the guest joined the one it found; a second host would
        // have an empty list.
        Assert.Null(((RoomServiceClient)guest.Lobby.Client).HostedServer);
        Assert.Equal($"127.0.0.1:{port}", guest.Lobby.Client.ServerAddress);

        // The host quits: its server tells the guest before it closes.
        _room.Forget(host);
        Until(() => Says(guest, "Disconnected"), "the guest hearing the server close");
        Assert.Contains("has closed", guest.TextOf("status"));
    }

    [Fact]
    public void LeaveToGarage_FromARoom_GivesThePlaceUpAtOnce()
    {
        var ali = Game("Ali");
        var bora = Game("Bora");
        CreateRoom(ali, "Yaris");
        JoinFromList(bora, "Yaris");
        // The count must reach 2 first, or the later wait for 1 could pass before the creator had
        // even heard of the joiner.
        Until(() => ali.Lobby.Client.CurrentRoom?.PlayerCount == 2, "the creator seeing the joiner");

        bora.World.FindObjectOfType<setting>()!.anamenu();
        // Counts Players, the people listed in the room, so the creator must see the joiner gone
        // from the list and not merely marked as away.
        Until(() => ali.Lobby.Client.CurrentRoom?.Players.Count == 1, "the place given up");

        Assert.Equal(GameBuildList.Garage, bora.Scene);
    }

    public void Dispose() => _room.Dispose();
}
