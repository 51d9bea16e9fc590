using System.Globalization;
using Tunepark.Game.Platform.Ads;

namespace Tunepark.Game.Economy;

/// <summary>
/// The one place the game talks to the ads service: consent, initialisation, one preloaded
/// interstitial and one preloaded rewarded ad (each reloaded when it closes), and the banner.
/// Everything the service reports is logged; the only game state it changes is the reward.
/// </summary>
public sealed class AdsScript : Behaviour
{
    public const int RewardAmount = 500;

    public IRewardWallet? t_Money;

    // Ad unit ids and the request keyword belong to the ads account: settings, not logic.
    public string bannerId = "house-pub-4620019318645102/1000000001";
    public string interId = "house-pub-4620019318645102/1000000002";
    public string rewardedId = "house-pub-4620019318645102/1000000003";
    public string requestKeyword = "cars";

    public BannerView? bannerView;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;

    private IAdsProvider? _ads;
    private bool _initialized;
    private bool _rewardedLoading;

    /// <summary>A rewarded ad is held and may be shown now.</summary>
    public bool IsRewardedReady => rewardedAd is not null && rewardedAd.CanShowAd();

    /// <summary>A rewarded ad has been asked for and has not answered yet.</summary>
    public bool IsRewardedLoading => _rewardedLoading;

    /// <summary>Raised with the amount once a watched rewarded ad has paid into the wallet.</summary>
    public event Action<int>? RewardGiven;

    private IAdsProvider Ads => _ads ??= AdsProviders.Of(World);

    protected override void Start() => Ads.UpdateConsentInfo(OnConsentInfoUpdated);

    public void ShowInterstitialAd()
    {
        if (interstitialAd is not null && interstitialAd.CanShowAd()) interstitialAd.Show();
        else Log.Debug("Intersititial ad not ready!!");
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.CanShowAd()) rewardedAd.Show(GiveReward);
        else Log.Debug("Rewarded ad not ready");
    }

    /// <summary>
    /// Asks for a rewarded ad again when none is held or loading, for a player who wants one now.
    /// False when ads cannot be asked for in this run (no consent, or not initialised).
    /// </summary>
    public bool RetryRewardedAd()
    {
        if (!_initialized) return false;
        if (!IsRewardedReady && !_rewardedLoading) LoadRewardedAd();
        return true;
    }

    public void LoadBannerAd()
    {
        CreateBannerView();
        ListenToBannerEvents();
        if (bannerView is null) CreateBannerView();
        var request = NewRequest();
        Log.Debug("Loading banner Ad !!");
        bannerView?.LoadAd(request);
    }

    public void DestroyBannerAd()
    {
        if (bannerView is null) return;
        Log.Debug("Destroying banner Ad");
        bannerView.Destroy();
        bannerView = null;
    }

    // A scene left with ads still held would leave a banner on a screen that no longer has the
    // controls to remove it, and loaded ads nobody can show.
    protected override void OnDestroy()
    {
        bannerView?.Destroy();
        bannerView = null;
        interstitialAd?.Destroy();
        interstitialAd = null;
        rewardedAd?.Destroy();
        rewardedAd = null;
    }

    private void OnConsentInfoUpdated(AdError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }
        Ads.LoadAndShowConsentFormIfRequired(formError =>
        {
            if (formError is not null)
            {
                Log.Error(formError.ToString());
                return;
            }
            if (!Ads.CanRequestAds()) return;
            Ads.Initialize(() =>
            {
                _initialized = true;
                if (interstitialAd is null) LoadInterstitialAd();
                LoadRewardedAd();
            });
        });
    }

    private AdRequest NewRequest() => new AdRequest().AddKeyword(requestKeyword);

    private void CreateBannerView()
    {
        if (bannerView is not null) DestroyBannerAd();
        bannerView = Ads.CreateBanner(bannerId, AdSize.Banner, AdPosition.Top);
    }

    private void ListenToBannerEvents()
    {
        var banner = bannerView;
        if (banner is null) return;
        banner.OnBannerAdLoaded += () => Log.Debug("Banner view loaded an ad with response : " + banner.GetResponseInfo());
        banner.OnBannerAdLoadFailed += e => Log.Error("Banner view failed to load an ad with error : " + e);
        banner.OnAdPaid += v => Log.Debug(Paid("Banner view paid {0} {1}.", v));
        banner.OnAdImpressionRecorded += () => Log.Debug("Banner view recorded an impression.");
        banner.OnAdClicked += () => Log.Debug("Banner view was clicked.");
        banner.OnAdFullScreenContentOpened += () => Log.Debug("Banner view full screen content opened.");
        banner.OnAdFullScreenContentClosed += () => Log.Debug("Banner view full screen content closed.");
    }

    private void LoadInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        Ads.LoadInterstitial(interId, NewRequest(), (ad, error) =>
        {
            if (IsDestroyed)
            {
                ad?.Destroy();
                return;
            }
            if (ad is null || error is not null)
            {
                Log.Debug("Interstitial ad failed to load" + error);
                return;
            }
            Log.Debug("Interstitial ad loaded !!" + ad.GetResponseInfo());
            interstitialAd = ad;
            InterstitialEvent(ad);
        });
    }

    private void InterstitialEvent(InterstitialAd ad)
    {
        ad.OnAdPaid += v => Log.Debug(Paid("Interstitial ad paid {0} {1}.", v));
        ad.OnAdImpressionRecorded += () => Log.Debug("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log.Debug("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Debug("Interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            LoadInterstitialAd();
            Log.Debug("Interstitial ad full screen content closed.");
        };
        ad.OnAdFullScreenContentFailed += e => Log.Error("Interstitial ad failed to open full screen content with error : " + e);
    }

    private void LoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        _rewardedLoading = true;
        Ads.LoadRewarded(rewardedId, NewRequest(), (ad, error) =>
        {
            _rewardedLoading = false;
            if (IsDestroyed)
            {
                ad?.Destroy();
                return;
            }
            if (ad is null || error is not null)
            {
                Log.Debug("Rewarded failed to load" + error);
                return;
            }
            Log.Debug("Rewarded ad loaded !!");
            rewardedAd = ad;
            RewardedAdEvents(ad);
        });
    }

    private void RewardedAdEvents(RewardedAd ad)
    {
        ad.OnAdPaid += v => Log.Debug(Paid("Rewarded ad paid {0} {1}.", v));
        ad.OnAdImpressionRecorded += () => Log.Debug("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Debug("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Debug("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            LoadRewardedAd();
            Log.Debug("Rewarded ad full screen content closed.");
        };
        ad.OnAdFullScreenContentFailed += e => Log.Error("Rewarded ad failed to open full screen content with error : " + e);
    }

    // The amount the service reports is not used: the reward is fixed.
    private void GiveReward(Reward _)
    {
        Log.Debug("Give reward to player !!");
        if (t_Money is Behaviour wallet && wallet.Exists())
        {
            t_Money.SetMoney(RewardAmount);
            RewardGiven?.Invoke(RewardAmount);
        }
    }

    private static string Paid(string format, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, format, value.Value, value.CurrencyCode);
}
