/*
 * Builds the lobby's object tree in code and hands the widgets to one LobbyManager, which is made
 * first because the builder methods fill its fields and bind buttons to its methods. Build makes
 * the camera, then the root and canvas, then the background, room browser, chat and warning window
 * in drawing order. Several parts start inactive, and the manager keeps references to them so that
 * it can show them later. Room rows and chat lines are not built here but handed over as
 * templates.
 */
using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Ui;
using Tunepark.Game.Multiplayer;
using Tunepark.Game.Shell.Navigation;

namespace Tunepark.Game.Content.Scenes;

/// <summary>
/// The online lobby: the room list with map and head count, creating a room (name and size), the
/// status line, the server's counts and region, and the room chat. Everything the lobby shows sits
/// under the persistent "NetworkScripts" root, so the chat stays on screen in the room's map.
/// </summary>
public static class LobbyScene
{
    /// <summary>
    /// Taken from setting rather than typed here, so the root object carries the same name that
    /// other code reads from that constant.
    /// </summary>
    public const string RootName = setting.NetworkScriptsName;
    public const string CanvasName = "Lobby Canvas";
    public const string ChatSendName = "chatSendButton";
    public const string ReconnectName = "reconnectButton";
    public const string WarningGarageName = "warningGarageButton";
    public const string RowTemplateName = "Room Row";
    public const string ChatLineTemplateName = "Chat Line";

    /// <summary>Above the maps' own HUDs, below pop-up windows.</summary>
    public const int CanvasSortOrder = 40;

    /// <summary>
    /// The dropdown lists these in order, so the index carries the size: index 0 is 4 players,
    /// index 3 is 10, two more per step. Reordering or inserting an entry changes what an index
    /// means.
    /// </summary>
    public static readonly string[] RoomSizes = ["4 players", "6 players", "8 players", "10 players"];

    /// <summary>
    /// Throws on a null world before anything is created. The canvas is a child of the root, so
    /// whatever is built under it shares the root's lifetime.
    /// </summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Camera(world);
        var root = world.CreateObject(RootName);
        var lobby = root.AddComponent<LobbyManager>();
        var canvas = world.CreateObject(CanvasName, root.Transform).AddComponent<Canvas>(c => c.SortOrder = CanvasSortOrder);
        var ui = canvas.Transform;

