/*
 * Builds a full-screen ad in code and drives it from the unscaled clock until it is closed. The
 * static Show creates the layer, card and close button, starts the clock and returns the overlay,
 * after which the caller attaches its handlers. Refresh runs every frame and derives the button,
 * countdown, bar and reward from the elapsed time. The overlay ends in one of two ways: the
 * player's close raises Closed, while Dismiss is silent.
 */
using System.Globalization;
using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Platform.Ads.House;

/// <summary>
/// A full-screen house ad on show: the ad card (a click on it counts as a click on the ad), a
/// close button that unlocks after a while, and for rewarded ads a bar that fills until the
/// reward is earned. Closing early earns nothing.
/// </summary>
public sealed class HouseOverlay : Behaviour
{
    public const string CloseButtonName = "HouseAdsClose";
    public const string CardName = "HouseAdsCard";

    private Button? _close;
    private Text? _closeText;
    private Text? _status;
    private RectTransform? _fill;
    /// <summary>
    /// Unscaled clock reading taken when Show has built everything; the countdowns are measured
    /// from it.
    /// </summary>
    private double _shownAt;
    private bool _rewarded;
    /// <summary>
    /// Set once the overlay is dismissed; from then on Refresh and CloseByPlayer do nothing.
    /// </summary>
    private bool _finished;

    /// <summary>Real seconds before the close button works.</summary>
    public float CloseAfter { get; private set; }

    /// <summary>Real seconds of watching that earn the reward; 0 for an ad without one.</summary>
    public float RewardAfter { get; private set; }

    public bool RewardEarned => _rewarded;

    public float Elapsed => (float)(Time.UnscaledTimeAsDouble - _shownAt);

    internal event Action? Clicked;
    internal event Action? RewardReached;
    internal event Action? Closed;

    internal static HouseOverlay Show(HouseAdsScreen screen, string name, HouseAdCreative creative, float closeAfter, float rewardAfter)
    {
        var layer = screen.FullScreenLayer(name);
        var card = HouseAdsScreen.Card(layer.Transform, CardName, new Vector2(760f, 440f), HouseAdsScreen.PanelColor);
        var strip = UiFactory.Image(card.Transform, "Accent", Vector2.Zero, creative.Accent);
        strip.RectTransform.Anchor(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(760f, 120f));
        strip.CornerRadius = 14f;
        // Lets a click on the coloured strip fall through to the card, whose button counts it as
        // an ad click.
        strip.RaycastTarget = false;
        HouseAdsScreen.Label(strip.Transform, "Title", creative.Title, 40f, new Color(0.08f, 0.08f, 0.1f), bold: true).RectTransform.Stretch(24f, 0f, 24f, 0f);
        var body = HouseAdsScreen.Label(card.Transform, "Body", creative.Body, 26f, HouseAdsScreen.TextColor);
        body.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(680f, 130f));
        var cta = HouseAdsScreen.Label(card.Transform, "CallToAction", creative.CallToAction + "  >", 24f, creative.Accent, bold: true);
        cta.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(680f, 34f));
        var badge = HouseAdsScreen.Label(strip.Transform, "AdBadge", "Ad", 16f, new Color(0.08f, 0.08f, 0.1f, 0.7f), TextAlignment.TopLeft);
        badge.RectTransform.Anchor(new Vector2(0f, 0f), new Vector2(16f, 10f), new Vector2(60f, 22f));

        var overlay = layer.AddComponent<HouseOverlay>(o =>
        {
            o.CloseAfter = closeAfter;
            o.RewardAfter = rewardAfter;
        });
        // The event is looked up at click time, so handlers attached after Show returns are still
        // called. The click leaves the overlay open.
        card.GameObject.AddComponent<Button>().OnClick.AddListener(() => overlay.Clicked?.Invoke());

        var status = HouseAdsScreen.Label(card.Transform, "Status", "", 20f, HouseAdsScreen.MutedTextColor);
        status.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(680f, 28f));
        overlay._status = status;
        // Without a reward there is no bar and _fill stays null, which Refresh relies on.
        if (rewardAfter > 0f)
        {
            var bar = UiFactory.Image(card.Transform, "RewardBar", Vector2.Zero, new Color(0.22f, 0.24f, 0.29f));
            bar.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(680f, 12f));
            bar.CornerRadius = 6f;
            bar.RaycastTarget = false;
            var fill = UiFactory.Image(bar.Transform, "Fill", Vector2.Zero, creative.Accent);
            fill.RaycastTarget = false;
            fill.CornerRadius = 6f;
            overlay._fill = fill.RectTransform;
            // Starts empty at the bar's left edge; Refresh widens it up to 680, the width of the
            // bar.
            overlay._fill.Anchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 12f));
        }

        var close = HouseAdsScreen.Button(layer.Transform, CloseButtonName, "Close", new Color(0.95f, 0.95f, 0.97f), new Color(0.1f, 0.1f, 0.12f));
        close.RectTransform.Anchor(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(170f, 44f));
        close.OnClick.AddListener(overlay.CloseByPlayer);
        overlay._close = close;
        overlay._closeText = close.GetComponentInChildren<Text>();
        // Must come before Refresh: with _shownAt still 0, Elapsed would be the whole clock
        // reading and could unlock the button or earn the reward at once.
        overlay._shownAt = screen.Time.UnscaledTimeAsDouble;
        // Puts the button and texts in their right state now instead of at the next Update.
        overlay.Refresh();
        return overlay;
    }

    /// <summary>Takes the ad off the screen without telling anyone (its ad was destroyed).</summary>
    internal void Dismiss()
    {
        // Set before the object is destroyed, so a late Update or click has no effect.
        _finished = true;
        if (GameObject.Exists()) GameObject.Destroy();
    }

    protected override void Update() => Refresh();

    private void CloseByPlayer()
    {
        // Checks the time itself and does not depend on the button being disabled. The small
        // tolerance absorbs rounding, so a wait of exactly CloseAfter passes.
        if (_finished || Elapsed < CloseAfter - 1e-6f) return;
        // The overlay is gone before Closed runs, so a handler can open another screen straight
        // away.
        Dismiss();
        Closed?.Invoke();
    }

    private void Refresh()
    {
        if (_finished) return;
        var elapsed = Elapsed;
        if (RewardAfter > 0f && !_rewarded && elapsed >= RewardAfter - 1e-6f)
        {
            // Marked before the event, so the reward is announced once even though Refresh keeps
            // running.
            _rewarded = true;
            RewardReached?.Invoke();
        }
        var closable = elapsed >= CloseAfter - 1e-6f;
        if (_close is not null) _close.Interactable = closable;
        // Rounds up, so the countdown does not show 0 while the button is locked: with CloseAfter
        // 5 and 3.2 s elapsed, 1.8 s remain and it reads "Close in 2".
        if (_closeText is not null)
            _closeText.Content = closable
                ? "Close"
                : "Close in " + Math.Ceiling(CloseAfter - elapsed).ToString(CultureInfo.InvariantCulture);
        // The bar exists only when RewardAfter is above 0, so the division is sound. With
        // RewardAfter 15, 7.5 s elapsed gives half of 680, or 340.
        if (_fill is not null)
            _fill.SizeDelta = new Vector2(680f * Math.Clamp(elapsed / RewardAfter, 0f, 1f), 12f);
        if (_status is not null && RewardAfter > 0f)
            _status.Content = _rewarded
                ? "Reward earned. Close the ad whenever you like."
                : "Watch to the end for your reward: " + Math.Ceiling(RewardAfter - elapsed).ToString(CultureInfo.InvariantCulture) + " s. Closing now earns nothing.";
    }
}
