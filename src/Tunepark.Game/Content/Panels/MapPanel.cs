/*
 * Builds the map window as a set of pages of which the mode choice shows first, with a sahnege on
 * the window's root doing the page changes and map choices. Single-player buttons pass a build
 * index to Single_Maplar; multiplayer buttons pass theirs to Multi_Maplar and then unlock "Find a
 * room", which loads the lobby. The chosen map and the local-network switch live in the world's
 * preferences, which are read here once to set the first state. The page fields of the component
 * are filled near the end, before a click can need them.
 */
using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Multiplayer;
using Tunepark.Game.Ui;
using Tunepark.Game.Shell.Navigation;

namespace Tunepark.Game.Content.Panels;

/// <summary>
/// The garage's map selection window, worked by a <see cref="sahnege"/>: first single player or
/// multiplayer; single player lists City_Drive and Highway_Drive, which load at once; the
/// multiplayer page holds the nickname, the local-network switch and lists City and Highway, which
/// only remember the map for the lobby; "Find a room" then opens the lobby. Maps go by their
/// build index in the world's build list; a map the list lacks shows as a disabled button. Open
/// it with <c>Root.SetActive(true)</c> from the garage's "Maps" button.
/// </summary>
public static class MapPanel
{
    public const string WindowName = "Map Window";
    public const string ModeName = "Map Mode";
    public const string SingleListName = "Single Maps";
    public const string MultiplayerName = "Multiplayer Panel";
    public const string MultiListName = "Multi Maps";
    public const string SingleButtonName = "Single Player";
    public const string MultiButtonName = "Multiplayer";
    public const string FindRoomName = "Find Room";
    public const string LocalNetworkName = "Local Network";
    public const string CloseName = "Map Close";

    /// <summary>
    /// Scene is looked up in the build list and also names the button; the order here is the order
    /// from left to right.
    /// </summary>
    public static readonly (string Scene, string Label)[] SingleMaps =
        [(GameBuildList.CityDrive, "City drive"), (GameBuildList.HighwayDrive, "Highway drive")];

    public static readonly (string Scene, string Label)[] MultiMaps =
        [(GameBuildList.City, "City"), (GameBuildList.Highway, "Highway")];

