/*
 * Tests the lobby screen against a recording client, with no server: what it asks of the client,
 * what it shows and what it stores. A test raises an event on the client, steps the world so the
 * lobby can handle it, then reads labels, panels, prefs and the Requests list. InLobby does the
 * common start and returns a world whose lobby has been entered; tests about connecting build a
 * LobbyWorld themselves. The client's State does not follow from the events, so tests that depend
 * on it set it by hand.
 */
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Multiplayer;
using Tunepark.Game.Platform.Network;
using Tunepark.Game.Shell.Navigation;
using Tunepark.Net;
using Tunepark.Net.Client;
using Tunepark.Net.Rpc;

namespace Tunepark.Game.Tests.Multiplayer;

public sealed class LobbyManagerTests
{
    /// <summary>
    /// The defaults describe a room that should be listed, so each test names only what makes its
    /// room different. The map travels as the "scene" property, which is where the row gets its map
    /// name.
    /// </summary>
    private static RoomInfo Room(string name, int players = 1, int max = 4, string map = "City", bool open = true, bool visible = true, bool removed = false) =>
        new(name, players, max, open, visible, removed, new Dictionary<string, RpcValue> { ["scene"] = map });

    /// <summary>
    /// The rooms given are changes to the list, not the whole list; no rooms at all means nothing
    /// changed.
    /// </summary>
    private static MultiplayerEvent Rooms(params RoomInfo[] rooms) => new(MultiplayerEventKind.RoomListUpdated) { Rooms = rooms };

    /// <summary>
    /// The caller owns the returned world and has to dispose it. Requests still holds the Connect
    /// made on opening, so tests that compare the whole list clear it first.
    /// </summary>
    private static (LobbyWorld World, RecordingMultiplayerClient Client) InLobby(Action<Tunepark.Engine.Prefs.IPrefs>? prefs = null)
    {
        var client = new RecordingMultiplayerClient();
        var w = new LobbyWorld(client, prefs);
        client.State = ClientState.InLobby;
        client.Raise(new MultiplayerEvent(MultiplayerEventKind.JoinedLobby));
        w.Step();
        return (w, client);
    }

    [Fact]
    public void Open_WithASavedNickname_ConnectsOnceUnderThatName()
    {
        var client = new RecordingMultiplayerClient();
        using var w = new LobbyWorld(client, p => p.SetString(PlayerName_Save.PlayerNameKey, "Bora"));
        // Three more frames after opening, so a Connect repeated in each frame would show up as
        // extra requests.
        w.Step(3);

        Assert.Equal(["Connect"], client.Requests);
        Assert.Equal("Bora", client.NickName);
        Assert.Equal("Connecting to server", w.TextOf("status"));
        Assert.NotNull(w.World.FindIncludingInactive(setting.NetworkScriptsName));
    }

    [Fact]
    public void Open_NoSavedNickname_ConnectsUnderANameOfItsOwnAndKeepsIt()
    {
        var client = new RecordingMultiplayerClient();
        using var w = new LobbyWorld(client);

        // The made-up name is Driver and four digits. It has to be saved as well as used, or the
        // player would get another name at the next start.
        Assert.Matches("^Driver[0-9]{4}$", client.NickName);
        Assert.Equal(client.NickName, w.Prefs.GetString(PlayerName_Save.PlayerNameKey));
    }

    [Fact]
    public void Connect_WhileConnected_KeepsTheConnection()
    {
        var (w, client) = InLobby();
        using var _ = w;
        client.Requests.Clear();

        // The state is InLobby, which counts as connected, so the call must neither ask again nor
        // drop the connection.
        w.Lobby.Connect();

        Assert.Empty(client.Requests);
        Assert.Equal(0, client.Disconnects);
    }

    [Theory]
    [InlineData(MultiplayerEventKind.ConnectedToServer, "Entering to lobby", "JoinLobby")]
    [InlineData(MultiplayerEventKind.JoinedLobby, "Entered to lobby", null)]
    [InlineData(MultiplayerEventKind.LeftLobby, "Exited to lobby", null)]
    [InlineData(MultiplayerEventKind.CreatedRoom, "Created room", null)]
    public void Notification_Arrives_SetsTheStatusAndAsksWhatFollows(MultiplayerEventKind kind, string status, string? request)
    {
        var client = new RecordingMultiplayerClient();
        using var w = new LobbyWorld(client);
        // Removes the Connect from opening, so the comparison below covers just the answer to this
        // one event.
        client.Requests.Clear();

        client.Raise(new MultiplayerEvent(kind));
        w.Step();

        Assert.Equal(status, w.TextOf("status"));
        Assert.Equal(request is null ? [] : [request], client.Requests);
        // The client's state is never changed here, so these panels show the effect of the event
        // alone. Entering the lobby opens the room list and the create button, while a created
        // room swaps the background for the chat.
        Assert.Equal(kind == MultiplayerEventKind.JoinedLobby, w.IsActive("browseRoomsPanel"));
        Assert.Equal(kind == MultiplayerEventKind.JoinedLobby, w.IsActive("createRoomButton"));
        Assert.Equal(kind == MultiplayerEventKind.CreatedRoom, w.IsActive("chatLinesPanel"));
        Assert.Equal(kind != MultiplayerEventKind.CreatedRoom, w.IsActive("bg"));
    }

