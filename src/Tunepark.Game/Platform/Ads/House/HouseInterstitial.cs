/*
 * Fits the shared full-screen showing to the InterstitialAd contract, adding the interstitial's
 * object name, paid value and close delay.
 */
namespace Tunepark.Game.Platform.Ads.House;

/// <summary>A house interstitial: full screen, closable after a few seconds.</summary>
public sealed class HouseInterstitial : InterstitialAd
{
    public const string ObjectName = "HouseAdsInterstitial";

    private readonly HouseAdsProvider _provider;
    private readonly HouseFullScreen _show;

    internal HouseInterstitial(HouseAdsProvider provider, HouseAdCreative creative, ResponseInfo response)
    {
        _provider = provider;
        // Passing this ad in makes the shared showing raise its events here.
        _show = new HouseFullScreen(provider, this, creative, response, HouseAdsProvider.InterstitialValue);
    }

    public HouseAdCreative Creative => _show.Creative;

    /// <summary>The overlay while the ad is on screen.</summary>
    public HouseOverlay? Overlay => _show.Overlay;

    public override bool CanShowAd() => _show.CanShow;

    public override ResponseInfo GetResponseInfo() => _show.Response;

    /// <summary>
    /// The delay is read at the moment of showing; a rewardAfter of 0 means no reward bar, hence no
    /// callback.
    /// </summary>
    public override void Show() => _show.Show(ObjectName, _provider.Timings.InterstitialCloseAfter, 0f, null);

    public override void Destroy() => _show.Destroy();
}
