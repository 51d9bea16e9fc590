/*
 * Runs the online lobby as a chain of events: Start subscribes OnNotified and calls Connect, and
 * later steps follow from what the client reports. ConnectedToServer joins the lobby,
 * RoomListUpdated redraws the rows, JoinedRoom loads the map and Disconnected offers the way back.
 * CreateRoom and JoinSelectedRoom send a request and set a status; the outcome arrives in
 * OnNotified. The room list is held twice, as data in cachedRoomList and as rows in
 * roomListEntries, and the rows are cleared before they are rebuilt from the data.
 */
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Platform.Network;
using Tunepark.Game.Shell.Navigation;
using Tunepark.Net;
using Tunepark.Net.Rpc;
using Tunepark.Vehicles.Effects;

namespace Tunepark.Game.Multiplayer;

/// <summary>
/// The online lobby: connects under the saved nickname, lists the rooms, creates and joins them,
/// loads the room's map and carries the room's chat. One lives per world, on the persistent
/// "NetworkScripts" root, so its chat and its notifications go on while the player drives.
/// </summary>
public sealed class LobbyManager : Behaviour
{
    public const string PlayerNameKey = PlayerName_Save.PlayerNameKey;
    public const string SceneIndexKey = sahnege.SceneIndexKey;
    public const string LocalNetworkKey = "LocalNetwork";
    /// <summary>
    /// CreateRoom writes this property and MapNameOf reads it. The value is a scene name as
    /// NameFromIndex gives it, not a build index, so both sides must derive the name the same way.
    /// </summary>
    public const string ScenePropertyKey = "scene";
    public const string LobbySceneName = "Lobby";
    public const string RoomNamePlaceholder = "Oda Adı";
    public const string RoomNameHint = "Room Name";

    /// <summary>The lobby's own view: scene views sit below the players' id blocks.</summary>
    public const int LobbyViewId = 1;

    /// <summary>Chat lines kept on screen.</summary>
    public const int ChatLinesKept = 7;

    public string gameplaySceneName = "";
    /// <summary>
    /// The map last picked: JoinSelectedRoom sets it from the row's text, then LoadLevel sets it
    /// again from the joined room's own property.
    /// </summary>
    public int scene = 1;
    public InputField? roomName_Input;
    public GameObject? roomName_Uyarı;
    public GameObject? bg;
    public GameObject? browseRoomsPanel;
    public Transform? roomsContent;
    public GameObject? chatLinesPanel;
    public Transform? chatLinesContent;
    public GameObject? noRoomsYet;
    public GameObject? createRoomButton;
    public GameObject? exitRoomButton;
    public GameObject? uyarıPanel;
    public Text? chat_Text;
    public Dropdown? MaxPlayer_Dropdown;
    public Text? status;
    public Text? totalOnlinePlayers;
    public Text? totalRooms;
    public Text? region;
    public Text? informer;
    public Template? roomRowTemplate;
    public Template? chatLineTemplate;

    /// <summary>The field <see cref="Chat"/> sends (Enter in it sends too).</summary>
    public InputField? chat_Input;

    /// <summary>Shown while there is no connection, for trying again.</summary>
    public GameObject? connectButton;

    public GameObject? exitLobbyButton;

    /// <summary>The warning panel's explanation of the disconnection.</summary>
    public Text? warningText;

    /// <summary>
    /// Rooms by exact, case-sensitive name. Updates carry changes only, so this holds the full list
    /// between them.
    /// </summary>
    public Dictionary<string, RoomInfo> cachedRoomList = new(StringComparer.Ordinal);
    /// <summary>
    /// The row object shown for each room name, kept so that ClearRoomListView can destroy the
    /// rows.
    /// </summary>
    public Dictionary<string, GameObject> roomListEntries = new(StringComparer.Ordinal);

    /// <summary>
    /// RPCChat appends and trims, so the list holds at most ChatLinesKept lines once it returns.
    /// </summary>
    private readonly List<ChatLine> _chatLines = [];
    private IMultiplayerClient? _client;
    /// <summary>
    /// Set in Awake on a lobby that is about to be destroyed. Start checks it so that such a lobby
    /// neither subscribes nor connects.
    /// </summary>
    private bool _duplicate;