    [Theory]
    [InlineData(DisconnectCause.ServerUnreachable, "Server not reachable at 127.0.0.1:5099")]
    [InlineData(DisconnectCause.ServerShutdown, "has closed")]
    [InlineData(DisconnectCause.Timeout, "stopped answering")]
    public void Disconnected_AnyCause_ShowsTheWarningWithTheReasonAndTheConnectButton(DisconnectCause cause, string reason)
    {
        var (w, client) = InLobby();
        using var _ = w;

        // Set before the event, since the reconnect button further down only asks for a connection
        // when the client is not connected.
        client.State = ClientState.Disconnected;
        client.Raise(new MultiplayerEvent(MultiplayerEventKind.Disconnected) { Cause = cause, Address = "127.0.0.1:5099" });
        w.Step();

        Assert.True(w.IsActive("uyarıPanel"));
        Assert.Contains(reason, w.TextOf("warningText"));
        Assert.StartsWith("Disconnected", w.TextOf("status"));
        Assert.Contains(reason, w.TextOf("status"));
        Assert.False(w.IsActive("browseRoomsPanel"));
        Assert.True(w.IsActive("connectButton"));

        client.Requests.Clear();
        // Pressing the button must both ask for a new connection and close the warning, which
        // would otherwise stay over the lobby.
        w.Click(LobbyScene.ReconnectName);
        Assert.Equal(["Connect"], client.Requests);
        Assert.False(w.IsActive("uyarıPanel"));
    }

    /// <summary>
    /// The dropdown index gives 4, 6, 8 or 10 players, that is 4 + 2 * index. Stored map 2 gives
    /// Highway; 6 and 0 are not online maps and fall back to City.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "CreateRoom Yaris 4 City")]
    [InlineData(3, 2, "CreateRoom Yaris 10 Highway")]
    [InlineData(1, 6, "CreateRoom Yaris 6 City")]
    [InlineData(2, 0, "CreateRoom Yaris 8 City")]
    public void CreateRoom_SizeAndStoredMap_AsksForThatRoomOnAnOnlineMap(int sizeIndex, int storedMap, string request)
    {
        var (w, client) = InLobby(p => p.SetInt(sahnege.SceneIndexKey, storedMap));
        using var _ = w;
        w.Object("MaxPlayer_Dropdown").GetComponent<Dropdown>()!.Value = sizeIndex;

        w.TypeAndEnter("roomName_Input", "Yaris");

        Assert.Contains(request, client.Requests);
        // Falling back to City must not overwrite the player's stored choice, so a stored 6 is
        // still 6 after the request.
        Assert.Equal(storedMap, w.Prefs.GetInt(sahnege.SceneIndexKey));
    }

    /// <summary>
    /// An empty name and "Oda Adı" count as no name and create nothing. "Room Name" does create a
    /// room, but also brings up the warning.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("Oda Adı", false, false)]
    [InlineData("Room Name", true, true)]
    public void CreateRoom_PlaceholderNames_CreateOnlyRealNamesAndWarnAboutTheHint(string name, bool created, bool warned)
    {
        var (w, client) = InLobby();
        using var _ = w;
        // Puts the text in without the field's change event, so what the button does depends only
        // on what the field holds when it is pressed.
        w.Object("roomName_Input").GetComponent<InputField>()!.SetTextWithoutNotify(name);

        w.Click("createRoomButton");

        Assert.Equal(created, client.Requests.Any(r => r.StartsWith("CreateRoom", StringComparison.Ordinal)));
        Assert.Equal(warned, w.IsActive("roomName_Uyarı"));
        if (!created) Assert.Equal("Type a name for the room first.", w.TextOf("status"));
    }

