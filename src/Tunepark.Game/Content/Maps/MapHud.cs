/*
 * Builds the in-map screen in one pass and returns the widgets through properties, which Build
 * fills as it goes. The walking and driving widgets live under two full-screen groups, so one
 * SetActive call can show or hide a whole set, while wallet, doors, respawn and pause hang
 * directly from the canvas. Later steps read what earlier ones stored, so the order of statements
 * matters. Only the Collect and gear buttons get click handlers here; the other buttons and the
 * door toggles are left for the caller to wire. Offsets count from the anchored corner or edge,
 * with y growing downward.
 */
using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Customization.Wallet;
using Tunepark.Game.Driving;
using Tunepark.Game.Economy;
using Tunepark.Vehicles.Controls;
using Tunepark.Vehicles.Effects;

namespace Tunepark.Game.Content.Maps;

/// <summary>
/// The map's screen: money and income at the top left, doors and respawn at the left, the
/// driving group (on-screen controls, gauges, get out, gear object) and the walking group
/// (stick, look area, get in), the key hints at the top, and the pause button at the top right.
/// </summary>
public sealed class MapHud
{
    /// <summary>
    /// These are the names of the scene objects, not the text on the buttons, so a caption can
    /// change without breaking a lookup by name.
    /// </summary>
    public const string GetOutName = "Get Out Button";
    public const string GetInName = "Get In Button";
    public const string RespawnName = "Respawn Button";
    public const string CollectName = "Collect Button";
    public const string PauseName = "Pause Button";
    public const string DriveHintName = "Drive Hint";
    public const string WalkHintName = "Walk Hint";

    /// <summary>The hints sit below the top row (the online map's head count).</summary>
    /// <summary>The key hints stand this far above the bottom edge, just over the gauge, clear of the panels along the top and right.</summary>
    public const float HintBottom = 86f;

    /// <summary>Toasts hang this far below the top edge, under the top row of buttons.</summary>
    public const float ToastTop = 140f;

