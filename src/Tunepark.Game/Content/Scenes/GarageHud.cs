/*
 * Builds the garage's on-screen controls and hands the objects that change at run time to the
 * wallet, vehicle selection, camera and binder controllers. It works in two steps: Build makes the
 * bars, the main panel, the car arrows and the view panel, and BuildWindows then adds the windows.
 * BuildWindows depends on the first step, because it reads c.Select.mainMenu and finds the
 * controls object and the upgrades button by name. Buttons made in the first step open windows
 * that do not exist yet, so they look them up at the click. One offer window serves the wallet,
 * the car selection and the upgrade panel.
 */
using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.PaintKit;
using Tunepark.Game.Content.Missions;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Ui;
using Tunepark.Game.Shell;

namespace Tunepark.Game.Content.Scenes;

/// <summary>
/// The garage's screen furniture around the car: the title and money at the top, the car
/// selection panel at the bottom with the car arrows beside it, the view panel on the right
/// (close-ups, boot, orbit sliders, auto-rotate), the upgrade panel in place of the car selection,
/// and the windows (not enough money, loading, maps, missions).
/// </summary>
internal static class GarageHud
{
    public const string ControlsName = "Garage Controls";
    /// <summary>
    /// MainPanel creates the button under this name with no action, and BuildWindows finds it by
    /// the same name to attach one.
    /// </summary>
    public const string UpgradesButtonName = "Upgrades Button";
    public const string OfferMissingName = "Offer Missing Text";
    public const string VideoStatusName = "Video Status";

    /// <summary>
    /// Must run before BuildWindows, which fails if c.Select.mainMenu or the controls object is
    /// missing.
    /// </summary>
    public static void Build(World world, Canvas canvas, GarageControllers c)
    {
        var root = canvas.Transform;
        TitleBar(root, c);
        MoneyBar(root, c);
        // The upgrade panel takes the place of both, so the car cannot be switched under it.
        var controls = world.CreateObject(ControlsName, root);
        // Gives the plain object a RectTransform, since the panels placed under it are laid out as
        // UI.
        RectTransform.Of(controls);
        c.Select.mainMenu = MainPanel(root, controls.Transform, c, world).GameObject;
        c.Select.selectButtons = CarArrows(controls.Transform, c);
        ViewPanel(root, c);
        // Finds the button by the name given in MainPanel's row table, as a direct child of the
        // panel; rename both together. It becomes the first control to take focus.
        var customize = c.Select.mainMenu.Transform.Find("Customize Button")!.GameObject.GetComponent<Button>();
        UiKit.Navigable(canvas.GameObject, first: customize);
    }

    /// <summary>The windows, made after everything else on the canvas so that they cover it.</summary>
    public static void BuildWindows(Canvas canvas, GarageControllers c)
    {
        var root = canvas.Transform;
        // The shop argument is null because the offer window does not exist yet; it is assigned
        // below, once that window is made.
        var upgrades = UpgradePanel.Build(root.GameObject.World, root, shop: null, controls: root.Find(ControlsName)!.GameObject);
        c.Select.mainMenu!.Transform.Find(UpgradesButtonName)!.GameObject.GetComponent<Button>()!.OnClick.AddListener(upgrades.OpenUpgrade);
        var upgradePanel = upgrades.upgradeMenu!;
        // The back control is found by name directly under the upgrade panel, so moving the close
        // button deeper would break this lookup.
        UiKit.Navigable(upgradePanel, back: upgradePanel.Transform.Find(UpgradePanel.CloseName)!.GameObject.GetComponent<Button>());
        var offer = OfferWindow(root, c);
        c.Wallet.showOfferWindow = offer.Root;
        c.Select.Shop = offer.Root;
        // Made before the offer window so that the offer covers it when money is short.
        upgrades.Shop = offer.Root;
        var world = root.GameObject.World;
        // A single overlay shared by the car selection, the maps and the missions.
        var loading = LoadingOverlay.Build(world);
        c.Select.Loading = loading;
        // Each window is built, then switched off, and waits under the root for Show to find it by
        // name.
        MapPanel.Build(root, world, loading).GameObject.SetActive(false);
        SettingsPanel.Build(root, world).Root.SetActive(false);
        var (missions, levels) = MissionsPanel.Build(root, loading);
        missions.Scope.CancelButton = missions.Body.Find(MissionsPanel.CloseName)!.GameObject.GetComponent<Button>();
        var startDialog = levels.selectDialog!.Transform;
        // The path goes from the dialog through its panel and body to the cancel button, so it
        // must follow the way the dialog nests its objects.
        startDialog.GameObject.GetComponent<FocusScope>()!.CancelButton = startDialog
            .Find($"{LevelGrid.DialogName} Panel/{LevelGrid.DialogName} Body/{LevelGrid.CancelName}")!.GameObject.GetComponent<Button>();
        missions.Root.SetActive(false);
    }

