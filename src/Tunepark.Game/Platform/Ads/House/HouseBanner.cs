/*
 * Loads a house ad after a delay counted by the shared screen's timers, draws it as a strip on
 * that screen, and opens a closable overlay when the strip is clicked. LoadAd queues the work and
 * returns; the strip, the response and the events follow from the screen's frame loop. A failed
 * load leaves an earlier strip and response as they were. Destroy is final: its flag silences a
 * load still waiting, and an open landing overlay goes away without a closed event.
 */
using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Platform.Ads.House;

/// <summary>
/// A house banner: a strip of the given size at the top or bottom of the screen, shown once its
/// ad has loaded. A click opens the ad full screen until the player closes it.
/// </summary>
public sealed class HouseBanner : BannerView
{
    public const string ObjectName = "HouseAdsBanner";
    public const string LandingName = "HouseAdsLanding";

    private readonly HouseAdsProvider _provider;
    private GameObject? _view;
    /// <summary>
    /// Non-null while the landing overlay is open, which keeps Click from opening a second one.
    /// </summary>
    private HouseOverlay? _landing;
    private HouseAdCreative? _creative;
    private ResponseInfo? _response;

    internal HouseBanner(HouseAdsProvider provider, AdSize size, AdPosition position) : base(size, position) => _provider = provider;

    public bool Destroyed { get; private set; }

    /// <summary>The banner's object while it is on screen.</summary>
    public GameObject? View => _view.Exists() ? _view : null;

    public override void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _provider.Screen().After(_provider.Timings.LoadSeconds, () =>
        {
            if (Destroyed) return;
            if (_provider.ServeError() is { } error)
            {
                RaiseLoadFailed(error);
                return;
            }
            // Creative and response are stored before the events, so a loaded handler can already
            // call GetResponseInfo and a click finds its creative.
            _creative = _provider.NextCreative();
            _response = _provider.NextResponse();
            Build(_creative);
            RaiseLoaded();
            RaiseImpression();
            RaisePaid(HouseAdsProvider.BannerValue);
        });
    }

    public override ResponseInfo? GetResponseInfo() => _response;

    public override void Destroy()
    {
        Destroyed = true;
        if (_view.Exists()) _view.Destroy();
        _view = null;
        _landing?.Dismiss();
        _landing = null;
    }

    private void Build(HouseAdCreative creative)
    {
        // A repeated load replaces the strip instead of stacking another on top.
        if (_view.Exists()) _view.Destroy();
        var screen = _provider.Screen();
        var strip = HouseAdsScreen.Card(screen.Transform, ObjectName, new Vector2(Size.Width, Size.Height), HouseAdsScreen.PanelColor);
        strip.CornerRadius = 6f;
        strip.OutlineWidth = 2f;
        strip.OutlineColor = creative.Accent;
        var anchor = Position == AdPosition.Top ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        strip.RectTransform.Anchor(anchor, Vector2.Zero, new Vector2(Size.Width, Size.Height));
        var title = HouseAdsScreen.Label(strip.Transform, "Title", creative.Title, 17f, HouseAdsScreen.TextColor, TextAlignment.Left, bold: true);
        title.RectTransform.Stretch(12f, 4f, 60f, Size.Height * 0.45f);
        var cta = HouseAdsScreen.Label(strip.Transform, "CallToAction", creative.CallToAction + " >", 14f, creative.Accent, TextAlignment.Left);
        cta.RectTransform.Stretch(12f, Size.Height * 0.5f, 60f, 4f);
        var badge = HouseAdsScreen.Label(strip.Transform, "AdBadge", "Ad", 14f, HouseAdsScreen.MutedTextColor, TextAlignment.Right);
        // Insets of Width - 56 on the left and 10 on the right leave the badge 46 units; the texts
        // stop 60 short of the right edge, clear of it.
        badge.RectTransform.Stretch(Size.Width - 56f, 0f, 10f, 0f);
        strip.GameObject.AddComponent<Button>().OnClick.AddListener(Click);
        _view = strip.GameObject;
    }

    private void Click()
    {
        if (Destroyed || _creative is null || _landing is not null) return;
        RaiseClicked();
        var landing = HouseOverlay.Show(_provider.Screen(), LandingName, _creative, 0f, 0f);
        _landing = landing;
        // Runs when the player closes the overlay; Dismiss does not raise Closed, so Destroy does
        // not come through here.
        landing.Closed += () =>
        {
            _landing = null;
            if (!Destroyed) RaiseClosed();
        };
        RaiseOpened();
    }
}