    /// <param name="loading">Shown while a map loads; one is made when none is given.</param>
    public static sahnege Build(Transform parent, World world, GameObject? loading = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(world);
        var window = UiKit.Window(parent, WindowName, "Maps", new Vector2(520f, 470f));
        var b = window.Body;
        // The overlay is built only when the caller gives none. The lobby button below reads the
        // same Loading field when clicked.
        var panel = window.Root.AddComponent<sahnege>(s => s.Loading = loading ?? LoadingOverlay.Build(world));

        var mode = Page(world, b, ModeName);
        UiKit.Label(mode.Transform, "Map Mode Text", "Drive the open roads alone, or meet other players in a room.", LabelStyle.Muted)
            .At(0.5f, 0f, 0f, 8f, 440f, 24f);
        UiKit.Button(mode.Transform, SingleButtonName, "Single player", ButtonStyle.Primary, 300f, 56f).At(0.5f, 0f, 0f, 60f, 300f, 56f)
            .OnClick(panel.single);
        // The mode page is hidden here, before both multiplayer calls. The map list inside the
        // multiplayer page is a separate object that starts hidden, so showing the page alone
        // would not reveal it.
        UiKit.Button(mode.Transform, MultiButtonName, "Multiplayer", ButtonStyle.Normal, 300f, 56f).At(0.5f, 0f, 0f, 128f, 300f, 56f)
            .OnClick(() =>
            {
                mode.SetActive(false);
                panel.multiplayer();
                panel.multiplayer_1();
            });

        var single = Page(world, b, SingleListName);
        UiKit.Label(single.Transform, "Single Maps Text", "Pick a map: it opens at once.", LabelStyle.Muted).At(0.5f, 0f, 0f, 8f, 440f, 24f);
        MapButtons(single.Transform, world, SingleMaps, 48f, panel.Single_Maplar);
        single.SetActive(false);

        var multiplayer = Page(world, b, MultiplayerName);
        NicknamePanel.Build(multiplayer.Transform, world);
        var multi = world.CreateObject(MultiListName, multiplayer.Transform).At(0.5f, 0f, 0f, 96f, 440f, 170f);
        UiKit.Label(multi.Transform, "Multi Maps Text", "Pick the room's map:", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 10f, 0f, 420f, 24f);
        var chosen = UiKit.Label(multi.Transform, "Chosen Map", "", LabelStyle.Caption, TextAlignment.Right).At(1f, 0f, -10f, 0f, 200f, 24f);
        var findRoom = UiKit.Button(multi.Transform, FindRoomName, "Find a room", ButtonStyle.Primary, 200f)
            .At(0.5f, 0f, 0f, 132f, 200f, UiTheme.ButtonHeight)
            .OnClick(() => SceneLoads.Load(world, panel.Loading, GameBuildList.Lobby));
        var stored = world.Prefs.GetInt(sahnege.SceneIndexKey);
        // The stored number counts only if it is the present index of a multiplayer map. If City
        // were 4 and Highway 5, a stored 5 would show as chosen, while a stored 2 would leave the
        // label empty and the button disabled.
        var storedIsOnline = Array.Exists(MultiMaps, m => world.Scenes.IndexOf(m.Scene) == stored);
        findRoom.Interactable = storedIsOnline && world.Scenes.IndexOf(GameBuildList.Lobby) >= 0;
        if (storedIsOnline) chosen.Content = "Chosen: " + world.Scenes.GetSceneName(stored);
        // Only maps found in the build list call this, so after a pick the lobby's own presence is
        // the one condition left to check.
        MapButtons(multi.Transform, world, MultiMaps, 32f, index =>
        {
            panel.Multi_Maplar(index);
            chosen.Content = "Chosen: " + world.Scenes.GetSceneName(index);
            findRoom.Interactable = world.Scenes.IndexOf(GameBuildList.Lobby) >= 0;
        });
        // Only a stored 3 shows as on, and the switch writes back 3 or 0. The listener is added
        // after the first value is set, so building the window does not write the preference.
        var localNetwork = UiKit.Toggle(multiplayer.Transform, LocalNetworkName, "Local network: let other computers in",
                world.Prefs.GetInt(LobbyManager.LocalNetworkKey) == 3)
            .At(0.5f, 0f, 0f, 280f, 420f, 28f);
        localNetwork.OnValueChanged.AddListener(on => world.Prefs.SetInt(LobbyManager.LocalNetworkKey, on ? 3 : 0));
        multi.SetActive(false);
        multiplayer.SetActive(false);

        panel.singleMulti_Panel = mode;
        panel.single_ = single;
        panel.multiplayerPanel = multiplayer;
        panel.multi = multi;

        UiKit.Button(b, "Map Back", "← Back", ButtonStyle.Normal, 140f).At(0f, 1f, 0f, 0f, 140f, UiTheme.ButtonHeight)
            .OnClick(() => ShowModeChoice(panel));
        // As the window's cancel button it also answers Esc. It returns to the mode choice before
        // hiding the root, so the window next opens on its first page.
        window.Scope.CancelButton = UiKit.Button(b, CloseName, "Close", ButtonStyle.Normal, 140f).At(1f, 1f, 0f, 0f, 140f, UiTheme.ButtonHeight)
            .OnClick(() =>
            {
                ShowModeChoice(panel);
                window.Root.SetActive(false);
            });
        return panel;
    }

    /// <summary>
    /// Leads back from either page, and changes nothing when the mode choice is already showing. It
    /// leaves the inner multiplayer map list as it was.
    /// </summary>
    private static void ShowModeChoice(sahnege panel)
    {
        panel.single_?.SetActive(false);
        panel.multiplayerPanel?.SetActive(false);
        panel.singleMulti_Panel?.SetActive(true);
    }

    private static GameObject Page(World world, Transform body, string name)
    {
        var page = world.CreateObject(name, body);
        // The bottom 56 units stay free for the Back and Close buttons, which are shared by the
        // pages.
        RectTransform.Of(page).Stretch(bottom: 56f);
        return page;
    }

    /// <summary>
    /// The offsets centre exactly two buttons: i = 0 gives -108 and i = 1 gives 108, 16 apart at a
    /// width of 200. A third would land at 324, so a longer list needs another formula.
    /// </summary>
    private static void MapButtons(Transform parent, World world, (string Scene, string Label)[] maps, float top, Action<int> choose)
    {
        for (var i = 0; i < maps.Length; i++)
        {
            var index = world.Scenes.IndexOf(maps[i].Scene);
            var button = UiKit.Button(parent, "Map " + maps[i].Scene, maps[i].Label, ButtonStyle.Normal, 200f, 64f)
                .At(0.5f, 0f, (i - 0.5f) * 216f, top, 200f, 64f);
            // A map missing from the build list keeps its place but gets no handler, so a negative
            // index never reaches choose. The index is declared inside the loop, so each lambda
            // holds its own.
            if (index < 0) button.Interactable = false;
            else button.OnClick(() => choose(index));
        }
    }
}