    private static void TitleBar(Transform root, GarageControllers c)
    {
        var panel = UiKit.Panel(root, "Title Bar").At(0f, 0f, 20f, 20f, 330f, 74f);
        UiKit.Label(panel.Transform, "Garage Title", "GARAGE", LabelStyle.Muted, TextAlignment.Left)
            .At(0f, 0f, 20f, 10f, 290f, 20f);
        var name = UiKit.Label(panel.Transform, "Car Name", "", LabelStyle.Title, TextAlignment.Left)
            .At(0f, 0f, 20f, 30f, 300f, 36f);
        name.BestFit = true;
        // The label is empty until the binder writes the current car's name into it.
        c.Binder.carNameText = name;
    }

    private static void MoneyBar(Transform root, GarageControllers c)
    {
        c.Wallet.totalMoneyText = UiKit.MoneyLabel(root, "Money");
        // Moves the label's parent, so that the whole money display is placed and not just its
        // text. It ends 80 from the right edge, which leaves 12 beside the 44-wide plus button at
        // 24.
        c.Wallet.totalMoneyText.Transform.Parent!.GameObject.At(1f, 0f, -80f, 26f, 220f, 44f);
        // The offer window is assigned in BuildWindows, after this button is made, so the field is
        // read at the click; while it is null the click does nothing.
        UiKit.IconButton(root, "Get Money", "+", ButtonStyle.Buy, 44f).At(1f, 0f, -24f, 26f, 44f, 44f)
            .OnClick(() => c.Wallet.showOfferWindow?.SetActive(true));
        UiKit.Button(root, "Settings Button", "Settings", ButtonStyle.Normal, 120f).At(1f, 0f, -320f, 26f, 120f, 44f)
            .OnClick(() => Show(root, SettingsPanel.WindowName));
    }

    /// <summary>Price, owned badge or buy button, and the way on: select, customise, upgrades, maps, missions.</summary>
    private static Image MainPanel(Transform root, Transform parent, GarageControllers c, World world)
    {
        var panel = UiKit.Panel(parent, "Main Menu").At(0.5f, 1f, 0f, -20f, 660f, 150f);
        var p = panel.Transform;
        UiKit.Label(p, "Price Caption", "PRICE", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 24f, 16f, 120f, 20f);
        c.Select.vehiclePriceText = UiKit.Label(p, "Car Price", "", LabelStyle.Title, TextAlignment.Left).At(0f, 0f, 24f, 36f, 230f, 40f);
        c.Select.vehiclePriceText.Color = UiTheme.Gold;

        // Shown while the car is owned: the badge and the way to make it the current car.
        var owned = world.CreateObject("Owned Badge", p).At(1f, 0f, -24f, 22f, 380f, 48f);
        UiKit.Badge(owned.Transform, "Owned", "✓ OWNED", UiTheme.OwnedColor, 100f).At(0f, 0.5f, 0f, 0f, 100f, 28f);
        UiKit.Button(owned.Transform, "Select Car", "Drive this car", ButtonStyle.Primary, 190f).At(1f, 0.5f, 0f, 0f, 190f, 46f)
            .OnClick(c.Select.SelectCar);
        // This badge has exactly the rectangle of the Select Car button, so only one of them may
        // show at a time; the binder receives both objects.
        var current = UiKit.Badge(owned.Transform, "Current Car", "CURRENT CAR", UiTheme.Accent, 190f).At(1f, 0.5f, 0f, 0f, 190f, 46f);
        current.CornerRadius = UiTheme.ControlRadius;
        c.Binder.currentCarBadge = current.GameObject;
        c.Binder.selectButton = owned.Transform.Find("Select Car")!.GameObject;
        // The owned group and the buy button below take the same corner of the panel, so vehicle
        // selection gets both, to show one or the other.
        c.Select.Lock = owned;

        // Shown while it is not: a padlock on the buy button.
        var buy = UiKit.Button(p, "Buy Car", "     Buy this car", ButtonStyle.Buy, 230f).At(1f, 0f, -24f, 22f, 230f, 48f)
            .OnClick(c.Select.BuyCar);
        // The five spaces at the start of the button's text make room for this badge, which covers
        // 18 to 42 from the left edge.
        UiKit.LockBadge(buy.Transform, "Buy Car Lock", 24f).At(0f, 0.5f, 18f, 0f, 24f, 24f);
        c.Select.Buy = buy.GameObject;

        // The upgrade panel is made with the windows; it binds its own entry.
        var row = new (string Name, string Text, ButtonStyle Style, Action? Action)[]
        {
            ("Customize Button", "Customise", ButtonStyle.Primary, c.Select.OpenCustomizeMenu),
            (UpgradesButtonName, "Upgrades", ButtonStyle.Normal, null),
            ("Maps Button", "Maps", ButtonStyle.Normal, () => Show(root, MapPanel.WindowName)),
            ("Missions Button", "Missions", ButtonStyle.Normal, () => Show(root, "Missions Window")),
        };
        // Buttons of 140 with gaps of 12 start at 24, 176, 328 and 480, so the last ends at 620 in
        // a panel 660 wide; a fifth would not fit.
        for (var i = 0; i < row.Length; i++)
        {
            var button = UiKit.Button(p, row[i].Name, row[i].Text, row[i].Style, 140f).At(0f, 1f, 24f + i * 152f, -18f, 140f, 46f);
            // Upgrades has no action here and is left unbound, because its panel is made later.
            if (row[i].Action is { } action) button.OnClick(action);
        }
        return panel;
    }