        BuildBackground(ui, lobby);
        BuildRoomBrowser(ui, lobby);
        BuildChat(ui, world, lobby);
        // Sits directly on the canvas rather than in the bg panel, so it can be shown while that
        // panel is hidden.
        lobby.exitRoomButton = UiKit.Button(ui, "exitRoomButton", "Leave room", ButtonStyle.Danger, 160f)
            .At(1f, 0f, -24f, 140f, 160f, UiTheme.ButtonHeight).OnClick(lobby.ExitRoom).GameObject;
        lobby.exitRoomButton.SetActive(false);
        // Comes after the other panels, so the window draws over them.
        BuildWarning(ui, lobby);
        lobby.roomRowTemplate = RowTemplate();
        lobby.chatLineTemplate = ChatLineTemplate();
        // Has to follow the builders: it gives the click sound to buttons that exist when it runs,
        // and one added below this call would be silent.
        SceneUi.AddClickSounds(world);
    }

    private static void Camera(World world)
    {
        var camera = world.CreateObject("Main Camera");
        // The full name is needed because a plain Camera in an expression means this method here,
        // not the component type.
        camera.Tag = Tunepark.Engine.Rendering.Camera.MainCameraTag;
        camera.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            // The same colour as the bg panel, so the backdrop keeps its tone when that panel is
            // not shown.
            c.ClearColor = new Color(0.05f, 0.06f, 0.09f);
        });
        camera.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Fills the whole canvas with square corners. The status, informer, region and count labels
    /// start empty, and their text comes through the fields set here.
    /// </summary>
    private static void BuildBackground(Transform ui, LobbyManager lobby)
    {
        var bg = UiKit.Panel(ui, "bg");
        bg.Color = new Color(0.05f, 0.06f, 0.09f, 1f);
        bg.CornerRadius = 0f;
        bg.RectTransform.Stretch();
        var b = bg.Transform;
        UiKit.Label(b, "Lobby Caption", "ONLINE", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 28f, 22f, 300f, 20f);
        UiKit.Label(b, "Lobby Title", "Rooms", LabelStyle.Title, TextAlignment.Left).At(0f, 0f, 28f, 42f, 300f, 40f);
        lobby.status = UiKit.Label(b, "status", "", LabelStyle.Heading).At(0.5f, 0f, 0f, 26f, 660f, 30f);
        lobby.informer = UiKit.Label(b, "informer", "", LabelStyle.Muted).At(0.5f, 0f, 0f, 60f, 660f, 22f);
        lobby.region = UiKit.Label(b, "region", "", LabelStyle.Muted, TextAlignment.Right).At(1f, 0f, -28f, 18f, 280f, 20f);
        lobby.totalOnlinePlayers = UiKit.Label(b, "totalOnlinePlayers", "", LabelStyle.Muted, TextAlignment.Right).At(1f, 0f, -28f, 40f, 280f, 20f);
        lobby.totalRooms = UiKit.Label(b, "totalRooms", "", LabelStyle.Muted, TextAlignment.Right).At(1f, 0f, -28f, 62f, 280f, 20f);
        lobby.exitLobbyButton = UiKit.Button(b, "exitLobbyButton", "← Leave lobby", ButtonStyle.Normal, 190f)
            .At(0f, 1f, 28f, -24f, 190f, UiTheme.ButtonHeight).OnClick(lobby.LeaveToGarage).GameObject;
        lobby.connectButton = UiKit.Button(b, "connectButton", "Connect", ButtonStyle.Primary, 190f)
            .At(1f, 1f, -28f, -24f, 190f, UiTheme.ButtonHeight).OnClick(lobby.Connect).GameObject;
        UiKit.Label(b, "Lobby Keys", "Enter creates · Esc leaves the lobby", LabelStyle.Muted).At(0.5f, 1f, 0f, -34f, 420f, 22f);
        lobby.bg = bg.GameObject;
        // The lobby's own panels only: its canvas lives on in the room's map, whose keys are the car's.
        UiKit.Navigable(bg.GameObject);
    }

    /// <summary>
    /// Lays out a panel 1180 wide in two columns: the list spans 24 to 744 and the form spans 776
    /// to 1156, which leaves a gap of 32. The create button belongs to the form by position only:
    /// its centre offset of 376 is half the panel (590) less the margin (24) and half the button
    /// (190).
    /// </summary>
    private static void BuildRoomBrowser(Transform ui, LobbyManager lobby)
    {
        var panel = UiKit.Panel(ui, "browseRoomsPanel").At(0.5f, 0f, 0f, 104f, 1180f, 500f);
        var p = panel.Transform;
        UiKit.Label(p, "Rooms Heading", "Open rooms", LabelStyle.Heading, TextAlignment.Left).At(0f, 0f, 24f, 18f, 400f, 30f);
        UiKit.Label(p, "Rooms Columns", "Room                                   Map                    Players", LabelStyle.Muted, TextAlignment.Left)
            .At(0f, 0f, 40f, 56f, 680f, 20f);
        var list = UiKit.ScrollList(p, "Room List").At(0f, 0f, 24f, 82f, 720f, 394f);
        // Rows go under the scrolling content, not under the list itself.
        lobby.roomsContent = list.Content!.Transform;
        // A child of the list rather than of its content, so the message stays centred and is not
        // counted or laid out among the rows.
        var empty = UiKit.Label(list.Transform, "noRoomsYet", "No rooms yet. Create one on the right, and others can join it.", LabelStyle.Muted)
            .At(0.5f, 0.5f, 0f, 0f, 600f, 30f);
        lobby.noRoomsYet = empty.GameObject;

        UiKit.Label(p, "Create Heading", "Create a room", LabelStyle.Heading, TextAlignment.Left).At(1f, 0f, -24f, 18f, 380f, 30f);
        UiKit.Label(p, "Room Name Caption", "NAME", LabelStyle.Muted, TextAlignment.Left).At(1f, 0f, -24f, 62f, 380f, 20f);
        // The length limit comes from the network protocol, so a typed name cannot grow past what
        // the protocol sets for names.
        lobby.roomName_Input = UiKit.InputField(p, "roomName_Input", LobbyManager.RoomNameHint, Tunepark.Net.NetProtocol.MaxNameLength)
            .At(1f, 0f, -24f, 86f, 380f, 44f);
        var warning = UiKit.Label(p, "roomName_Uyarı", "\"Room Name\" is only the hint: a name of your own tells your room apart.", LabelStyle.Muted, TextAlignment.Left)
            .At(1f, 0f, -24f, 134f, 380f, 40f);
        warning.Color = UiTheme.Gold;
        warning.GameObject.SetActive(false);
        lobby.roomName_Uyarı = warning.GameObject;
        UiKit.Label(p, "Max Players Caption", "PLAYERS", LabelStyle.Muted, TextAlignment.Left).At(1f, 0f, -24f, 180f, 380f, 20f);
        lobby.MaxPlayer_Dropdown = UiKit.Dropdown(p, "MaxPlayer_Dropdown", RoomSizes).At(1f, 0f, -24f, 204f, 380f, 44f);
        UiKit.Label(p, "Create Hint", "The room plays the map you chose in the garage.", LabelStyle.Muted, TextAlignment.Left)
            .At(1f, 0f, -24f, 256f, 380f, 22f);
        UiKit.Navigable(panel.GameObject);
        // Starts hidden together with its children. The fields set above still point at them, so
        // the manager can fill them before the panel is shown.
        panel.GameObject.SetActive(false);
        lobby.browseRoomsPanel = panel.GameObject;

        // Beside the panel, not in it: the lobby shows and hides the button on its own.
        lobby.createRoomButton = UiKit.Button(ui, "createRoomButton", "Create room", ButtonStyle.Primary, 380f, 52f)
            .At(0.5f, 0f, 376f, 104f + 300f, 380f, 52f).OnClick(lobby.CreateRoom).GameObject;
        // Needs its own call, since the one for the panel is given an object that does not contain
        // this button.
        UiKit.Navigable(lobby.createRoomButton);
        lobby.createRoomButton.SetActive(false);
    }

    private static void BuildChat(Transform ui, World world, LobbyManager lobby)
    {
        // Below a map's wallet and above its steering pads.
        var panel = UiKit.Panel(ui, "chatLinesPanel").At(0f, 0f, 20f, 222f, 460f, 300f);
        var p = panel.Transform;
        UiKit.Label(p, "Chat Heading", "Room chat", LabelStyle.Caption, TextAlignment.Left).At(0f, 0f, 16f, 10f, 200f, 20f);
        lobby.chat_Text = UiKit.Label(p, "chat_Text", "", LabelStyle.Muted, TextAlignment.Right).At(1f, 0f, -16f, 10f, 230f, 20f);
        lobby.chat_Text.WrapMode = TextWrapMode.NoWrap;
        var lines = world.CreateObject("chatLinesContent", p).At(0f, 0f, 16f, 36f, 428f, 196f);
        lines.AddComponent<VerticalLayoutGroup>(l => l.Spacing = 2f);
        lobby.chatLinesContent = lines.Transform;
        var field = UiKit.InputField(p, "chat_Input", "Say something…", Tunepark.Net.NetProtocol.MaxChatLength).At(0f, 1f, 16f, -14f, 330f, 44f);
        lobby.chat_Input = field;
        // Passes the field itself, so the text is read when the button is pressed and not when the
        // scene is built.
        UiKit.Button(p, ChatSendName, "Send", ButtonStyle.Primary, 90f).At(1f, 1f, -16f, -14f, 90f, 44f).OnClick(() => lobby.Chat(field));
        panel.GameObject.SetActive(false);
        lobby.chatLinesPanel = panel.GameObject;
    }

    /// <summary>
    /// Offers two ways on after a lost connection: the garage, through the same method as the leave
    /// button, or another try at connecting.
    /// </summary>
    private static void BuildWarning(Transform ui, LobbyManager lobby)
    {
        var window = UiKit.Window(ui, "uyarıPanel", "Disconnected", new Vector2(600f, 250f));
        var b = window.Body;
        lobby.warningText = UiKit.Label(b, "warningText", "", LabelStyle.Body, TextAlignment.TopLeft).At(0.5f, 0f, 0f, 0f, 552f, 90f);
        UiKit.Button(b, WarningGarageName, "Back to garage", ButtonStyle.Normal, 200f).At(0f, 1f, 0f, 0f, 200f, UiTheme.ButtonHeight)
            .OnClick(lobby.LeaveToGarage);
        UiKit.Button(b, ReconnectName, "Reconnect", ButtonStyle.Primary, 200f).At(1f, 1f, 0f, 0f, 200f, UiTheme.ButtonHeight)
            .OnClick(lobby.Reconnect);
        lobby.uyarıPanel = window.Root;
    }

    /// <summary>
    /// In a row 700 wide the labels take 16 to 346, 360 to 540 and 564 to 684, so a wider column
    /// has to take its space from a neighbour.
    /// </summary>
    private static Template RowTemplate() => new(RowTemplateName, row =>
    {
        row.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(700f, 48f));
        row.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.SurfaceColor;
            i.CornerRadius = UiTheme.ControlRadius;
        });
        var button = row.AddComponent<Button>();
        var t = row.Transform;
        var entry = row.AddComponent<RoomListEntry>(e =>
        {
            e.roomName = UiKit.Label(t, "roomName", "", LabelStyle.Body, TextAlignment.Left).At(0f, 0.5f, 16f, 0f, 330f, 30f);
            e.mapName = UiKit.Label(t, "mapName", "", LabelStyle.Caption, TextAlignment.Left).At(0f, 0.5f, 360f, 0f, 180f, 30f);
            e.maxPlayers = UiKit.Label(t, "maxPlayers", "", LabelStyle.Caption, TextAlignment.Right).At(1f, 0.5f, -16f, 0f, 120f, 30f);
        });
        // Bound last because it needs the entry, and to the entry on the same object, so a press
        // joins the room of that row.
        button.OnClick(entry.JoinRoom);
    });

    private static Template ChatLineTemplate() => new(ChatLineTemplateName, line =>
    {
        // 428 matches the width of chatLinesContent in BuildChat; change both together.
        line.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(428f, 26f));
        line.AddComponent<Text>(text =>
        {
            text.FontSize = UiTheme.CaptionSize;
            text.Color = UiTheme.TextColor;
            text.Alignment = TextAlignment.Left;
            // The line is only 26 high, so long text must not wrap onto a second row.
            text.WrapMode = TextWrapMode.NoWrap;
            text.RaycastTarget = false;
        });
        line.AddComponent<ChatLine>();
    });
}