    /// <summary>
    /// Private, so an instance can only come from Build, which fills the properties before handing
    /// it out.
    /// </summary>
    private MapHud(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    /// <summary>
    /// The null! properties from here down hold null until Build reaches their line. All of them
    /// are set by the time Build returns, but code added inside Build must not read one above its
    /// assignment.
    /// </summary>
    public GameObject DrivingGroup { get; private set; } = null!;
    public GameObject WalkingGroup { get; private set; } = null!;
    public MobileControls MobileControls { get; private set; } = null!;
    public OnScreenControls OnScreenControls { get; private set; } = null!;
    public KeyHints Hints { get; private set; } = null!;
    public VehicleInfoLabel InfoLabel { get; private set; } = null!;
    public GameObject Gear { get; private set; } = null!;
    public JoyStick JoyStick { get; private set; } = null!;
    public FixedTouchField TouchField { get; private set; } = null!;
    public T_Money Wallet { get; private set; } = null!;
    /// <summary>The single-player map's income counter; null on an online map.</summary>
    public coin? Income { get; private set; }

    /// <summary>The online map's income counter; null on a single-player map.</summary>
    public CoinOnline? OnlineIncome { get; private set; }
    public Button GetOut { get; private set; } = null!;
    public Button GetIn { get; private set; } = null!;
    public Button Respawn { get; private set; } = null!;
    public Button Pause { get; private set; } = null!;
    /// <summary>
    /// Indexed front left, front right, rear left, rear right, the order of the names array in
    /// Build.
    /// </summary>
    public Toggle[] DoorToggles { get; private set; } = [];

    /// <param name="online">An online map counts its income with <see cref="CoinOnline"/>.</param>
    public static MapHud Build(World world, string mapTitle, bool online = false)
    {
        // The menu canvas uses sort order 50, so the pause and options windows draw over this one
        // at 10.
        var canvas = UiKit.Canvas(world, "Map Canvas", sortOrder: 10);
        var hud = new MapHud(canvas);
        var root = canvas.Transform;

        // The look area sits under everything else, so the buttons above it still take their presses.
        hud.WalkingGroup = Group(root, "player_Button");
        var look = UiFactory.Image(hud.WalkingGroup.Transform, "Look Area", Vector2.Zero, Color.Clear);
        // Starts 420 in from the left, well clear of the stick, which reaches only to x = 260, so
        // a walking thumb does not also turn the view.
        look.RectTransform.Stretch(left: 420f);
        hud.TouchField = look.GameObject.AddComponent<FixedTouchField>();
        var pad = UiFactory.Image(hud.WalkingGroup.Transform, "Walk Stick", new Vector2(200f, 200f), new Color(1f, 1f, 1f, 0.22f));
        // Half of the 200 side, which makes the square image a circle; change the two together,
        // and likewise the knob's 42 with its 84.
        pad.CornerRadius = 100f;
        pad.OutlineWidth = 2f;
        pad.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        // Centred pivot: the stick reads its direction from the pivot, so the rim is 1 all round.
        pad.RectTransform.Anchor(new Vector2(0f, 1f), new Vector2(160f, -150f), new Vector2(200f, 200f));
        pad.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var knob = UiFactory.Image(pad.Transform, "Walk Knob", new Vector2(84f, 84f), new Color(1f, 1f, 1f, 0.7f));
        knob.CornerRadius = 42f;
        // The knob takes no presses of its own, so a thumb landing on it still reaches the pad,
        // which carries the JoyStick.
        knob.RaycastTarget = false;
        hud.JoyStick = pad.GameObject.AddComponent<JoyStick>();
        // Overlaps the place of Get out in the driving group, so the two groups are not meant to
        // be visible together.
        hud.GetIn = UiKit.Button(hud.WalkingGroup.Transform, GetInName, "Get in", ButtonStyle.Primary, 170f).At(1f, 0.5f, -30f, 0f, 170f, 56f);
        // The panel and hint are kept in locals because the KeyHints component that uses them is
        // added only once the driving pair exists too.
        var (walkPanel, walkHint) = KeyHints.Panel(hud.WalkingGroup.Transform, WalkHintName, 1f, HintBottom);

        hud.DrivingGroup = Group(root, "araba_Button");
        hud.MobileControls = MobileControls.Create(hud.DrivingGroup.Transform);
        hud.GetOut = UiKit.Button(hud.DrivingGroup.Transform, GetOutName, "Get out", ButtonStyle.Normal, 170f).At(1f, 0.5f, -30f, -40f, 170f, 52f);
        var gauge = UiKit.Panel(hud.DrivingGroup.Transform, "Gauge Panel");
        // Spans 18 to 74 above the bottom edge, leaving 12 below the key hints at HintBottom (86).
        // Making the gauge taller or raising it means moving the hints as well.
        gauge.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(300f, 56f));
        var info = UiKit.Label(gauge.Transform, "Info Label", "", LabelStyle.Heading);
        info.RectTransform.Stretch(left: 10f, right: 10f);
        hud.InfoLabel = gauge.GameObject.AddComponent<VehicleInfoLabel>(l => l.label = info);
        hud.Gear = BuildGear(hud.DrivingGroup.Transform);
        var (drivePanel, driveHint) = KeyHints.Panel(hud.DrivingGroup.Transform, DriveHintName, 1f, HintBottom);
        // Sits on the canvas rather than in a group, so it serves both hint panels and is not
        // switched off along with either group.
        hud.Hints = canvas.GameObject.AddComponent<KeyHints>(h =>
        {
            h.drivingHint = driveHint;
            h.drivingPanel = drivePanel;
            h.walkingHint = walkHint;
            h.walkingPanel = walkPanel;
        });
        // Needs MobileControls, so it comes after the driving group. Only the walk stick is listed
        // as touch-only; the look area and the Get in button are not governed by that list.
        hud.OnScreenControls = canvas.GameObject.AddComponent<OnScreenControls>(o =>
        {
            o.mobileControls = hud.MobileControls;
            o.touchOnly = [pad.GameObject];
        });

        var wallet = UiKit.Panel(root, "Wallet Panel");
        wallet.RectTransform.Anchor(new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(250f, 150f));
        var money = UiKit.MoneyLabel(wallet.Transform, "Money");
        // Places the label's parent rather than the label, so whatever MoneyLabel wraps round the
        // figure moves with it. At 226 wide in a 250 panel it leaves 12 on each side.
        money.GameObject.Transform.Parent!.GameObject.At(0.5f, 0f, 0f, 12f, 226f, 44f);
        UiKit.Label(wallet.Transform, "Income Title", "Income", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 16f, 64f, 100f, 22f);
        var incomeLabel = UiKit.Label(wallet.Transform, "Income Label", "0 TL", LabelStyle.Body, TextAlignment.Left);
        incomeLabel.Color = UiTheme.Gold;
        incomeLabel.At(0f, 0f, 16f, 88f, 110f, 44f);
        var collect = UiKit.Button(wallet.Transform, CollectName, "Collect", ButtonStyle.Buy, 104f, 40f).At(1f, 0f, -12f, 92f, 104f, 40f);
        // Exactly one of the two counters is added, and the other property stays null. Code that
        // reads income must check which one it has.
        if (online) hud.OnlineIncome = wallet.GameObject.AddComponent<CoinOnline>(c => c.currentPoint = incomeLabel);
        else hud.Income = wallet.GameObject.AddComponent<coin>(c => c.currentPoints = incomeLabel);
        // Must follow the income counter: it copies both references now, one of them null, and
        // would hold two nulls if it were added first.
        hud.Wallet = wallet.GameObject.AddComponent<T_Money>(w =>
        {
            w.totalMoneyText = money;
            w.coin = hud.Income;
            w.coinOnline = hud.OnlineIncome;
        });
        var toast = RewardToast.Build(world, ads: null, ToastTop);
        collect.OnClick(() =>
        {
            // Syncing comes before the reading of the old total, so a change brought in by the
            // sync is not counted as collected income.
            hud.Wallet.SyncWithStore();
            var before = hud.Wallet.totalMoney;
            hud.Wallet.paraEkle();
            // The amount is measured as the change in the total. If it goes from 500 to 620 the
            // toast reports 120; if nothing was added the difference is 0 and no toast appears.
            var amount = hud.Wallet.totalMoney - before;
            if (amount > 0) toast.Show(RewardToast.CollectedText(amount));
        });

        var doors = UiKit.Panel(root, "Doors Panel");
        doors.RectTransform.Anchor(new Vector2(0f, 0f), new Vector2(20f, 220f), new Vector2(250f, 196f));
        UiKit.Label(doors.Transform, "Doors Title", "Doors", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 16f, 10f, 200f, 22f);
        // Each pair is the object name, then the caption. The position here becomes the index in
        // DoorToggles, so reordering the pairs changes which door an index means.
        var names = new[] { ("Front Left Door", "Front left"), ("Front Right Door", "Front right"), ("Rear Left Door", "Rear left"), ("Rear Right Door", "Rear right") };
        hud.DoorToggles = new Toggle[names.Length];
        // Rows start at y = 40, 76, 112 and 148, and the last ends at 176 inside the 196-high
        // panel. A fifth row would end at 212 and need a taller panel.
        for (var i = 0; i < names.Length; i++)
            hud.DoorToggles[i] = UiKit.Toggle(doors.Transform, names[i].Item1, names[i].Item2).At(0f, 0f, 16f, 40f + i * 36f, 220f, 28f);
        // Hangs from the root instead of a group, so it stays available both on foot and in the
        // car.
        hud.Respawn = UiKit.Button(root, RespawnName, "Respawn", ButtonStyle.Normal, 170f, 44f).At(1f, 0.5f, -30f, -100f, 170f, 44f);

        hud.Pause = UiKit.IconButton(root, PauseName, "II").At(1f, 0f, -20f, 20f, UiTheme.IconButtonSize, UiTheme.IconButtonSize);
        // Left of the media player's button, which sits beside the pause button.
        UiKit.Label(root, "Map Title", mapTitle, LabelStyle.Muted, TextAlignment.Right).At(1f, 0f, -90f - UiTheme.IconButtonSize - 12f, 32f, 300f, 24f);
        return hud;
    }