    /// <summary>
    /// Opens a window by its object name among the root's children. The windows are inactive until
    /// then, so the lookup has to match inactive children too. A name that matches nothing makes
    /// the click do nothing, without an error, so the names in the row table must equal those of
    /// the window roots.
    /// </summary>
    private static void Show(Transform root, string window) => root.Find(window)?.GameObject.SetActive(true);

    private static GameObject CarArrows(Transform root, GarageControllers c)
    {
        var arrows = root.GameObject.World.CreateObject("Car Arrows", root);
        RectTransform.Of(arrows);
        // The panel's half width is 330, so an arrow centred 365 from the middle and 32 to each
        // side leaves a gap of 3. Vertically both centres lie 95 above the bottom edge: 20 + 75
        // for the panel, 63 + 32 for the arrow.
        UiKit.IconButton(arrows.Transform, "Prev Car", "←", ButtonStyle.Normal, 64f).At(0.5f, 1f, -365f, -63f, 64f, 64f)
            .OnClick(c.Select.PrevCar);
        UiKit.IconButton(arrows.Transform, "Next Car", "→", ButtonStyle.Normal, 64f).At(0.5f, 1f, 365f, -63f, 64f, 64f)
            .OnClick(c.Select.NextCar);
        return arrows;
    }

    /// <summary>Close-ups of the interior, the boot, the orbit sliders and auto-rotate, folded away by its header button.</summary>
    private static void ViewPanel(Transform root, GarageControllers c)
    {
        var m = c.Main;
        var panel = UiKit.Panel(root, "View Panel").At(1f, 0f, -20f, 90f, 220f, 534f);
        var p = panel.Transform;
        // A child of the root, not of the panel it folds away; inside the panel it would vanish
        // with it and could not bring it back.
        UiKit.IconButton(root, "View Toggle", "•••", ButtonStyle.Normal, 40f).At(1f, 0f, -20f, 632f, 220f, 36f)
            .OnClick(() => m.ToggleObject(panel.GameObject));
        UiKit.Label(p, "View Title", "VIEW", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 18f, 12f, 200f, 20f);

        var closeUps = new (string Name, string Text, Action Action)[]
        {
            ("Close Up Steer", "Steering wheel", m.SetSteer),
            ("Close Up Speakers", "Door speakers", m.SetOnHoparlor),
            ("Close Up Stereo", "Stereo", m.SetTeyip),
            ("Close Up Seats", "Seats", m.SetKoltuk),
            ("Close Up Gauges", "Gauges", m.SetSaat),
        };
        // Rows are 40 apart, from 40 to 200; the fifth ends at 234, just above the boot button at
        // 246. A sixth close-up would need everything below moved down.
        for (var i = 0; i < closeUps.Length; i++)
            UiKit.Button(p, closeUps[i].Name, closeUps[i].Text, ButtonStyle.Normal, 184f, 34f).At(0f, 0f, 18f, 40f + i * 40f, 184f, 34f)
                .OnClick(closeUps[i].Action);

        // The open and close buttons share one rectangle, and Main holds both objects so that it
        // can swap them.
        m.openButton = UiKit.Button(p, "Open Boot", "Open boot", ButtonStyle.Normal, 184f, 34f).At(0f, 0f, 18f, 246f, 184f, 34f)
            .OnClick(m.arkayiAc).GameObject;
        m.KapatmaButon = UiKit.Button(p, "Close Boot", "Close boot", ButtonStyle.Primary, 184f, 34f)
            .At(0f, 0f, 18f, 246f, 184f, 34f).OnClick(m.arkayiKapat).GameObject;

        // Start values come from Main's constants, so the knobs and the camera's starting position
        // are set in one place.
        Slider(p, "Orbit Horizontal", "Turn", 0f, 720f, Main.StartOrbitX, 292f, m.SetHorizontal);
        Slider(p, "Orbit Vertical", "Height", 0f, 60f, Main.StartOrbitY, 346f, m.SetVertical);
        Slider(p, "Orbit Distance", "Zoom", 3f, 10f, Main.StartDistance, 400f, m.SetDistancee);

        // The listener is added after the toggle is set to on, so Main is not told of this first
        // state; the mark is right only if Main starts out rotating.
        var auto = UiKit.Toggle(p, "Auto Rotate", "Auto-rotate", isOn: true).At(0f, 0f, 18f, 460f, 184f, 28f);
        auto.OnValueChanged.AddListener(m.ToggleAutoRotation);
        UiKit.Button(p, "Overview", "Whole car", ButtonStyle.Normal, 184f, 30f).At(0f, 0f, 18f, 496f, 184f, 30f).OnClick(m.ShowOverview);
    }

