/*
 * Builds the pause and options windows and connects their controls to the map. Build creates both
 * windows and the PauseMenu that opens and closes them, fills the pause rows, then has
 * BuildOptions lay out two tabbed pages. Controls are first given their starting values and the
 * controller its page references; only then are listeners attached, so filling in the window does
 * not trigger a settings change. After that each change goes straight from a control to
 * MapController, or to PauseMenu for the windows themselves.
 */
using System.Numerics;
using Tunepark.Engine.Quality;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;
using Tunepark.Game.Driving;
using Tunepark.Vehicles;

namespace Tunepark.Game.Content.Maps;

/// <summary>
/// The pause menu (resume, options, respawn, restart, garage, quit) and the options window with
/// its gameplay and graphics tabs (one chosen at a time), every control bound to the map's
/// <see cref="MapController"/>. Escape resumes from the menu and closes the options.
/// </summary>
public static class MapMenus
{
    public const string PauseMenuName = "Pause Menu";
    public const string OptionsName = "Options Window";
    public const string ResumeName = "Resume Button";
    public const string OptionsButtonName = "Options Button";
    public const string RestartName = "Restart Button";
    public const string GarageName = "Garage Button";
    public const string QuitName = "Quit Button";
    public const string TrafficToggleName = "Traffic Toggle";
    public const string GradualToggleName = "Gradual Throttle Toggle";
    public const string GearToggleName = "Gear Toggle";
    public const string TractionToggleName = "Traction Control Toggle";
    public const string StabilityToggleName = "Stability Control Toggle";
    public const string HandlingName = "Handling Dropdown";
    public const string ControlsName = "Controls Dropdown";
    public const string QualityName = "Quality Dropdown";
    public const string TextureName = "Texture Dropdown";

    /// <summary>
    /// Taken from OnScreenControls so that a dropdown index means the same scheme here as in the
    /// stored preference and in SetMobileController.
    /// </summary>
    public static IReadOnlyList<string> ControlSchemeNames => OnScreenControls.SchemeNames;
    /// <summary>
    /// The index is used as the global mipmap limit, where each step halves the texture's width and
    /// height: 0 is full size, 1 half, 2 a quarter and 3 an eighth. The order therefore must not
    /// change.
    /// </summary>
    public static IReadOnlyList<string> TextureNames { get; } = Array.AsReadOnly(["Full", "Half", "Quarter", "Eighth"]);

    /// <summary>Builds both windows (closed) on their own canvas above the map's screen and wires them.</summary>
    public static PauseMenu Build(World world, MapController controller, Action goToGarage)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(controller);
        var canvas = UiKit.Canvas(world, "Menu Canvas", sortOrder: 50);
        var pauseWindow = UiKit.Window(canvas.Transform, PauseMenuName, "Paused", new Vector2(380f, 470f));
        var options = UiKit.Window(canvas.Transform, OptionsName, "Options", new Vector2(980f, 500f));
        // Created before the rows because their actions bind to its methods.
        var pause = canvas.GameObject.AddComponent<PauseMenu>(p =>
        {
            p.menu = pauseWindow.Root;
            p.optionsWindow = options.Root;
        });

        var body = pauseWindow.Body;
        // Respawn, restart and garage call Resume first, so the action does not run with the map
        // still paused behind a closed or replaced menu. Options keeps the pause, and Quit goes
        // directly to the controller.
        var rows = new (string Name, string Text, ButtonStyle Style, Action Act)[]
        {
            (ResumeName, "Resume", ButtonStyle.Primary, pause.Resume),
            (OptionsButtonName, "Options", ButtonStyle.Normal, pause.OpenOptions),
            ("Pause Respawn Button", "Respawn car", ButtonStyle.Normal, () => { pause.Resume(); controller.Spawn(); }),
            (RestartName, "Restart map", ButtonStyle.Normal, () => { pause.Resume(); controller.RestartScene(); }),
            (GarageName, "Back to garage", ButtonStyle.Normal, () => { pause.Resume(); goToGarage(); }),
            (QuitName, "Quit game", ButtonStyle.Danger, controller.Quit),
        };
        // Rows are 60 apart, from y = 4 to y = 304 for the sixth. Another row would start at 364,
        // so check it against the 470-high window.
        for (var i = 0; i < rows.Length; i++)
        {
            var button = UiKit.Button(body, rows[i].Name, rows[i].Text, rows[i].Style, 300f).At(0.5f, 0f, 0f, 4f + i * 60f, 300f, UiTheme.ButtonHeight)
                .OnClick(rows[i].Act);
            // Escape presses the scope's cancel button, which makes it act as Resume. Matching by
            // name rather than index keeps this right if the rows are reordered.
            if (rows[i].Name == ResumeName) pauseWindow.Scope.CancelButton = button;
        }

