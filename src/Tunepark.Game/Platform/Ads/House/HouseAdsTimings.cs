namespace Tunepark.Game.Platform.Ads.House;

/// <summary>How long the house ads take, in unscaled seconds.</summary>
public sealed record HouseAdsTimings
{
    /// <summary>From a load request to the ad being ready.</summary>
    public float LoadSeconds { get; init; } = 0.5f;

    /// <summary>How long an interstitial stays before it may be closed.</summary>
    public float InterstitialCloseAfter { get; init; } = 5f;

    /// <summary>How long a rewarded ad must be watched for its reward.</summary>
    public float RewardAfter { get; init; } = 15f;
}
