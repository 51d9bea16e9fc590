/*
 * Builds the upgrade panel and joins it to an UpgradeSystem, which gets the prices, the sound, the
 * panels to work with and the labels to write. The order matters: the panel comes first because
 * the system's setup takes it, and the rows come after the system because they fill its label
 * fields and bind its methods to their buttons. The panel is hidden at the end, and the system is
 * returned so that the caller can bind an opening button to it.
 */
using Tunepark.Engine.Audio;
using Tunepark.Engine.UI;
using Tunepark.Game.Career.Upgrades;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Content.Sounds;
using Tunepark.Game.Ui;
using Tunepark.Game.Content.Upgrades;

namespace Tunepark.Game.Content.PaintKit;

/// <summary>
/// The garage's upgrade panel: one row each for engine, speed and brakes with the level ("3 /10"),
/// the price of the next step (or "Completed") and a buy button, and a close button. It takes the
/// place of the garage's main panel: the garage passes that panel as <c>controls</c>, the
/// wallet's offer window as <c>shop</c>, and binds its "Upgrades" button to
/// <see cref="UpgradeSystem.OpenUpgrade"/> of the returned component. Build it on the garage
/// canvas, after the main panel.
/// </summary>
public static class UpgradePanel
{
    public const string Name = "Upgrade Panel";
    public const string CloseName = "Upgrade Close";

    private static readonly (UpgradeKind Kind, string Title, string Caption)[] Rows =
    [
        (UpgradeKind.Engine, "Engine", "More pull out of every corner"),
        (UpgradeKind.Speed, "Top speed", "A higher top speed"),
        (UpgradeKind.Brake, "Brakes", "Stop shorter"),
    ];

    public static UpgradeSystem Build(World world, Transform canvas, GameObject? shop, GameObject? controls)
    {
        ArgumentNullException.ThrowIfNull(world);
        var panel = UiKit.Panel(canvas, Name).At(0.5f, 1f, 0f, -20f, 660f, 264f);
        var p = panel.Transform;
        UiKit.Label(p, "Upgrade Title", "PERFORMANCE", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 24f, 14f, 300f, 20f);
        UiKit.Label(p, "Upgrade Subtitle", "Each step is fitted to the car you are looking at.", LabelStyle.Caption, TextAlignment.Left)
            .At(0f, 0f, 24f, 36f, 420f, 20f);

        var box = world.CreateObject("Upgrade Sound").AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Box();
            a.PlayOnAwake = false;
        });
        // The system sits on an object of its own, not under the panel, so hiding the panel does
        // not deactivate it. The spreads give it its own price collections, so a change made there
        // leaves UpgradePrices as it is.
        var system = world.CreateObject("Upgrade System").AddComponent<UpgradeSystem>(u =>
        {
            u.enginePrice = [.. UpgradePrices.Engine];
            u.speedPrice = [.. UpgradePrices.Speed];
            u.brakePrice = [.. UpgradePrices.Brake];
            u.boxSound = box;
            u.Shop = shop;
            u.upgradeMenu = panel.GameObject;
            u.controlls = controls;
        });

        for (var i = 0; i < Rows.Length; i++)
        {
            var (kind, title, caption) = Rows[i];
            var word = UpgradeKeys.Word(kind);
            // Rows start at 66, 130 and 194, each 56 high with a gap of 8, so the last ends at 250
            // inside the 264 high panel. A fourth would end at 314 and needs a taller panel.
            var row = UiFactory.Image(p, word + " Row", System.Numerics.Vector2.Zero, UiTheme.SurfaceColor).At(0.5f, 0f, 0f, 66f + i * 64f, 612f, 56f);
            row.CornerRadius = UiTheme.ControlRadius;
            row.RaycastTarget = false;
            var r = row.Transform;
            UiKit.Label(r, word + " Name", title, LabelStyle.Heading, TextAlignment.Left).At(0f, 0f, 16f, 4f, 200f, 28f);
            UiKit.Label(r, word + " Caption", caption, LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 16f, 32f, 240f, 20f);
            // Level and price start empty; the switch below hands both labels to the system.
            var level = UiKit.Label(r, word + " Level", "", LabelStyle.Heading).At(0f, 0.5f, 262f, 0f, 90f, 30f);
            var price = UiKit.Label(r, word + " Price", "", LabelStyle.Heading, TextAlignment.Right).At(0f, 0.5f, 356f, 0f, 110f, 30f);
            price.Color = UiTheme.Gold;
            var buy = UiKit.Button(r, word + " Upgrade", "Upgrade", ButtonStyle.Buy, 124f, 40f).At(1f, 0.5f, -10f, 0f, 124f, 40f);
            // Ties the row's labels and button to the matching members of the system. Brake goes
            // through the default branch, so a new kind in Rows needs a case of its own, or it
            // would replace the brake labels and buy brakes.
            switch (kind)
            {
                case UpgradeKind.Engine:
                    (system.EngineTXT, system.enginePriceText) = (level, price);
                    buy.OnClick(system.EngineUpgrade);
                    break;
                case UpgradeKind.Speed:
                    (system.SpeedTXT, system.speedPriceText) = (level, price);
                    buy.OnClick(system.SpeedUpgrade);
                    break;
                default:
                    (system.BrakeTXT, system.brakePriceText) = (level, price);
                    buy.OnClick(system.BrakeUpgrade);
                    break;
            }
        }
        // Done calls the same method as the button that opens the panel, so OpenUpgrade has to
        // serve both directions.
        UiKit.Button(p, CloseName, "✓ Done", ButtonStyle.Primary, 160f).At(1f, 0f, -24f, 14f, 160f, 40f).OnClick(system.OpenUpgrade);
        panel.GameObject.SetActive(false);
        return system;
    }
}
