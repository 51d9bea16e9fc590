namespace Tunepark.Game.Platform.Ads;

/// <summary>
/// What the game asks of an ads service: the consent steps, initialisation and the three ad
/// kinds. Every callback and event reaches the game on the main thread, during a frame.
/// </summary>
public interface IAdsProvider
{
    /// <summary>Refreshes what is known about the player's consent; <paramref name="done"/> gets an error or null.</summary>
    void UpdateConsentInfo(Action<AdError?> done);

    /// <summary>Asks the player for consent when it is still needed; <paramref name="done"/> gets an error or null.</summary>
    void LoadAndShowConsentFormIfRequired(Action<AdError?> done);

    /// <summary>True when the consent known so far lets ads be requested.</summary>
    bool CanRequestAds();

    void Initialize(Action done);

    BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary><paramref name="done"/> gets the loaded ad, or null and the reason.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> done);

    /// <summary><paramref name="done"/> gets the loaded ad, or null and the reason.</summary>
    void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> done);
}
