namespace Tunepark.Game.Platform.Ads;

/// <summary>A banner on the screen and its events, raised by the provider that made it.</summary>
public abstract class BannerView(AdSize size, AdPosition position)
{
    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public AdSize Size => size;

    public AdPosition Position => position;

    public abstract void LoadAd(AdRequest request);

    /// <summary>The response that served the banner's ad, or null before one loaded.</summary>
    public abstract ResponseInfo? GetResponseInfo();

    /// <summary>Takes the banner off the screen for good; it raises no more events.</summary>
    public abstract void Destroy();

    protected internal void RaiseLoaded() => OnBannerAdLoaded?.Invoke();
    protected internal void RaiseLoadFailed(AdError error) => OnBannerAdLoadFailed?.Invoke(error);
    protected internal void RaisePaid(AdValue value) => OnAdPaid?.Invoke(value);
    protected internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    protected internal void RaiseClicked() => OnAdClicked?.Invoke();
    protected internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    protected internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
}