    /// <summary>
    /// Builds the shift buttons and wires them to their own GearPanel, so the caller needs only the
    /// returned object, for instance to show or hide it as a whole.
    /// </summary>
    private static GameObject BuildGear(Transform parent)
    {
        var panel = UiKit.Panel(parent, "gear");
        panel.RectTransform.Anchor(new Vector2(1f, 0.5f), new Vector2(-30f, 60f), new Vector2(170f, 64f));
        var up = UiKit.IconButton(panel.Transform, "Gear Up Button", "+", ButtonStyle.Normal, 44f).At(1f, 0.5f, -10f, 0f, 44f, 44f);
        var down = UiKit.IconButton(panel.Transform, "Gear Down Button", "−", ButtonStyle.Normal, 44f).At(0f, 0.5f, 10f, 0f, 44f, 44f);
        var label = UiKit.Label(panel.Transform, "Gear Label", "N", LabelStyle.Title);
        // Each button takes 10 + 44 = 54 from its side, so insets of 56 keep the text 2 clear of
        // both and leave it 58 of the panel's 170.
        label.RectTransform.Stretch(left: 56f, right: 56f);
        var gear = panel.GameObject.AddComponent<GearPanel>(g => g.label = label);
        // The handlers bind to this GearPanel instance, so the component has to be added before
        // the clicks are hooked up.
        up.OnClick(gear.ShiftUp);
        down.OnClick(gear.ShiftDown);
        return panel.GameObject;
    }

    private static GameObject Group(Transform parent, string name)
    {
        var go = parent.GameObject.World.CreateObject(name, parent);
        // Filling the parent makes the children's anchors refer to the screen edges; without it
        // they would be measured from the group's own smaller rectangle.
        RectTransform.Of(go).Stretch();
        return go;
    }
}
