namespace Tunepark.Game.Platform.Ads.House;

/// <summary>A house rewarded ad: full screen, earns its reward after a full watch, closable at any time.</summary>
public sealed class HouseRewarded : RewardedAd
{
    public const string ObjectName = "HouseAdsRewarded";

    /// <summary>What the ad reports as earned (the game pays its own fixed amount).</summary>
    public static Reward Reward => new("TL", 500);

    private readonly HouseAdsProvider _provider;
    private readonly HouseFullScreen _show;

    internal HouseRewarded(HouseAdsProvider provider, HouseAdCreative creative, ResponseInfo response)
    {
        _provider = provider;
        _show = new HouseFullScreen(provider, this, creative, response, HouseAdsProvider.RewardedValue);
    }

    public HouseAdCreative Creative => _show.Creative;

    /// <summary>The overlay while the ad is on screen.</summary>
    public HouseOverlay? Overlay => _show.Overlay;

    public override bool CanShowAd() => _show.CanShow;

    public override ResponseInfo GetResponseInfo() => _show.Response;

    public override void Show(Action<Reward> userEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(userEarnedReward);
        _show.Show(ObjectName, 0f, _provider.Timings.RewardAfter, () => userEarnedReward(Reward));
    }

    public override void Destroy() => _show.Destroy();
}