    /// <summary>The live lobby of a world, if any.</summary>
    public static LobbyManager? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindObjectOfType<LobbyManager>(includeInactive: true);
    }

    /// <summary>
    /// Looked up on first use and then kept, so _client stays null in a lobby that never needed it;
    /// OnDestroy relies on that.
    /// </summary>
    public IMultiplayerClient Client => _client ??= MultiplayerClients.Of(World);

    /// <summary>The chat lines on screen, oldest first.</summary>
    public IReadOnlyList<ChatLine> ChatLines => _chatLines;

    protected override void Awake()
    {
        // Only the first lobby ever works: a second one (the lobby scene opened again) goes at once.
        foreach (var other in FindObjectsOfType<LobbyManager>(includeInactive: true))
        {
            // Lobbies already marked are passed over, or two that wake together would remove each
            // other: the first sees the second and marks itself, then the second skips the first
            // and stays.
            if (other == this || other.IsDestroyed || other._duplicate) continue;
            _duplicate = true;
            Destroy(Transform.Root.GameObject);
            return;
        }
        // The whole root is kept through scene loads, so the subscription and the chat list
        // outlive the change from lobby to map.
        Transform.Root.GameObject.MarkPersistent();
    }

    protected override void Start()
    {
        if (_duplicate) return;
        cachedRoomList = new Dictionary<string, RoomInfo>(StringComparer.Ordinal);
        roomListEntries = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        SetStatus("Ready to connect");
        // Subscribed before Connect below, so that no event of the new connection is missed.
        Client.Notified += OnNotified;
        // The end of an edit is not enough to create a room: Enter must have gone down too, so
        // clicking elsewhere leaves the typed name alone.
        if (roomName_Input.Exists()) roomName_Input.OnEndEdit.AddListener(_ => { if (Input.GetKeyDown(Key.Enter)) CreateRoom(); });
        if (chat_Input.Exists()) chat_Input.OnEndEdit.AddListener(_ => { if (Input.GetKeyDown(Key.Enter)) Chat(chat_Input); });
        ShowDisconnectedControls(!Client.IsConnected);
        Connect();
    }

    protected override void OnDestroy()
    {
        // Uses the field, not the Client property, which would look up a client just to
        // unsubscribe. Removing a handler that was never added does nothing, so a duplicate may
        // pass here as well.
        if (_client is not null) _client.Notified -= OnNotified;
    }

    protected override void Update()
    {
        var c = Client;
        var inLobby = c.IsConnectedAndReady && c.InLobby;
        // These labels are set every frame, but SetText writes only when the text differs. Outside
        // the lobby they are blanked, so old counts do not linger.
        SetText(totalOnlinePlayers, inLobby ? "Total Online Players: " + c.PlayersOnServer : "");
        SetText(totalRooms, inLobby ? "Total Online Rooms: " + c.RoomsOnServer : "");
        SetText(region, inLobby ? "Region: " + c.Region : "");
        // Escape leaves only from the visible lobby screen. It is ignored while a text field has
        // the focus, and inside a room, where LeaveToGarage would also drop the connection.
        if (Input.GetKeyDown(Key.Escape) && !Input.TextFieldFocused && bg.Exists() && bg.ActiveInHierarchy && !c.InRoom) LeaveToGarage();
    }

    // ---- connection ----

    /// <summary>Connects when there is no connection; an open one is kept (reconnecting starts from the disconnected state).</summary>
    public void Connect()
    {
        if (!Client.IsConnected) ConnectToServer();
    }

    public void ConnectToServer()
    {
        // Logs the previous status, so it has to come before SetStatus replaces it.
        Log.Info(status.Exists() ? status.Content : "");
        SetStatus("Connecting to server");
        SetText(informer, "Connecting to server");
        if (uyarıPanel.Exists()) uyarıPanel.SetActive(false);
        // Hides the connect button during the attempt; the Disconnected event shows it again if
        // the attempt fails.
        ShowDisconnectedControls(false);
        // A saved name of nothing but spaces counts as no name, since it is trimmed before the
        // length check.
        var nickname = Prefs.GetString(PlayerNameKey).Trim();
        if (nickname.Length == 0)
        {
            // A player who never saved a name still gets one of his own, kept for next time.
            nickname = "Driver" + World.Random.Next(1000, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Prefs.SetString(PlayerNameKey, nickname);
        }
        // The name and the network choice are set before Connect, so the connection starts with
        // them.
        Client.NickName = nickname;
        Client.IncludeLocalNetwork = Prefs.GetInt(LocalNetworkKey) == 3;
        Client.Connect();
        ShowInformation("Connecting to server");
    }

    /// <summary>The warning panel's button: back to the lobby screen, then connect again.</summary>
    public void Reconnect()
    {
        // The scene is loaded only when it is not already active and the build lists it; otherwise
        // the player stays where he is and only the connection is retried.
        if (World.Scenes.ActiveName != LobbySceneName && World.Scenes.IndexOf(LobbySceneName) >= 0)
        {
            if (bg.Exists()) bg.SetActive(true);
            World.Scenes.Load(LobbySceneName);
        }
        Connect();
    }

    // ---- rooms ----

    public void CreateRoom()
    {
        var name = roomName_Input.Exists() ? roomName_Input.Text : "";
        if (name == RoomNameHint && roomName_Uyarı.Exists()) roomName_Uyarı.SetActive(true);
        // An empty or blank name, or the untouched placeholder, stops here before any request is
        // made.
        if (name.Trim().Length == 0 || name == RoomNamePlaceholder)
        {
            SetStatus("Type a name for the room first.");
            return;
        }
        // Rooms can be requested only from the lobby. Being connected but not yet in it gets its
        // own message, because waiting is enough there.
        if (!Client.InLobby)
        {
            SetStatus(Client.IsConnected ? "Wait until you are in the lobby, then create the room." : "Not connected: press Connect first.");
            return;
        }
        var map = OnlineMaps.ForRoom(Prefs.GetInt(SceneIndexKey));
        var options = new RoomOptions { IsVisible = true, IsOpen = true };
        var size = MaxPlayer_Dropdown.Exists() ? MaxPlayer_Dropdown.Value : -1;
        // Dropdown entries 0, 1, 2 and 3 give 4, 6, 8 and 10 players. Without a dropdown the size
        // is -1, and MaxPlayers keeps the default of RoomOptions.
        if (size is >= 0 and <= 3) options.MaxPlayers = size * 2 + 4;
        options.CustomProperties[ScenePropertyKey] = NameFromIndex(map);
        // Listing the property in the lobby lets UpdateRoomListView show a room's map to players
        // who have not joined it.
        options.PropertiesListedInLobby.Add(ScenePropertyKey);
        // True means only that the request went out, so the status says "Creating"; CreatedRoom or
        // CreateRoomFailed brings the result.
        if (Client.CreateRoom(name, options)) SetStatus($"Creating room \"{name}\"");
    }

    /// <summary>
    /// Applies the dropdown to the room the player is in, by the same rule as CreateRoom: entry 2
    /// gives 2 * 2 + 4 = 8. Outside a room it does nothing, as CreateRoom reads the dropdown
    /// itself.
    /// </summary>
    public void setMaxPlayer()
    {
        if (!Client.InRoom || !MaxPlayer_Dropdown.Exists()) return;
        var index = MaxPlayer_Dropdown.Value;
        if (index is >= 0 and <= 3) Client.SetMaxPlayers(index * 2 + 4);
    }

    public void JoinSelectedRoom(RoomListEntry row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Compares the map name shown in the row; a missing label or any name but the Highway's
        // selects the City.
        scene = row.mapName.Exists() && row.mapName.Content == NameFromIndex(OnlineMaps.Highway) ? OnlineMaps.Highway : OnlineMaps.City;
        if (Client.JoinRoom(row.roomNameString)) SetStatus($"Joining room \"{row.roomNameString}\"");
    }

    /// <summary>Leaves the room for good: no frozen car stays behind for the rejoin window.</summary>
    public void ExitRoom() => Client.LeaveRoom(becomeInactive: false);

    public void ExitLobby() => Client.LeaveLobby();

    /// <summary>The lobby's way out: leave the lobby, go offline and back to the garage.</summary>
    public void LeaveToGarage()
    {
        ExitLobby();
        // The persistent root would otherwise survive into the garage. With it gone, the next
        // lobby scene's own lobby finds no live one in Awake and takes over.
        Destroy(Transform.Root.GameObject);
        Client.Disconnect();
        World.Scenes.Load(setting.GarageScene);
    }

    /// <summary>Loads the room's map: its own "scene" property decides, and only an online map can be named.</summary>
    public void LoadLevel()
    {
        var index = MapOfRoom();
        scene = index;
        // CreateRoom reads the same key, so the map of the room just joined is also the starting
        // choice for the next room created.
        Prefs.SetInt(SceneIndexKey, index);
        Client.LoadRoomScene(index);
        World.Scenes.Load(index);
    }

    /// <summary>The scene's file name: the part after the last "/" and before the last ".".</summary>
    public string NameFromIndex(int buildIndex)
    {
        var path = World.Scenes.GetSceneName(buildIndex) ?? "";
        // The folder part is cut first, so a dot in a folder name is not taken for the extension:
        // "Maps/v1.2/City.scene" becomes "City.scene", then "City". An index without a scene gives
        // an empty name.
        var slash = path.LastIndexOf('/');
        if (slash >= 0) path = path[(slash + 1)..];
        var dot = path.LastIndexOf('.');
        return dot >= 0 ? path[..dot] : path;
    }

    // ---- chat ----

    /// <summary>Sends the field's text to the room (an empty one is not sent), then empties the field.</summary>
    public void Chat(InputField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        var text = field.Text.Trim();
        if (text.Length == 0) return;
        // Returns before the field is emptied, so the text is still there once the player has
        // joined a room.
        if (!Client.InRoom)
        {
            SetStatus("Join a room to chat.");
            return;
        }
        // Nothing is added to the screen here: lines appear through RPCChat when the call is
        // received. A false result is reported as sending too fast.
        if (!Client.Call(LobbyViewId, GameCalls.Chat, Client.NickName, text))
            SetText(chat_Text, "Slow down: the chat takes a few lines a second.");
        field.SetTextWithoutNotify("");
    }

    /// <summary>Adds a chat line, keeps the newest seven and shows the newest in <see cref="chat_Text"/>.</summary>
    public void RPCChat(string nickName, string text)
    {
        if (chatLineTemplate is null || !chatLinesContent.Exists()) return;
        var line = Instantiate(chatLineTemplate, chatLinesContent).GetComponent<ChatLine>();
        if (line is null) return;
        line.Transform.LocalScale = System.Numerics.Vector3.One;
        line.Line(nickName + " : " + text);
        _chatLines.Add(line);
        // Trimmed at once from the list: destroying waits for the frame's end, and several lines can come in one frame.
        while (_chatLines.Count > ChatLinesKept)
        {
            // Destroyed before RemoveAt, while index 0 still refers to the oldest line. An eighth
            // line thus removes the first and leaves seven.
            Destroy(_chatLines[0].GameObject);
            _chatLines.RemoveAt(0);
        }
        SetText(chat_Text, _chatLines[^1].text?.Content ?? "");
    }

    // ---- room list ----

    public void ClearRoomListView()
    {
        // Removes the rows but leaves cachedRoomList alone, so UpdateRoomListView can rebuild them
        // from it.
        foreach (var row in roomListEntries.Values) Destroy(row);
        roomListEntries.Clear();
    }

    public void UpdateCachedRoomList(IReadOnlyList<RoomInfo> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        foreach (var room in changed)
        {
            // A room that is closed, hidden or gone leaves the cache, and any other is added or
            // replaced. Rooms not named in the update stay as they were.
            if (!room.IsOpen || !room.IsVisible || room.RemovedFromList) cachedRoomList.Remove(room.Name);
            else cachedRoomList[room.Name] = room;
        }
    }

    /// <summary>
    /// Adds a row for each cached room without removing old ones, so call ClearRoomListView first.
    /// Otherwise the earlier rows stay on screen while their dictionary entries are overwritten,
    /// and nothing can destroy them later.
    /// </summary>
    public void UpdateRoomListView()
    {
        if (roomRowTemplate is not null && roomsContent.Exists())
        {
            foreach (var room in cachedRoomList.Values)
            {
                var row = Instantiate(roomRowTemplate, roomsContent);
                row.Name = room.Name;
                row.Transform.LocalScale = System.Numerics.Vector3.One;
                var entry = row.GetComponent<RoomListEntry>();
                if (entry is not null)
                {
                    entry.lobby = this;
                    entry.Check(room.Name, MapNameOf(room.CustomProperties), room.PlayerCount + " / " + room.MaxPlayers);
                }
                // Recorded even when the row has no RoomListEntry, so that it can still be
                // cleared.
                roomListEntries[room.Name] = row;
            }
        }
        // Judged by the rows, not the cache, so the hint also shows when rooms exist but no row
        // could be made.
        if (noRoomsYet.Exists()) noRoomsYet.SetActive(roomListEntries.Count == 0);
    }

    // ---- notifications ----

    private void OnNotified(MultiplayerEvent e)
    {
        switch (e.Kind)
        {
            case MultiplayerEventKind.ConnectedToServer:
                SetText(informer, "");
                Log.Info("Connected to server");
                Log.Info("Entering to lobby");
                SetStatus("Entering to lobby");
                // The lobby is a separate step after connecting; its room list and controls wait
                // for JoinedLobby.
                Client.JoinLobby();
                ShowInformation("Connected to server, Entering to lobby");
                break;
            case MultiplayerEventKind.JoinedLobby:
                Report("Entered to lobby");
                Show(browseRoomsPanel, true);
                Show(createRoomButton, true);
                Show(exitRoomButton, false);
                ClearRoomListView();
                // The updates that follow are changes, so they must start from an empty cache or
                // rooms from an earlier visit would remain listed.
                cachedRoomList.Clear();
                UpdateRoomListView();
                ShowInformation("Entering to lobby");
                break;
            case MultiplayerEventKind.RoomListUpdated:
                ClearRoomListView();
                UpdateCachedRoomList(e.Rooms);
                UpdateRoomListView();
                if (e.Rooms.Count > 0) Log.Info("Rooms listed: " + DescribeRooms());
                break;
            case MultiplayerEventKind.JoinedRoom:
                Report("Joined room");
                EnterRoomView();
                ShowInformation("Joined room, You can spawn your vehicle from 'Options' menu");
                // The map is loaded here and not in CreatedRoom, which only switches the controls.
                LoadLevel();
                break;
            case MultiplayerEventKind.CreatedRoom:
                Report("Created room");
                EnterRoomView();
                ShowInformation("Created room, You can spawn your vehicle from 'Options' menu");
                break;
            case MultiplayerEventKind.CreateRoomFailed:
            case MultiplayerEventKind.JoinRoomFailed:
            case MultiplayerEventKind.JoinRandomFailed:
                // The flag chooses between "create" and "join" wording for reasons that have no
                // text of their own.
                if (e.Failure is { } failure) Report(LobbyTexts.Failure(failure, e.Kind == MultiplayerEventKind.CreateRoomFailed));
                break;
            case MultiplayerEventKind.LeftRoom:
                Report("Exited room");
                Show(browseRoomsPanel, true);
                Show(createRoomButton, true);
                Show(exitRoomButton, false);
                Show(chatLinesPanel, false);
                BackToLobbyScreen();
                break;
            case MultiplayerEventKind.LeftLobby:
                Report("Exited to lobby");
                HideLobbyControls();
                break;
            case MultiplayerEventKind.PlayerEntered when e.Player is { } p:
                Log.Info($"{p.NickName} entered the room");
                break;
            case MultiplayerEventKind.PlayerLeft when e.Player is { } p:
                Log.Info(p.IsInactive ? $"{p.NickName} lost the connection" : $"{p.NickName} left the room");
                break;
            // Only a chat call with exactly two values passes; other calls fall through the
            // switch.
            case MultiplayerEventKind.CallReceived when e.Call is { Name: GameCalls.Chat, Values.Count: 2 } call:
                // The name is looked up by sender number, not taken from the first value of the
                // call, so a line is shown under the name the room knows. An unknown sender 3
                // appears as "Player 3".
                var sender = Client.NickNameOf(call.SenderNumber);
                var text = call.Values[1].AsString();
                RPCChat(sender.Length > 0 ? sender : "Player " + call.SenderNumber, text);
                Log.Info($"Chat: {sender} : {text}");
                break;
            case MultiplayerEventKind.Disconnected:
                Log.Info("Disconnected");
                var why = LobbyTexts.Disconnected(e.Cause, e.Address);
                Log.Info(why);
                SetStatus("Disconnected: " + why);
                SetText(warningText, why);
                Show(uyarıPanel, true);
                HideLobbyControls();
                ClearRoomListView();
                // Cleared along with the rows, so a later connection does not bring back rooms of
                // the lost one.
                cachedRoomList.Clear();
                ShowDisconnectedControls(true);
                break;
        }
    }

    private string DescribeRooms() => cachedRoomList.Count == 0
        ? "none"
        : string.Join(", ", cachedRoomList.Values.Select(r =>
            $"{r.Name} ({MapNameOf(r.CustomProperties)}, {r.PlayerCount} / {r.MaxPlayers})"));

    /// <summary>
    /// Everyone in the room reads the same property, so all load the same map; whatever is not the
    /// Highway's name gives the City.
    /// </summary>
    private int MapOfRoom()
    {
        var name = Client.CurrentRoom is { } room ? MapNameOf(room.CustomProperties) : "";
        return name == NameFromIndex(OnlineMaps.Highway) ? OnlineMaps.Highway : OnlineMaps.City;
    }

    /// <summary>The map a room names in its "scene" property; empty when it names none.</summary>
    private static string MapNameOf(IReadOnlyDictionary<string, RpcValue> properties) =>
        properties.TryGetValue(ScenePropertyKey, out var value) && value.Type == RpcValueType.String ? value.AsString() : "";

    private void EnterRoomView()
    {
        Show(bg, false);
        Show(browseRoomsPanel, false);
        Show(createRoomButton, false);
        Show(exitRoomButton, true);
        Show(chatLinesPanel, true);
        Show(exitLobbyButton, false);
        if (roomName_Uyarı.Exists()) roomName_Uyarı.SetActive(false);
    }

    private void BackToLobbyScreen()
    {
        Show(bg, true);
        Show(exitLobbyButton, true);
        // Coming from a map, the lobby scene is loaded again. The lobby it contains finds this
        // persistent one and removes itself in Awake.
        if (World.Scenes.ActiveName != LobbySceneName && World.Scenes.IndexOf(LobbySceneName) >= 0) World.Scenes.Load(LobbySceneName);
    }

    private void HideLobbyControls()
    {
        Show(browseRoomsPanel, false);
        Show(createRoomButton, false);
        Show(exitRoomButton, false);
        Show(chatLinesPanel, false);
    }

    private void ShowDisconnectedControls(bool disconnected) => Show(connectButton, disconnected);

    private void Report(string text)
    {
        Log.Info(text);
        SetStatus(text);
    }

    private void SetStatus(string text) => SetText(status, text);

    private void ShowInformation(string text)
    {
        // The label is searched for on each message because it may belong to a scene that has
        // since changed; without one the message is dropped.
        var label = FindObjectOfType<VehicleInfoLabel>();
        if (label is not null) label.ShowMessage(text, 4f);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go.Exists()) go.SetActive(on);
    }

    private static void SetText(Text? label, string text)
    {
        // Skips equal text, which keeps the calls made by Update every frame from rewriting the
        // labels.
        if (label.Exists() && label.Content != text) label.Content = text;
    }
}
