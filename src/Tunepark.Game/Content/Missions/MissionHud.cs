/*
 * Builds the whole mission screen in one call and returns an object that holds references to the
 * parts other code needs to reach. Build creates the canvas and its Success component first,
 * because the guide button and both result menus bind their clicks to that component's methods. It
 * then adds the driving controls, the information panels and the countdown, and leaves the finish
 * and failure menus to two helpers that fill in the remaining properties. The loading text goes on
 * a second canvas with a higher sort order. Nothing here updates the readouts after the build.
 */
using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;
using Tunepark.Game.Driving;
using Tunepark.Vehicles.Controls;

namespace Tunepark.Game.Content.Missions;

/// <summary>
/// The mission's screen: the level's title and hint, the collision counter, the clock, the speed, the
/// parking countdown, the guide and pause buttons, the on-screen driving controls and key hints, and the
/// success and failure panels whose buttons go to <see cref="Success"/>.
/// </summary>
public sealed class MissionHud
{
    public const string TitleName = "Level Title";
    public const string HintName = "Level Hint";
    public const string CountdownPanelName = "Countdown Panel";
    public const string CountdownTextName = "Countdown Text";
    public const string CollisionTextName = "Collision Count Text";
    public const string ClockPanelName = "Clock Panel";
    public const string ClockTextName = "Clock Text";
    public const string FinishMenuName = "Finish Menu";
    public const string FailedMenuName = "Failed Menu";
    public const string AwardTextName = "Award Text";
    public const string BestTimeTextName = "Best Time Text";
    public const string CurrentTimeTextName = "Current Time Text";
    public const string ContinueName = "Continue Button";
    public const string RetryName = "Retry Button";
    public const string ExitName = "Exit Button";
    public const string FailedRetryName = "Failed Retry Button";
    public const string FailedExitName = "Failed Exit Button";
    public const string GuideName = "Guide Button";
    public const string PauseName = "Pause Button";
    public const string LoadingName = "Loading Text";
    public const string ControlsName = "Driving Controls";
    public const string DriveHintName = "Drive Hint";
    public const string SpeedPanelName = "Speed Panel";
    public const string SpeedTextName = "Speed Text";

    /// <summary>The key hints sit below the level panel, the collision counter and the clock.</summary>
    public const float HintTop = 124f;

