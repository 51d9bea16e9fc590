/*
 * Runs the one showing a full-screen ad gets, on behalf of the ad object passed in. Show opens the
 * overlay, forwards the overlay's events to that ad, then raises opened, impression and paid in
 * that order. Once shown or destroyed, the ad cannot be shown again.
 */
namespace Tunepark.Game.Platform.Ads.House;

/// <summary>What the house interstitial and rewarded ads share: one showing, its overlay and its events.</summary>
internal sealed class HouseFullScreen(HouseAdsProvider provider, FullScreenAd ad, HouseAdCreative creative, ResponseInfo response, AdValue value)
{
    private HouseOverlay? _overlay;

    public bool Shown { get; private set; }
    public bool Destroyed { get; private set; }
    public HouseAdCreative Creative => creative;
    public ResponseInfo Response => response;
    public HouseOverlay? Overlay => _overlay;

    public bool CanShow => !Shown && !Destroyed;

    public void Show(string name, float closeAfter, float rewardAfter, Action? rewardReached)
    {
        var screen = provider.Screen();
        if (!CanShow)
        {
            var error = new AdError(HouseAdsProvider.AlreadyShownCode, Destroyed ? "The ad was destroyed." : "The ad has already been shown.");
            // Even with a zero delay the failure comes from the screen's timer pass, so Show has
            // returned before the ad's handlers run.
            screen.After(0f, () =>
            {
                if (!Destroyed) ad.RaiseFailed(error);
            });
            return;
        }
        Shown = true;
        var overlay = HouseOverlay.Show(screen, name, creative, closeAfter, rewardAfter);
        _overlay = overlay;
        overlay.Clicked += () =>
        {
            if (!Destroyed) ad.RaiseClicked();
        };
        overlay.RewardReached += () =>
        {
            if (!Destroyed) rewardReached?.Invoke();
        };
        overlay.Closed += () =>
        {
            // Cleared first, so a closed handler already sees Overlay as null.
            _overlay = null;
            if (!Destroyed) ad.RaiseClosed();
        };
        ad.RaiseOpened();
        ad.RaiseImpression();
        ad.RaisePaid(value);
    }

    public void Destroy()
    {
        // Mutes the handlers wired in Show as well as a failure still queued.
        Destroyed = true;
        _overlay?.Dismiss();
        _overlay = null;
    }
}