    private static void Slider(Transform parent, string name, string label, float min, float max, float value, float y, Action<float> onChange)
    {
        UiKit.Label(parent, name + " Label", label, LabelStyle.Caption, TextAlignment.Left).At(0f, 0f, 18f, y, 184f, 20f);
        var slider = UiKit.Slider(parent, name, min, max, value).At(0f, 0f, 22f, y + 24f, 176f, 16f);
        // Added after the slider has its start value, so building the row does not call onChange.
        slider.OnValueChanged.AddListener(onChange);
    }

    /// <summary>The wallet's offer window, also the car screen's: watch an ad for 500, or go to the coin shop.</summary>
    private static UiWindow OfferWindow(Transform root, GarageControllers c)
    {
        var window = UiKit.Window(root, "Offer Window", "Need more money?", new Vector2(460f, 320f));
        var b = window.Body;
        // Starts with the text for no known amount; MoneyOffer gets the label so that it can show
        // how much is missing.
        var missing = UiKit.Label(b, OfferMissingName, MoneyOffer.NoAmountText, LabelStyle.Body);
        missing.Bold = true;
        missing.Color = UiTheme.Gold;
        missing.At(0.5f, 0f, 0f, 0f, 400f, 28f);
        window.Root.AddComponent<MoneyOffer>(o => o.missingText = missing);
        // The 500 here and on the Watch Ad button is only text. The sum paid out is not set in
        // this method, so a changed reward needs both captions edited too.
        UiKit.Label(b, "Offer Text", "Watch a short video to get 500 TL at once, or pick a coin pack in the coin shop.", LabelStyle.Body)
            .At(0.5f, 0f, 0f, 32f, 400f, 56f);
        var status = UiKit.Label(b, VideoStatusName, "", LabelStyle.Muted).At(0.5f, 0f, 0f, 150f, 400f, 22f);
        // Made before the Watch Ad button, whose click needs its Watch method. It is given the
        // window's root as the object to close when the video is shown.
        var video = window.Root.AddComponent<RewardedVideo>(v =>
        {
            v.ads = c.Ads;
            v.status = status.GetComponent<Text>();
            v.closeWhenShown = window.Root;
        });
        UiKit.Button(b, "Watch Ad", "Watch video  +500 TL", ButtonStyle.Buy, 400f).At(0.5f, 0f, 0f, 98f, 400f, 46f)
            .OnClick(video.Watch);
        // Takes the world and not this window, so the toast is not built as part of something that
        // closes.
        RewardToast.Build(root.GameObject.World, c.Ads);
        UiKit.Button(b, "Coin Shop", "Coin shop", ButtonStyle.Primary, 195f).At(0f, 1f, 8f, 0f, 195f, 44f).OnClick(c.Select.buyFromShop);
        // OnClick returns the button, so one statement both wires Not now and makes it the
        // window's cancel control.
        window.Scope.CancelButton = UiKit.Button(b, "Offer Close", "Not now", ButtonStyle.Normal, 195f).At(1f, 1f, -8f, 0f, 195f, 44f)
            .OnClick(() => window.Root.SetActive(false));
        return window;
    }
}