        BuildOptions(options, controller, pause);
        return pause;
    }

    private static void BuildOptions(UiWindow window, MapController controller, PauseMenu pause)
    {
        var body = window.Body;
        // The group lets only one tab be on. Gameplay starts on, which is why the graphics page is
        // hidden by hand further down.
        var tabs = body.GameObject.AddComponent<ToggleGroup>();
        var gameplayTab = UiKit.Tab(body, "Gameplay Tab", "Gameplay", tabs, isOn: true).At(0f, 0f, 10f, 0f, 180f, 38f);
        var graphicsTab = UiKit.Tab(body, "Graphics Tab", "Video & sound", tabs).At(0f, 0f, 200f, 0f, 180f, 38f);
        window.Scope.CancelButton = UiKit.Button(body, "Close Options Button", "Close", ButtonStyle.Primary, 140f)
            .At(1f, 1f, 0f, 0f, 140f, UiTheme.ButtonHeight).OnClick(pause.CloseOptions);

        var gameplay = Page(body, "Oynanış_Panel");
        var traffic = UiKit.Toggle(gameplay.Transform, TrafficToggleName, "Traffic", isOn: true).At(0f, 0f, 10f, 10f, 260f, 30f);
        // An online map has no traffic of its own: each game would drive different cars.
        traffic.GameObject.SetActive(controller.HasTraffic);
        var gradual = UiKit.Toggle(gameplay.Transform, GradualToggleName, "Gradual throttle").At(0f, 0f, 10f, 52f, 260f, 30f);
        var gear = UiKit.Toggle(gameplay.Transform, GearToggleName, "Gear buttons", isOn: true).At(0f, 0f, 10f, 94f, 260f, 30f);
        Caption(gameplay.Transform, "Handling", 146f);
        // The dropdown index is later passed to SetBehavior, so the names must keep the order of
        // behaviors, unsorted and unfiltered. If no PlayerCars is found the list is empty and
        // there is nothing to choose.
        var presets = PlayerCars.Find(controller.World)?.behaviors.Select(b => b.Name).ToArray() ?? [];
        var handling = UiKit.Dropdown(gameplay.Transform, HandlingName, presets).At(0f, 0f, 200f, 138f, 260f, 40f);
        Caption(gameplay.Transform, "On-screen controls", 206f);
        var scheme = UiKit.Dropdown(gameplay.Transform, ControlsName, ControlSchemeNames).At(0f, 0f, 200f, 198f, 260f, 40f);
        // Shows the saved choice without raising a change, so opening the map does not apply or
        // save the scheme a second time.
        scheme.SetValueWithoutNotify(OnScreenControls.Stored(controller.Prefs));
        var traction = UiKit.Toggle(gameplay.Transform, TractionToggleName, "Traction control", controller.tractionControl).At(0f, 0f, 10f, 256f, 260f, 30f);
        var stability = UiKit.Toggle(gameplay.Transform, StabilityToggleName, "Stability control", controller.stabilityControl).At(0f, 0f, 10f, 298f, 260f, 30f);

        var graphics = Page(body, "Grafik_Panel");
        Caption(graphics.Transform, "Quality", 18f);
        // Lists the levels in their own order, since the index chosen is handed to SetQuality as
        // the level.
        var quality = UiKit.Dropdown(graphics.Transform, QualityName, QualitySettings.Levels.Select(l => l.Name)).At(0f, 0f, 200f, 10f, 260f, 40f);
        quality.SetValueWithoutNotify(QualitySettings.Of(controller.World).Level);
        Caption(graphics.Transform, "Textures", 78f);
        var texture = UiKit.Dropdown(graphics.Transform, TextureName, TextureNames).At(0f, 0f, 200f, 70f, 260f, 40f);
        texture.SetValueWithoutNotify(QualitySettings.Of(controller.World).GlobalTextureMipmapLimit);
        SoundDisplayControls.Build(graphics.Transform, window.Root.Transform, new Vector2(490f, 10f), withVSync: true);
        // Hidden only after its controls are built, to match the tab that starts on. No listener
        // has run yet, so nothing else would hide it.
        graphics.SetActive(false);

        // The controller needs these pages and tabs before a tab can be pressed, so they are
        // assigned ahead of the listeners.
        controller.Oynanış_Panel = gameplay;
        controller.Grafik_Panel = graphics;
        controller.oynanış_Toggle = gameplayTab;
        controller.grafic_Toggle = graphicsTab;
        // Each page opens when its tab is chosen; the tab the group turns off has nothing to do.
        gameplayTab.OnValueChanged.AddListener(on => { if (on) controller.SetOynanis(gameplayTab); });
        graphicsTab.OnValueChanged.AddListener(on => { if (on) controller.SetGRafik(graphicsTab); });
        // The toggle handlers ignore the event's value and pass the toggle itself, which is what
        // the controller's methods take.
        traffic.OnValueChanged.AddListener(_ => controller.Trafic(traffic));
        gradual.OnValueChanged.AddListener(_ => controller.GradualToggle(gradual));
        gear.OnValueChanged.AddListener(_ => controller.GearToggle(gear));
        traction.OnValueChanged.AddListener(_ => controller.TractionToggle(traction));
        stability.OnValueChanged.AddListener(_ => controller.StabilityToggle(stability));
        // InitBehavior takes no index, so SetBehavior has to record the choice first; in the
        // reverse order the previous preset would be set up.
        handling.OnValueChanged.AddListener(i =>
        {
            controller.SetBehavior(i);
            controller.InitBehavior();
        });
        // These three pass the chosen index on unchanged, so each list's order is part of its
        // meaning.
        scheme.OnValueChanged.AddListener(controller.SetMobileController);
        quality.OnValueChanged.AddListener(controller.SetQuality);
        texture.OnValueChanged.AddListener(controller.SetTexture);
    }

    private static GameObject Page(Transform body, string name)
    {
        var page = body.GameObject.World.CreateObject(name, body);
        // The top inset of 48 clears the 38-high tabs with 10 to spare, and the bottom inset of 56
        // keeps the page off the Close button's row.
        RectTransform.Of(page).Stretch(top: 48f, bottom: 56f);
        return page;
    }

    /// <summary>
    /// Callers pass a y that is 8 more than the dropdown's, which lines up the middles of the two:
    /// a 26-high caption at 146 centres on 159, a 40-high dropdown at 138 on 158.
    /// </summary>
    private static void Caption(Transform parent, string text, float y) =>
        UiKit.Label(parent, text + " Caption", text, LabelStyle.Body, TextAlignment.Left).At(0f, 0f, 10f, y, 180f, 26f);
}