    [Fact]
    public void RoomList_ChangesThenARemovalThenNoChange_KeepsTheCachedRows()
    {
        var (w, client) = InLobby();
        using var _ = w;
        Assert.True(w.IsActive("noRoomsYet"));

        client.Raise(Rooms(Room("Yaris"), Room("Otoban", 3, 8, "Highway"), Room("Gece")));
        w.Step();
        client.Raise(Rooms(Room("Gece", removed: true)));
        w.Step();
        // An empty update must leave the rows alone. Treating it as the full list would wipe Yaris
        // and Otoban.
        client.Raise(Rooms());
        w.Step();

        Assert.Equal(["Yaris", "Otoban"], w.Lobby.roomListEntries.Keys);
        Assert.False(w.IsActive("noRoomsYet"));
        var row = w.Object("Otoban");
        Assert.NotNull(row.GetComponent<Button>());
        var entry = row.GetComponent<RoomListEntry>()!;
        Assert.Equal(("Otoban", "Highway", "3 / 8"), (entry.roomName!.Content, entry.mapName!.Content, entry.maxPlayers!.Content));
        w.Step();
        // Counts the row objects as well as the dictionary entries, so a removed room that left
        // its row on screen would be caught, as would rows added again in an idle frame.
        Assert.Equal(2, w.Lobby.roomsContent!.Children.Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void RoomList_ClosedOrHiddenRoom_IsDropped(bool open, bool visible)
    {
        var (w, client) = InLobby();
        using var _ = w;
        client.Raise(Rooms(Room("Yaris")));
        w.Step();

        // The room is not marked as removed, only closed or hidden. Either is enough to take the
        // listed row away and bring back the "no rooms" label.
        client.Raise(Rooms(Room("Yaris", open: open, visible: visible)));
        w.Step();

        Assert.Empty(w.Lobby.roomListEntries);
        Assert.True(w.IsActive("noRoomsYet"));
    }

    [Fact]
    public void RoomRow_Pressed_JoinsByNameAndWritesTheMapOnlyOnceJoined()
    {
        var (w, client) = InLobby(p => p.SetInt(sahnege.SceneIndexKey, 6));
        using var _ = w;
        client.Raise(Rooms(Room("Otoban", map: "Highway")));
        w.Step();

        // Rows are named after their room, which is why the room name finds the button.
        w.Click("Otoban");

        Assert.Contains("JoinRoom Otoban", client.Requests);
        // A join can still fail, so the stored map stays 6 until the room has really been entered;
        // the Highway of the row is not written yet.
        Assert.Equal(6, w.Prefs.GetInt(sahnege.SceneIndexKey));
        Assert.Equal("Joining room \"Otoban\"", w.TextOf("status"));
    }

    [Theory]
    [InlineData(MultiplayerEventKind.CreateRoomFailed, JoinFailureReason.NameTaken, "Name taken: a room named \"Yaris\" exists already")]
    [InlineData(MultiplayerEventKind.JoinRoomFailed, JoinFailureReason.Full, "Room full: \"Yaris\" has no free place")]
    [InlineData(MultiplayerEventKind.JoinRoomFailed, JoinFailureReason.Closed, "Room closed: \"Yaris\" takes no new players")]
    public void Failure_Arrives_SaysWhyInTheStatus(MultiplayerEventKind kind, JoinFailureReason reason, string text)
    {
        var (w, client) = InLobby();
        using var _ = w;

        client.Raise(new MultiplayerEvent(kind) { Failure = new JoinFailure(reason, "Yaris") });
        w.Step();

        Assert.StartsWith(text, w.TextOf("status"));
        // After a refusal the player must still have the room list to try another room.
        Assert.True(w.IsActive("browseRoomsPanel"));
    }

    [Fact]
    public void Chat_EightLinesSomeInOneFrame_KeepsTheNewestSevenUnderTheSendersServerName()
    {
        var (w, client) = InLobby();
        using var _ = w;
        // The server's name for player 2. The calls below claim "Admin", so a line showing that
        // name would mean the claim was believed.
        client.Nicknames[2] = "Bora";
        client.Raise(new MultiplayerEvent(MultiplayerEventKind.CreatedRoom));
        for (var i = 1; i <= 8; i++)
        {
            // The name in the call is the sender's own claim; the line shows what the server holds.
            client.Raise(new MultiplayerEvent(MultiplayerEventKind.CallReceived) { Call = new RpcCall(2, LobbyManager.LobbyViewId, GameCalls.Chat, ["Admin", "line " + i]) });
            if (i % 3 == 0) w.Step();
        }
        w.Step();

        Assert.Equal(7, w.Lobby.ChatLines.Count);
        Assert.Equal(7, w.Object("chatLinesContent").Transform.Children.Count);
        Assert.Equal("Bora : line 2", w.Lobby.ChatLines[0].text!.Content);
        Assert.Equal("Bora : line 8", w.TextOf("chat_Text"));
    }

    [Theory]
    [InlineData("selam", true, "selam")]
    [InlineData("   ", false, "   ")]
    [InlineData("", false, "")]
    public void Chat_Sent_GoesThroughTheLobbyViewAndEmptiesTheField(string text, bool sent, string left)
    {
        var (w, client) = InLobby();
        using var _ = w;
        client.NickName = "Bora";
        client.State = ClientState.InRoom;
        client.Raise(new MultiplayerEvent(MultiplayerEventKind.CreatedRoom));
        w.Step();
        client.Requests.Clear();

        w.TypeAndEnter("chat_Input", text);

        // The call carries the nickname and then the text. A blank or empty line makes no call and
        // its text stays in the field.
        Assert.Equal(sent ? [$"Call {LobbyManager.LobbyViewId} RPCChat Bora|selam"] : [], client.Requests);
        Assert.Equal(sent ? "" : left, w.Object("chat_Input").GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void Chat_FasterThanTheRate_TellsThePlayerToSlowDown()
    {
        var (w, client) = InLobby();
        using var _ = w;
        client.State = ClientState.InRoom;
        client.Raise(new MultiplayerEvent(MultiplayerEventKind.CreatedRoom));
        w.Step();
        // Makes the client refuse calls, as it does when they come too fast, so the test needs no
        // real flood of lines.
        client.AcceptCalls = false;

        w.TypeAndEnter("chat_Input", "selam");

        Assert.StartsWith("Slow down", w.TextOf("chat_Text"));
    }

    [Fact]
    public void ExitRoom_Pressed_LeavesTheRoomForGood()
    {
        var (w, client) = InLobby();
        using var _ = w;
        client.State = ClientState.InRoom;
        client.Raise(new MultiplayerEvent(MultiplayerEventKind.CreatedRoom));
        w.Step();

        w.Click("exitRoomButton");

        // "For good" matters: the place is given up and not kept for a return.
        Assert.Contains("LeaveRoom for good", client.Requests);
    }

    [Fact]
    public void Escape_InTheLobby_LeavesItForTheGarageOffline()
    {
        var (w, client) = InLobby();
        using var _ = w;

        w.World.Input.Feed.TapKey(Tunepark.Engine.Input.Key.Escape);
        w.Step(3);

        Assert.Contains("LeaveLobby", client.Requests);
        Assert.Equal(1, client.Disconnects);
        Assert.Equal(GameBuildList.Garage, w.Scene);
        // The network object outlives a normal scene change, so leaving for the garage has to
        // remove it explicitly.
        Assert.Null(w.World.FindIncludingInactive(setting.NetworkScriptsName));
    }

    [Fact]
    public void Tab_IntoTheRoomName_TypesAName_EscapeCancelsTheEditAndStays_EscapeAgainLeaves()
    {
        var (w, client) = InLobby();
        using var _ = w;
        var field = w.World.Find("roomName_Input")!.GetComponent<InputField>()!;
        // Presses Tab up to 12 times and stops at the field, so the test does not depend on its
        // exact place in the tab order.
        for (var i = 0; i < 12 && !field.IsFocused; i++)
        {
            w.World.Input.Feed.TapKey(Tunepark.Engine.Input.Key.Tab);
            w.Step();
        }
        Assert.True(field.IsFocused, "Tab should reach the room name and start editing it");

        w.World.Input.Feed.TypeText("Yaris");
        w.Step();
        w.World.Input.Feed.TapKey(Tunepark.Engine.Input.Key.Escape);
        w.Step();
        // The first Escape belongs to the field being edited. If the lobby also acted on it,
        // cancelling a name would throw the player out to the garage.
        Assert.False(field.IsFocused);
        Assert.DoesNotContain("LeaveLobby", client.Requests);
        Assert.Equal(GameBuildList.Lobby, w.Scene);

        w.World.Input.Feed.TapKey(Tunepark.Engine.Input.Key.Escape);
        w.Step(3);
        Assert.Contains("LeaveLobby", client.Requests);
        Assert.Equal(GameBuildList.Garage, w.Scene);
    }

    [Fact]
    public void LobbyScene_OpenedAgain_KeepsTheFirstLobby()
    {
        var (w, client) = InLobby();
        using var _ = w;
        var first = w.Lobby;

        w.World.Scenes.Load(GameBuildList.Lobby);
        w.Step(2);

        Assert.Single(w.World.FindObjectsOfType<LobbyManager>(includeInactive: true));
        Assert.Same(first, w.Lobby);
        // The Connect from the first opening is still in the list, so exactly one means the reload
        // did not connect again.
        Assert.Single(client.Requests, r => r == "Connect");
    }
}
