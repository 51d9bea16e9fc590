namespace Tunepark.Game.Platform.Ads;

/// <summary>A loaded interstitial or rewarded ad and its events, raised by the provider that made it.</summary>
public abstract class FullScreenAd
{
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>True while the ad is loaded and not yet shown or destroyed.</summary>
    public abstract bool CanShowAd();

    public abstract ResponseInfo GetResponseInfo();

    /// <summary>Releases the ad; a destroyed ad cannot be shown and raises no more events.</summary>
    public abstract void Destroy();

    protected internal void RaisePaid(AdValue value) => OnAdPaid?.Invoke(value);
    protected internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    protected internal void RaiseClicked() => OnAdClicked?.Invoke();
    protected internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    protected internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    protected internal void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);
}