    /// <summary>
    /// Private, so an instance comes only from Build, which fills the properties that start out as
    /// null!.
    /// </summary>
    private MissionHud(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    /// <summary>
    /// The property shares its type's name. In the menu builders, Success.Retry and the like go
    /// through this property, so it must be set before they run.
    /// </summary>
    public Success Success { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Text Hint { get; private set; } = null!;
    /// <summary>
    /// Built inactive; whatever runs the countdown has to activate this object as well as write
    /// CountdownText.
    /// </summary>
    public GameObject CountdownPanel { get; private set; } = null!;
    public Text CountdownText { get; private set; } = null!;
    public Text CollisionText { get; private set; } = null!;
    public Text SpeedText { get; private set; } = null!;
    public GameObject ClockPanel { get; private set; } = null!;
    public Text ClockText { get; private set; } = null!;
    public GameObject FinishMenu { get; private set; } = null!;
    public GameObject FailedMenu { get; private set; } = null!;
    public Text AwardText { get; private set; } = null!;
    public Text BestTimeText { get; private set; } = null!;
    public Text CurrentTimeText { get; private set; } = null!;
    /// <summary>
    /// Index k holds the row that shows k + 1 gold stars, so a two-star result is Stars[1]. The
    /// array is empty until BuildFinishMenu has run.
    /// </summary>
    public GameObject[] Stars { get; private set; } = [];
    /// <summary>
    /// Parent of both the touch controls and the key hint panel, so switching this object off hides
    /// the two together.
    /// </summary>
    public GameObject Controls { get; private set; } = null!;
    public MobileControls MobileControls { get; private set; } = null!;
    public OnScreenControls OnScreenControls { get; private set; } = null!;
    public KeyHints Hints { get; private set; } = null!;
    public Button Pause { get; private set; } = null!;
    /// <summary>
    /// Lives on the separate loading canvas, so it is not a child of Canvas.
    /// </summary>
    public Text Loading { get; private set; } = null!;

    public static MissionHud Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiKit.Canvas(world, "Mission Canvas", sortOrder: 10);
        var hud = new MissionHud(canvas);
        var root = canvas.Transform;
        // Added before any button, since the click handlers below are taken from this component.
        hud.Success = canvas.GameObject.AddComponent<Success>();

        var controls = world.CreateObject(ControlsName, root);
        RectTransform.Of(controls).Stretch();
        hud.MobileControls = MobileControls.Create(controls.Transform);
        hud.Controls = controls;
        // This component and KeyHints sit on the canvas object, not under the controls they
        // manage, so deactivating Controls does not deactivate the objects that carry them.
        hud.OnScreenControls = canvas.GameObject.AddComponent<OnScreenControls>(o => o.mobileControls = hud.MobileControls);
        // The level panel is the lowest of the panels at the top, ending at 20 + 92 = 112, so a
        // HintTop of 124 leaves 12 units free. A taller level panel needs a larger HintTop.
        var (hintPanel, hint) = KeyHints.Panel(controls.Transform, DriveHintName, 0f, HintTop);
        hud.Hints = canvas.GameObject.AddComponent<KeyHints>(h =>
        {
            h.drivingHint = hint;
            h.drivingPanel = hintPanel;
        });

        var info = UiKit.Panel(root, "Level Panel").At(0f, 0f, 20f, 20f, 430f, 92f);
        hud.Title = UiKit.Label(info.Transform, TitleName, "", LabelStyle.Heading, TextAlignment.Left).At(0f, 0f, 18f, 12f, 400f, 30f);
        hud.Hint = UiKit.Label(info.Transform, HintName, "", LabelStyle.Caption, TextAlignment.Left).At(0f, 0f, 18f, 46f, 400f, 40f);
        hud.Hint.Color = UiTheme.MutedText;

        // The collision, clock and speed panels form one row at offsets -90, 90 and 270. Steps of
        // 180 with panels 160 wide leave gaps of 20, so widening one means moving its neighbours.
        var hits = UiKit.Panel(root, "Collision Panel").At(0.5f, 0f, -90f, 20f, 160f, 74f);
        UiKit.Label(hits.Transform, "Collision Caption", "COLLISIONS", LabelStyle.Muted).At(0.5f, 0f, 0f, 8f, 150f, 20f);
        hud.CollisionText = UiKit.Label(hits.Transform, CollisionTextName, "0", LabelStyle.Title).At(0.5f, 0f, 0f, 30f, 150f, 38f);
        // The limit is fixed text that is not read from any rule, so it has to be kept in step by
        // hand.
        UiKit.Label(hits.Transform, "Collision Limit", "of 3", LabelStyle.Muted, TextAlignment.Right).At(1f, 0f, -12f, 44f, 50f, 20f);

        var clock = UiKit.Panel(root, ClockPanelName).At(0.5f, 0f, 90f, 20f, 160f, 74f);
        UiKit.Label(clock.Transform, "Clock Caption", "TIME LEFT", LabelStyle.Muted).At(0.5f, 0f, 0f, 8f, 150f, 20f);
        // Starting text only; the clock is shown through ClockText, and ClockPanel lets the whole
        // box be switched on or off.
        hud.ClockText = UiKit.Label(clock.Transform, ClockTextName, "00:59", LabelStyle.Title).At(0.5f, 0f, 0f, 30f, 150f, 38f);
        hud.ClockText.Color = UiTheme.Gold;
        hud.ClockPanel = clock.GameObject;

        // No click handler is attached here. The button is exposed through Pause so that the code
        // which owns the pause menu can add one.
        hud.Pause = UiKit.IconButton(root, PauseName, "II").At(1f, 0f, -20f, 20f, UiTheme.IconButtonSize, UiTheme.IconButtonSize);
        var guide = UiKit.Button(root, GuideName, GuideButton.OffText, ButtonStyle.Normal, 150f).At(1f, 0f, -80f, 22f, 150f, UiTheme.ButtonHeight)
            .OnClick(hud.Success.ActiveHelper);
        // GuideButton gets the Success component, the caption and the face image, which is what it
        // needs to show the guide's state; the click itself goes straight to ActiveHelper.
        guide.GameObject.AddComponent<GuideButton>(g =>
        {
            g.success = hud.Success;
            g.label = guide.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>();
            g.face = guide.GetComponent<Image>();
        });

        var speed = UiKit.Panel(root, SpeedPanelName).At(0.5f, 0f, 270f, 20f, 160f, 74f);
        UiKit.Label(speed.Transform, "Speed Caption", "SPEED", LabelStyle.Muted).At(0.5f, 0f, 0f, 8f, 150f, 20f);
        hud.SpeedText = UiKit.Label(speed.Transform, SpeedTextName, SpeedReadout.NoCar, LabelStyle.Title).At(0.5f, 0f, 0f, 30f, 150f, 38f).GetComponent<Text>()!;
        speed.GameObject.AddComponent<SpeedReadout>(r => r.label = hud.SpeedText);

        // The negative offset from the centre puts the panel 150 units above the middle of the
        // screen.
        var countdown = UiKit.Panel(root, CountdownPanelName).At(0.5f, 0.5f, 0f, -150f, 220f, 130f);
        UiKit.Label(countdown.Transform, "Countdown Caption", "HOLD STILL", LabelStyle.Muted).At(0.5f, 0f, 0f, 12f, 200f, 20f);
        hud.CountdownText = UiKit.Label(countdown.Transform, CountdownTextName, "3", LabelStyle.Title).At(0.5f, 0f, 0f, 36f, 200f, 80f);
        hud.CountdownText.FontSize = 64f;
        hud.CountdownText.Color = UiTheme.OwnedColor;
        countdown.GameObject.SetActive(false);
        hud.CountdownPanel = countdown.GameObject;

        // Both helpers read the Success property and write their results back into this object, so
        // they run after it is set and before the object is returned.
        hud.BuildFinishMenu(root);
        hud.BuildFailedMenu(root);

        // Sort order 90 against the mission canvas's 10 keeps the loading text above the panels
        // and menus.
        var top = UiKit.Canvas(world, "Loading Canvas", sortOrder: 90);
        hud.Loading = UiKit.Label(top.Transform, LoadingName, "", LabelStyle.Heading).At(0.5f, 1f, 0f, -40f, 400f, 40f);
        // Success sits on the mission canvas and cannot find this label among its own children, so
        // it is given the reference.
        hud.Success.LoadingTXT = hud.Loading;
        return hud;
    }

    private void BuildFinishMenu(Transform root)
    {
        var window = UiKit.Window(root, FinishMenuName, "Parked!", new Vector2(520f, 420f));
        var body = window.Body;
        var star = MissionArt.Star();
        // Three complete rows are built, one for each result, and all lie in the same place. Only
        // one should be active at a time, or their stars overlap.
        Stars = new GameObject[3];
        for (var k = 0; k < 3; k++)
        {
            // Result k + 1: k + 1 gold stars out of three.
            var row = body.GameObject.World.CreateObject("Star " + (k + 1), body).At(0.5f, 0f, 0f, 0f, 240f, 72f);
            // Stars up to index k are gold and the rest faint: row k = 1 has gold at j = 0 and 1
            // and a faint star at j = 2. Centres 76 apart with stars 68 wide leave gaps of 8, and
            // the middle star sits 10 units higher than its neighbours.
            for (var j = 0; j < 3; j++)
                LevelGrid.StarImage(row.Transform, "Star " + (k + 1) + " " + (j + 1), star, j <= k ? UiTheme.Gold : new Color(1f, 1f, 1f, 0.15f))
                    .At(0.5f, 0.5f, (j - 1) * 76f, j == 1 ? -6f : 4f, 68f, 68f);
            // Rows start hidden, so no result shows until one of them is activated.
            row.SetActive(false);
            Stars[k] = row;
        }
        // The award and both times start empty and are filled through these properties once a
        // result is known.
        AwardText = UiKit.Label(body, AwardTextName, "", LabelStyle.Heading).At(0.5f, 0f, 0f, 88f, 440f, 32f);
        AwardText.Color = UiTheme.Gold;
        BestTimeText = UiKit.Label(body, BestTimeTextName, "", LabelStyle.Body).At(0.5f, 0f, 0f, 132f, 440f, 26f);
        CurrentTimeText = UiKit.Label(body, CurrentTimeTextName, "", LabelStyle.Body).At(0.5f, 0f, 0f, 162f, 440f, 26f);
        CurrentTimeText.Color = UiTheme.MutedText;
        // The way on is where the focus starts, not the first button in reading order (Garage).
        window.Scope.FirstSelected = UiKit.Button(body, ContinueName, "Continue →", ButtonStyle.Primary, 150f)
            .At(0.5f, 1f, 160f, 0f, 150f, UiTheme.ButtonHeight)
            .OnClick(Success.Continue);
        // The three buttons stand 160 apart and are 150 wide, so they span 470 of the window's 520
        // units; a fourth would not fit at this size.
        UiKit.Button(body, RetryName, "Retry", ButtonStyle.Normal, 150f).At(0.5f, 1f, 0f, 0f, 150f, UiTheme.ButtonHeight)
            .OnClick(Success.Retry);
        UiKit.Button(body, ExitName, "Garage", ButtonStyle.Normal, 150f).At(0.5f, 1f, -160f, 0f, 150f, UiTheme.ButtonHeight)
            .OnClick(Success.Exit);
        FinishMenu = window.Root;
    }

    /// <summary>
    /// One window serves both ways to fail, which is why its text names collisions and time
    /// together. Retry and Garage call the same Success methods as in the finish menu, so a change
    /// to either method affects both windows.
    /// </summary>
    private void BuildFailedMenu(Transform root)
    {
        var window = UiKit.Window(root, FailedMenuName, "Mission failed", new Vector2(480f, 260f));
        var body = window.Body;
        window.Title.Color = UiTheme.DangerColor;
        UiKit.Label(body, "Failed Text", "Too many collisions or out of time. Try the level again.", LabelStyle.Body)
            .At(0.5f, 0f, 0f, 10f, 420f, 60f);
        // Focus starts on Retry, so a keyboard or pad player can confirm another attempt at once.
        window.Scope.FirstSelected = UiKit.Button(body, FailedRetryName, "Retry", ButtonStyle.Primary, 170f)
            .At(0.5f, 1f, 95f, 0f, 170f, UiTheme.ButtonHeight)
            .OnClick(Success.Retry);
        UiKit.Button(body, FailedExitName, "Garage", ButtonStyle.Normal, 170f).At(0.5f, 1f, -95f, 0f, 170f, UiTheme.ButtonHeight)
            .OnClick(Success.Exit);
        FailedMenu = window.Root;
    }
}
